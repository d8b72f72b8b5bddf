namespace Slingstrike.Engine.Devices;

/// <summary>The frame rate the application asks for; it may change while the game runs.</summary>
public interface IFrameRate
{
    /// <summary>Frames per second to hold; 0 or less runs as fast as the machine draws.</summary>
    int TargetFrameRate { get; set; }
}
