using System.Numerics;
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Graphics;

/// <summary>
/// A perspective view from its object along the object's forward (+Z), +X to the right of the picture and +Y up.
/// Screen points are pixels of the whole window with the origin at the lower-left corner.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>The first active, enabled camera on an object tagged "MainCamera", in creation order; null when there is none.</summary>
    public static Camera? Main => EngineHost.RequireCurrent().Render.MainCamera;

    /// <summary>Vertical field of view in degrees, kept between 1 and 179.</summary>
    [field: Serialized(Name = "fieldOfView")]
    public float FieldOfView { get; set => field = Math.Clamp(value, 1f, 179f); } = 60f;

    [field: Serialized(Name = "nearClip")]
    public float NearClip { get; set => field = Math.Max(1e-4f, value); } = 0.3f;

    [field: Serialized(Name = "farClip")]
    public float FarClip { get; set; } = 1000f;

    /// <summary>What the picture is cleared to when there is no skybox.</summary>
    [field: Serialized(Name = "backgroundColor")]
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    [field: Serialized(Name = "depthTextureMode")]
    public DepthTextureMode DepthTextureMode { get; set; }

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect => (float)Screen.Width / Screen.Height;

    /// <summary>Pixels from the lower-left corner; z is the distance in front of the camera along its view (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var local = Rotations.Rotate(Quaternion.Inverse(Transform.Rotation), worldPoint - Transform.Position);
        var halfHeight = HalfHeightAtUnitDistance;
        var ndcX = local.X / (local.Z * halfHeight * Aspect);
        var ndcY = local.Y / (local.Z * halfHeight);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (ndcY + 1f) * 0.5f * Screen.Height, local.Z);
    }

    /// <summary>The ray from the near clip plane through a screen point (pixels, origin lower-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var halfHeight = HalfHeightAtUnitDistance;
        var ndcX = screenPoint.X / Screen.Width * 2f - 1f;
        var ndcY = screenPoint.Y / Screen.Height * 2f - 1f;
        var local = new Vector3(ndcX * halfHeight * Aspect, ndcY * halfHeight, 1f);
        var rotation = Transform.Rotation;
        return new Ray(Transform.Position + Rotations.Rotate(rotation, local * NearClip), Rotations.Rotate(rotation, local));
    }

    private float HalfHeightAtUnitDistance => MathF.Tan(FieldOfView * 0.5f * GameMath.Deg2Rad);

    protected override void OnEnable() => EngineHost.Current?.Render.Add(this);

    protected override void OnDisable() => EngineHost.Current?.Render.Remove(this);
}
