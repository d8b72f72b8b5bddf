/*
 * Selects each body's collider; the pile casts i % 3 to it, so the values must run 0 to 2.
 */
namespace Slingstrike.Bench;

internal enum BodyShape
{
    Box,
    Sphere,
    Capsule,
}
