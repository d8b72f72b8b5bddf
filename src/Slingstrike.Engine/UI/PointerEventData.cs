using System.Numerics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.UI;

/// <summary>One pointer's event for the UI: where it is and was pressed (screen pixels, origin lower-left) and what it pressed.</summary>
public sealed class PointerEventData : BaseEventData
{
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>The movement since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the pointer down; drags and the up go to it.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The topmost raycast-target graphic's object under the pointer at this event.</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The camera of the canvas the press landed on: none for an overlay.</summary>
    public Camera? PressEventCamera { get; internal set; }

    /// <summary>True between the down and the up.</summary>
    public bool IsPressed { get; internal set; }
}
