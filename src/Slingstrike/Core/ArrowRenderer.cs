using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Core;

/// <summary>
/// Builds a flat arrow mesh, a stem and a triangular tip, lying in the local XY plane and pointing along local +X;
/// it faces local −Z. Its lengths and widths may change at any time: each frame the mesh is rebuilt if they did.
/// </summary>
[RequireComponent(typeof(MeshRenderer), typeof(MeshFilter))]
public sealed class ArrowRenderer : Behaviour
{
    public float stemLength = 1f;
    public float stemTailWidth = 1f;
    public float stemHeadWidth = 1f;
    public float tipLength = 1f;
    public float tipWidth = 2f;

    private Mesh? mesh;
    private MeshRenderer? meshRenderer;
    private MeshFilter? meshFilter;

    // The dimensions the mesh was last built from: an arrow held still (a player aiming) costs nothing per frame.
    private (float StemLength, float StemTailWidth, float StemHeadWidth, float TipLength, float TipWidth)? built;

    public float width => MathF.Max(tipWidth, stemWidth);

    public float stemWidth => MathF.Max(stemTailWidth, stemHeadWidth);

    public float length => tipLength + stemLength;

    /// <summary>The colour of this renderer's own material copy; white when it has no material.</summary>
    public Color materialColor
    {
        get => meshRenderer?.Material?.Color ?? Color.White;
        set
        {
            if (meshRenderer?.Material is { } material)
            {
                material.Color = value;
            }
        }
    }

    public void RenderArrow()
    {
        if (!IsActiveAndEnabled || mesh is null)
        {
            return;
        }

        var dimensions = (stemLength, stemTailWidth, stemHeadWidth, tipLength, tipWidth);
        if (built == dimensions)
        {
            return;
        }

        built = dimensions;

        var s = stemLength;
        var t = tipLength;
        var a = stemTailWidth / 2f;
        var b = stemHeadWidth / 2f;
        var c = tipWidth / 2f;
        mesh.Vertices =
        [
            new Vector3(0f, -a, 0f),
            new Vector3(0f, a, 0f),
            new Vector3(s, -b, 0f),
            new Vector3(s, b, 0f),
            new Vector3(s, c, 0f),
            new Vector3(s, -c, 0f),
            new Vector3(s + t, 0f, 0f),
        ];
        mesh.Triangles = [0, 1, 3, 0, 3, 2, 4, 6, 5];

        var l = length;
        var w = width;
        if (l <= 0f || w <= 0f)
        {
            Log.Error("invalid arrow parameters");
            return;
        }

        mesh.UV =
        [
            new Vector2(0f, 0.5f - a / w),
            new Vector2(0f, 0.5f + a / w),
            new Vector2(s / l, 0.5f - b / w),
            new Vector2(s / l, 0.5f + b / w),
            new Vector2(s / l, 0.5f + c / w),
            new Vector2(s / l, 0.5f - c / w),
            new Vector2(1f, 0.5f),
        ];
    }

    protected override void OnCreate()
    {
        mesh = new Mesh { Name = "Arrow" };
        meshRenderer = GetComponent<MeshRenderer>();
        meshFilter = GetComponent<MeshFilter>();
        if (meshFilter is not null)
        {
            meshFilter.Mesh = mesh;
        }
    }

    protected override void OnEnable() => RenderArrow();

    protected override void OnUpdate() => RenderArrow();
}
