using System.Numerics;

namespace Slingstrike.Bench;

/// <summary>
/// One loose body of the pile. Size is the box's size; a sphere's radius in X; a capsule's radius in X and its
/// total height (caps included) in Y, standing along its local Y.
/// </summary>
internal readonly record struct PileBody(BodyShape Shape, Vector3 Size, float Mass, Vector3 Position, Quaternion Rotation);
