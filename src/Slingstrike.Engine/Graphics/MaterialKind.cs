namespace Slingstrike.Engine.Graphics;

/// <summary>How a material is shaded.</summary>
public enum MaterialKind
{
    /// <summary>Lit by the sun and the ambient colour, receiving shadows.</summary>
    Lit,

    /// <summary>Its colour as it is, whatever the light.</summary>
    Unlit,

    /// <summary>A sky drawn behind everything as a vertical gradient.</summary>
    Skybox,
}
