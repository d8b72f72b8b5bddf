using System.Numerics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Diagnostics;

/// <summary>One line of the debug view, in world space.</summary>
public readonly record struct GizmoLine(Vector3 From, Vector3 To, Color Color);
