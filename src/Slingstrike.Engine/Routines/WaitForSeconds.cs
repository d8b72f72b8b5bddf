namespace Slingstrike.Engine.Routines;

/// <summary>Yielded by a routine to wait in scaled game time; one instance may be yielded again and again.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
