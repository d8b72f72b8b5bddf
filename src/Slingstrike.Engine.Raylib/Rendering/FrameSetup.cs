using System.Numerics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Raylib.Rendering;

/// <summary>The camera of one frame in GL's world: its matrices, its frustum, and the corners the sky and shadows use.</summary>
internal sealed class FrameSetup
{
    private readonly Vector4[] _planes = new Vector4[6];
    private readonly Vector3[] _shadowCorners = new Vector3[8];
    private readonly Vector3[] _skyRays = new Vector3[3];
    private float _pixelsPerRadian;

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Matrix4x4 ViewProjection { get; private set; }

    public Vector3 CameraPosition { get; private set; }

    public Vector3 CameraForward { get; private set; }

    /// <summary>The view out to the shadow distance, as eight corners.</summary>
    public ReadOnlySpan<Vector3> ShadowCorners => _shadowCorners;

    /// <summary>View rays through the corners of the triangle that covers the screen (NDC (−1, −1), (3, −1), (−1, 3)).</summary>
    public ReadOnlySpan<Vector3> SkyRays => _skyRays;

    public void Update(Camera camera, int screenHeight, float aspect, float shadowDistance)
    {
        var transform = camera.Transform;
        var position = transform.Position;
        var forward = transform.Forward;
        var up = transform.Up;
        var right = transform.Right;
        CameraPosition = GlConvert.ToGl(position);
        CameraForward = GlConvert.ToGl(forward);
        View = Matrix4x4.CreateLookAt(CameraPosition, CameraPosition + CameraForward, GlConvert.ToGl(up));
        Projection = GlMatrix.Perspective(camera.FieldOfView, aspect, camera.NearClip, MathF.Max(camera.FarClip, camera.NearClip + 0.01f));
        ViewProjection = View * Projection;
        ExtractPlanes(ViewProjection);

        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * GameMath.Deg2Rad);
        _pixelsPerRadian = screenHeight / (2f * tanHalf);
        var shadowFar = MathF.Min(camera.FarClip, MathF.Max(shadowDistance, camera.NearClip + 0.01f));
        var corner = 0;
        foreach (var distance in (ReadOnlySpan<float>)[camera.NearClip, shadowFar])
        {
            for (var i = 0; i < 4; i++)
            {
                var sideways = right * ((i & 1) == 0 ? -1f : 1f) * tanHalf * aspect + up * ((i & 2) == 0 ? -1f : 1f) * tanHalf;
                _shadowCorners[corner++] = GlConvert.ToGl(position + (forward + sideways) * distance);
            }
        }

        ReadOnlySpan<Vector2> screen = [new(-1f, -1f), new(3f, -1f), new(-1f, 3f)];
        for (var i = 0; i < 3; i++)
        {
            _skyRays[i] = GlConvert.ToGl(forward + right * (screen[i].X * tanHalf * aspect) + up * (screen[i].Y * tanHalf));
        }
    }

    /// <summary>Whether any of a box (GL world) is inside the view.</summary>
    public bool Sees(Bounds box)
    {
        var extents = box.Extents;
        foreach (var plane in _planes)
        {
            var normal = new Vector3(plane.X, plane.Y, plane.Z);
            if (Vector3.Dot(normal, box.center) + plane.W + Vector3.Dot(Vector3.Abs(normal), extents) < 0f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Whether a box (GL world) can throw a shadow into the view: the space it sweeps travelling along the light
    /// as far as <paramref name="reach"/> (all of it, or it and its end, behind one plane means no).
    /// </summary>
    public bool MayShadow(Bounds box, Vector3 travel, Bounds reach)
    {
        var absTravel = Vector3.Abs(travel);
        var start = Vector3.Dot(box.center, travel) - Vector3.Dot(box.Extents, absTravel);
        var end = Vector3.Dot(reach.center, travel) + Vector3.Dot(reach.Extents, absTravel);
        var swept = box.center + travel * MathF.Max(0f, end - start);
        var extents = box.Extents;
        foreach (var plane in _planes)
        {
            var normal = new Vector3(plane.X, plane.Y, plane.Z);
            var margin = Vector3.Dot(Vector3.Abs(normal), extents) + plane.W;
            if (Vector3.Dot(normal, box.center) + margin < 0f && Vector3.Dot(normal, swept) + margin < 0f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>About how many pixels a box (GL world) spans on screen, by its size and distance.</summary>
    public float PixelsAcross(Bounds box)
    {
        var distance = Vector3.Distance(box.center, CameraPosition);
        var size = box.size.Length();
        return distance <= size ? float.PositiveInfinity : size / distance * _pixelsPerRadian;
    }

    /// <summary>Distance of a point (GL world) in front of the camera.</summary>
    public float DepthOf(Vector3 point) => Vector3.Dot(point - CameraPosition, CameraForward);

    // For row vectors, clip coordinate i is the dot product with column i; each plane keeps −w ≤ x, y, z ≤ w.
    private void ExtractPlanes(Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = w + x;
        _planes[1] = w - x;
        _planes[2] = w + y;
        _planes[3] = w - y;
        _planes[4] = w + z;
        _planes[5] = w - z;
    }
}
