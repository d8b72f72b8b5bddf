namespace Slingstrike.Engine.Routines;

/// <summary>Yielded by a routine to wait in real time, unaffected by the time scale.</summary>
public sealed class WaitForSecondsUnscaled(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
