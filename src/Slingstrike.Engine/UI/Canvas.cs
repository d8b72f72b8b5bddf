using System.Numerics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.UI;

/// <summary>
/// The root of a UI: everything below it with a <see cref="Graphic"/> is drawn and can be pointed at. A screen
/// overlay covers the window after the 3D picture, its units scaled by the <see cref="CanvasScaler"/> beside it
/// and the app's UI scale, and its transform placed so world units are screen pixels. A world-space canvas is a
/// rectangle in the scene (its size delta in local units) that turns to face the camera.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class Canvas : Behaviour
{
    [Serialized]
    private RenderMode _renderMode = RenderMode.ScreenOverlay;

    [Serialized]
    private int _sortingOrder;

    private UiSystem? _system;

    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            _system?.SortCanvases();
        }
    }

    /// <summary>Higher orders draw over lower ones and are pointed at first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            _system?.SortCanvases();
        }
    }

    /// <summary>The camera a world-space canvas is seen through; the main camera when none is set.</summary>
    [field: Serialized(Name = "worldCamera")]
    public Camera? WorldCamera { get; set; }

    /// <summary>A world-space canvas turns every frame so it faces its camera squarely.</summary>
    [field: Serialized(Name = "faceCamera")]
    public bool FaceCamera { get; set; } = true;

    /// <summary>The camera for screen-to-local conversions: none for an overlay.</summary>
    public Camera? EventCamera => _renderMode == RenderMode.ScreenOverlay ? null : (WorldCamera.IsAlive() ? WorldCamera : Camera.Main);

    /// <summary>Screen pixels per canvas unit of an overlay (1 for a world-space canvas).</summary>
    public float ScaleFactor
    {
        get
        {
            if (_renderMode != RenderMode.ScreenOverlay || Host is not { } host)
            {
                return 1f;
            }

            var scaler = GetComponent<CanvasScaler>();
            var fit = scaler is { Enabled: true } ? scaler.ScaleFor(host.Screen.Width, host.Screen.Height) : 1f;
            return fit * UiSystem.Of(host).Scale;
        }
    }

    /// <summary>The canvas's size in its own units: the window over the scale factor for an overlay.</summary>
    public Vector2 Size
    {
        get
        {
            if (!IsDrivingRoot || Host is not { } host)
            {
                return GetComponent<RectTransform>()!.SizeDelta;
            }

            return new Vector2(host.Screen.Width, host.Screen.Height) / ScaleFactor;
        }
    }

    /// <summary>A canvas below another one draws as part of it.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    internal bool IsDrivingRoot => _renderMode == RenderMode.ScreenOverlay && IsRootCanvas;

    /// <summary>The canvas an element belongs to: the nearest one on it or above it.</summary>
    public static Canvas? Of(Component element) => element.GetComponentInParent<Canvas>();

    /// <summary>Puts the canvas where its mode says, then lays out its elements; the UI does this every frame.</summary>
    public void UpdatePlacement()
    {
        if (Host is not { } host)
        {
            return;
        }

        var transform = Transform;
        if (IsDrivingRoot)
        {
            var scale = ScaleFactor;
            var pivot = GetComponent<RectTransform>()!.Pivot;
            var position = new Vector3(pivot.X * host.Screen.Width, pivot.Y * host.Screen.Height, 0f);
            if (transform.Position != position)
            {
                transform.Position = position;
            }

            if (transform.Rotation != Quaternion.Identity)
            {
                transform.Rotation = Quaternion.Identity;
            }

            var localScale = new Vector3(scale, scale, 1f);
            if (transform.LocalScale != localScale)
            {
                transform.LocalScale = localScale;
            }
        }
        else if (_renderMode == RenderMode.WorldSpace && FaceCamera && EventCamera is { } camera)
        {
            var rotation = camera.Transform.Rotation;
            if (transform.Rotation != rotation)
            {
                transform.Rotation = rotation;
            }
        }

        GetComponent<RectTransform>()!.ApplyLayout();
    }

    protected override void OnEnable()
    {
        if (Host is { } host && IsRootCanvas)
        {
            _system = UiSystem.Of(host);
            _system.Add(this);
            UpdatePlacement();
        }
    }

    protected override void OnDisable()
    {
        _system?.Remove(this);
        _system = null;
    }
}
