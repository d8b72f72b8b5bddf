namespace Slingstrike.Engine.Devices;

/// <summary>The kind of machine the game runs on; values that differ by platform are picked by it.</summary>
public enum DevicePlatform
{
    Desktop,
    Android,
    IOS,
}
