namespace Slingstrike.App.Replays;

/// <summary>A window size in pixels with its display scale, as the backend reports it.</summary>
public readonly record struct ReplayScreen(int Width, int Height, float Scale);
