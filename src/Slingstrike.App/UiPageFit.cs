using System.Numerics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.UI;

namespace Slingstrike.App;

/// <summary>Keeps a portrait page of fixed size whole inside its canvas, shrinking it in a landscape window.</summary>
internal sealed class UiPageFit : Behaviour
{
    protected override void OnLateUpdate() => Fit();

    protected override void OnStart() => Fit();

    private void Fit()
    {
        var rect = GetComponent<RectTransform>()!;
        if (rect.ParentRectTransform is not { } parent)
        {
            return;
        }

        var room = parent.Size;
        var page = rect.SizeDelta;
        var scale = MathF.Min(1f, MathF.Min(room.X / page.X, room.Y / page.Y));
        var wanted = new Vector3(scale, scale, 1f);
        if (Transform.LocalScale != wanted)
        {
            Transform.LocalScale = wanted;
        }
    }
}
