namespace Slingstrike.Engine.Devices;

/// <summary>How a share ended; the names are what analytics and the log receive.</summary>
public enum ShareResult
{
    Unknown,
    Shared,
    NotShared,
}
