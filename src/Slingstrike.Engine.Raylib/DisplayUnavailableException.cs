namespace Slingstrike.Engine.Raylib;

/// <summary>There is no display to open a window on.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
