using System.Numerics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.UI;

/// <summary>A corner of UI geometry: position in the element's local units, texture coordinate (0, 0 lower-left) and colour.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);
