using System.Numerics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.UI;

/// <summary>
/// Scales an overlay canvas so a layout made for the reference resolution fits any window: the scale that fits
/// the width and the one that fits the height, blended on a log scale by <see cref="MatchWidthOrHeight"/> (0 width,
/// 1 height). Halfway keeps a portrait layout usable in a landscape window and the other way round.
/// </summary>
[RequireComponent(typeof(Canvas))]
public sealed class CanvasScaler : Behaviour
{
    [field: Serialized(Name = "referenceResolution")]
    public Vector2 ReferenceResolution { get; set => field = Vector2.Max(value, Vector2.One); } = new(1080f, 1920f);

    [field: Serialized(Name = "matchWidthOrHeight")]
    public float MatchWidthOrHeight { get; set => field = GameMath.Clamp01(value); } = 0.5f;

    /// <summary>Screen pixels per canvas unit for a window of the given size.</summary>
    public float ScaleFor(int width, int height)
    {
        var byWidth = MathF.Log2(Math.Max(1, width) / ReferenceResolution.X);
        var byHeight = MathF.Log2(Math.Max(1, height) / ReferenceResolution.Y);
        return MathF.Pow(2f, GameMath.LerpUnclamped(byWidth, byHeight, MatchWidthOrHeight));
    }
}
