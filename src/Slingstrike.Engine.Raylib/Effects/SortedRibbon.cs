namespace Slingstrike.Engine.Raylib.Effects;

/// <summary>A gathered line or trail awaiting its turn: where its points sit in the renderer's buffers, and how far away it is.</summary>
internal struct SortedRibbon
{
    public int Start;
    public int Count;
    public float Depth;
}
