using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.UI;

/// <summary>
/// Settings for a whole subtree of UI: its alpha multiplies every graphic below it (and nested groups multiply),
/// a non-interactable group makes its buttons inert, and a group that does not block raycasts lets the pointer
/// through to what lies beneath.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [field: Serialized(Name = "alpha")]
    public float Alpha { get; set => field = GameMath.Clamp01(value); } = 1f;

    [field: Serialized(Name = "interactable")]
    public bool Interactable { get; set; } = true;

    [field: Serialized(Name = "blocksRaycasts")]
    public bool BlocksRaycasts { get; set; } = true;
}
