using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Graphics;

/// <summary>
/// How a surface looks, shared as an asset: colour with alpha, lit or unlit, opaque or transparent. Fading a
/// surface needs <see cref="Transparent"/>; an opaque material ignores its alpha. <see cref="Version"/> changes with
/// every edit.
/// </summary>
public sealed class Material
{
    [Serialized]
    private string name = "material";

    [Serialized]
    private Color color = Color.White;

    [Serialized]
    private MaterialKind kind;

    [Serialized]
    private bool transparent;

    [Serialized]
    private Color emission = Color.Black;

    [Serialized]
    private Color skyTop = new(0.25f, 0.45f, 0.8f);

    [Serialized]
    private Color skyHorizon = new(0.75f, 0.85f, 0.95f);

    [Serialized]
    private Color skyBottom = new(0.35f, 0.35f, 0.38f);

    public Material()
    {
    }

    public Material(string name, Color color, MaterialKind kind = MaterialKind.Lit)
    {
        this.name = name;
        this.color = color;
        this.kind = kind;
    }

    public int Version { get; private set; }

    public string Name
    {
        get => name;
        set => Set(ref name, value);
    }

    public Color Color
    {
        get => color;
        set => Set(ref color, value);
    }

    public MaterialKind Kind
    {
        get => kind;
        set => Set(ref kind, value);
    }

    /// <summary>Blended over what is behind it by the alpha of <see cref="Color"/>, after the opaque surfaces.</summary>
    public bool Transparent
    {
        get => transparent;
        set => Set(ref transparent, value);
    }

    /// <summary>Light the surface gives off itself, added to the lit colour.</summary>
    public Color Emission
    {
        get => emission;
        set => Set(ref emission, value);
    }

    /// <summary>The sky straight up (skybox materials).</summary>
    public Color SkyTop
    {
        get => skyTop;
        set => Set(ref skyTop, value);
    }

    /// <summary>The sky at the horizon (skybox materials).</summary>
    public Color SkyHorizon
    {
        get => skyHorizon;
        set => Set(ref skyHorizon, value);
    }

    /// <summary>The sky straight down (skybox materials).</summary>
    public Color SkyBottom
    {
        get => skyBottom;
        set => Set(ref skyBottom, value);
    }

    /// <summary>An independent copy with the same settings.</summary>
    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => $"{name} ({kind})";

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }
}
