using Slingstrike.Engine.Dynamics;

namespace Slingstrike.Core.Mechanics;

/// <summary>Sums over a set of bodies, shared by the ragdoll's bones and the fragments of a shattered model.</summary>
internal static class RigidbodyListExtensions
{
    public static float TotalMass(this List<Rigidbody> bodies)
    {
        var total = 0f;
        foreach (var body in bodies)
        {
            total += body.Mass;
        }

        return total;
    }
}
