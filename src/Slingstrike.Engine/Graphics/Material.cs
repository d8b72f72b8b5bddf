using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Graphics;

/// <summary>
/// How a surface looks, shared as an asset: colour with alpha, lit or unlit, opaque or transparent, and whether its
/// hidden parts show through what covers them. Fading a
/// surface needs <see cref="Transparent"/>; an opaque material ignores its alpha. <see cref="Version"/> changes with
/// every edit.
/// </summary>
public sealed class Material
{
    [Serialized]
    private string _name = "material";

    [Serialized]
    private Color _color = Color.White;

    [Serialized]
    private MaterialKind _kind;

    [Serialized]
    private bool _transparent;

    [Serialized]
    private Color _emission = Color.Black;

    [Serialized]
    private float _seeThrough;

    [Serialized]
    private Color _skyTop = new(0.25f, 0.45f, 0.8f);

    [Serialized]
    private Color _skyHorizon = new(0.75f, 0.85f, 0.95f);

    [Serialized]
    private Color _skyBottom = new(0.35f, 0.35f, 0.38f);

    public Material()
    {
    }

    public Material(string name, Color color, MaterialKind kind = MaterialKind.Lit)
    {
        _name = name;
        _color = color;
        _kind = kind;
    }

    public int Version { get; private set; }

    public string Name
    {
        get => _name;
        set => Set(ref _name, value);
    }

    public Color Color
    {
        get => _color;
        set => Set(ref _color, value);
    }

    public MaterialKind Kind
    {
        get => _kind;
        set => Set(ref _kind, value);
    }

    /// <summary>Blended over what is behind it by the alpha of <see cref="Color"/>, after the opaque surfaces.</summary>
    public bool Transparent
    {
        get => _transparent;
        set => Set(ref _transparent, value);
    }

    /// <summary>
    /// How strongly the parts of the surface that nearer ones hide show through them (0 to 1): drawn again over what
    /// covers them at this share of their alpha, so an aim arrow stays readable inside a wall. 0 hides them as usual.
    /// </summary>
    public float SeeThrough
    {
        get => _seeThrough;
        set => Set(ref _seeThrough, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
    }

    /// <summary>Light the surface gives off itself, added to the lit colour.</summary>
    public Color Emission
    {
        get => _emission;
        set => Set(ref _emission, value);
    }

    /// <summary>The sky straight up (skybox materials).</summary>
    public Color SkyTop
    {
        get => _skyTop;
        set => Set(ref _skyTop, value);
    }

    /// <summary>The sky at the horizon (skybox materials).</summary>
    public Color SkyHorizon
    {
        get => _skyHorizon;
        set => Set(ref _skyHorizon, value);
    }

    /// <summary>The sky straight down (skybox materials).</summary>
    public Color SkyBottom
    {
        get => _skyBottom;
        set => Set(ref _skyBottom, value);
    }

    /// <summary>An independent copy with the same settings.</summary>
    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => $"{_name} ({_kind})";

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }
}
