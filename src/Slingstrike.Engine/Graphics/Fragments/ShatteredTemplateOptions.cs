using Slingstrike.Engine.Dynamics;

namespace Slingstrike.Engine.Graphics.Fragments;

/// <summary>How <see cref="ShatteredTemplate"/> dresses the fragments: materials, mass and the bodies' physics.</summary>
public sealed class ShatteredTemplateOptions
{
    /// <summary>Drawn on the pieces of the outer surface.</summary>
    public Material? OuterMaterial { get; init; }

    /// <summary>Drawn on the faces the cuts made; the outer material when none is given.</summary>
    public Material? InteriorMaterial { get; init; }

    /// <summary>The whole object's mass, shared among the fragments by volume.</summary>
    public float TotalMass { get; init; } = 1f;

    public float Drag { get; init; } = 1f;

    public float AngularDrag { get; init; } = 1f;

    public PhysicMaterial? ColliderMaterial { get; init; }

    /// <summary>The layer of every fragment object.</summary>
    public int Layer { get; init; }
}
