using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Effects;

/// <summary>
/// What lines and trails share: a strip whose width and colour run from a start to an end value, the colour
/// optionally from a gradient. Along a line the start is its first point; along a trail it is the newest point.
/// </summary>
public abstract class RibbonRenderer : Behaviour
{
    [Serialized]
    private Color _startColor = Color.White;

    [Serialized]
    private Color _endColor;

    private protected RibbonRenderer(Color defaultEndColor) => _endColor = defaultEndColor;

    [field: Serialized(Name = "startWidth")]
    public float StartWidth { get; set => field = MathF.Max(0f, value); } = 0.1f;

    [field: Serialized(Name = "endWidth")]
    public float EndWidth { get; set => field = MathF.Max(0f, value); } = 0.1f;

    /// <summary>
    /// The colour at the start: the gradient's when one is set. Setting it drops the gradient, keeping its far end as
    /// <see cref="EndColor"/>, so the last colours given are what shows.
    /// </summary>
    public Color StartColor
    {
        get => ColorGradient?.Evaluate(0f) ?? _startColor;
        set
        {
            DropGradient();
            _startColor = value;
        }
    }

    /// <summary>The colour at the end; setting it drops the gradient like <see cref="StartColor"/>.</summary>
    public Color EndColor
    {
        get => ColorGradient?.Evaluate(1f) ?? _endColor;
        set
        {
            DropGradient();
            _endColor = value;
        }
    }

    /// <summary>When set, the colour along the strip; otherwise it blends from the start to the end colour.</summary>
    [field: Serialized(Name = "colorGradient")]
    public Gradient? ColorGradient { get; set; }

    /// <summary>The width at <paramref name="t"/> along the strip, 0 at the start and 1 at the end.</summary>
    public float WidthAt(float t) => GameMath.Lerp(StartWidth, EndWidth, t);

    /// <summary>The colour at <paramref name="t"/> along the strip, 0 at the start and 1 at the end.</summary>
    public Color ColorAt(float t) => ColorGradient?.Evaluate(t) ?? Color.Lerp(_startColor, _endColor, t);

    private void DropGradient()
    {
        if (ColorGradient is { } gradient)
        {
            _startColor = gradient.Evaluate(0f);
            _endColor = gradient.Evaluate(1f);
            ColorGradient = null;
        }
    }
}
