using System.Numerics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.UI;

/// <summary>
/// Keeps a rectangle of fixed size whole inside its parent, less a margin on every side, by shrinking it (never
/// growing it): a portrait page or a popup stays readable in a landscape or a narrow window.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class FitInParent : Behaviour
{
    [field: Serialized(Name = "margin")]
    public float Margin { get; set; }

    protected override void OnLateUpdate() => Fit();

    protected override void OnStart() => Fit();

    private void Fit()
    {
        var rect = GetComponent<RectTransform>()!;
        if (rect.ParentRectTransform is not { } parent)
        {
            return;
        }

        var room = parent.Size - new Vector2(2f * Margin);
        var page = rect.SizeDelta;
        var scale = MathF.Max(0.05f, MathF.Min(1f, MathF.Min(room.X / page.X, room.Y / page.Y)));
        var wanted = new Vector3(scale, scale, 1f);
        if (Transform.LocalScale != wanted)
        {
            Transform.LocalScale = wanted;
        }
    }
}
