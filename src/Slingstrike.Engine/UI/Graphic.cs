using System.Numerics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.UI;

/// <summary>
/// Something a canvas draws inside its object's rectangle, in hierarchy order (later over earlier). A raycast
/// target graphic is what the pointer lands on; the routing passes the event to it or its nearest handling parent.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class Graphic : Behaviour
{
    private RectTransform? _rectTransform;

    [field: Serialized(Name = "color")]
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can land on this graphic (it then blocks what lies beneath).</summary>
    [field: Serialized(Name = "raycastTarget")]
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier a button puts on the colour for its states; white when nothing tints it.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour drawn: the colour times the tint (canvas groups' alpha comes on top).</summary>
    public Color DrawColor => new(Color.r * Tint.r, Color.g * Tint.g, Color.b * Tint.b, Color.a * Tint.a);

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>()!;

    /// <summary>Whether a screen point falls on this graphic's rectangle, seen through the camera (none for an overlay).</summary>
    public virtual bool IsHit(Vector2 screenPoint, Camera? camera) =>
        RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, camera, out var local) &&
        RectTransform.Rect.Contains(local);

    /// <summary>Fills the mesh with this graphic's triangles in local units; text draws its glyphs instead and adds none.</summary>
    public virtual void PopulateMesh(UiMesh mesh) => mesh.Clear();
}
