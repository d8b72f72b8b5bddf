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

    // Refilled in place and handed to the mesh again: a drag reshapes the arrow every frame without garbage.
    private readonly int[] triangles = [0, 1, 3, 0, 3, 2, 4, 6, 5];
    private readonly Vector3[] vertices = new Vector3[7];
    private readonly Vector2[] uv = new Vector2[7];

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
        vertices[0] = new Vector3(0f, -a, 0f);
        vertices[1] = new Vector3(0f, a, 0f);
        vertices[2] = new Vector3(s, -b, 0f);
        vertices[3] = new Vector3(s, b, 0f);
        vertices[4] = new Vector3(s, c, 0f);
        vertices[5] = new Vector3(s, -c, 0f);
        vertices[6] = new Vector3(s + t, 0f, 0f);
        mesh.Vertices = vertices;
        mesh.Triangles = triangles;

        var l = length;
        var w = width;
        if (l <= 0f || w <= 0f)
        {
            Log.Error("invalid arrow parameters");
            return;
        }

        uv[0] = new Vector2(0f, 0.5f - a / w);
        uv[1] = new Vector2(0f, 0.5f + a / w);
        uv[2] = new Vector2(s / l, 0.5f - b / w);
        uv[3] = new Vector2(s / l, 0.5f + b / w);
        uv[4] = new Vector2(s / l, 0.5f + c / w);
        uv[5] = new Vector2(s / l, 0.5f - c / w);
        uv[6] = new Vector2(1f, 0.5f);
        mesh.UV = uv;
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
