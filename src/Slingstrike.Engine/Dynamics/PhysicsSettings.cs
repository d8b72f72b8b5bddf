using System.Numerics;

namespace Slingstrike.Engine.Dynamics;

/// <summary>Project-wide physics settings: gravity, which layers touch, and what queries see.</summary>
public sealed class PhysicsSettings
{
    // Bit j of row i set: layers i and j do not touch. Kept symmetric.
    private readonly uint[] _ignored = new uint[32];

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries with the project-wide trigger rule see triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Solver substeps inside each physics step, for stacks and ragdolls that stay calm.</summary>
    public int Substeps { get; set; } = 2;

    public int SolverIterations { get; set; } = 6;

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            _ignored[layer1] |= 1u << layer2;
            _ignored[layer2] |= 1u << layer1;
        }
        else
        {
            _ignored[layer1] &= ~(1u << layer2);
            _ignored[layer2] &= ~(1u << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) => (_ignored[layer1 & 31] & (1u << (layer2 & 31))) != 0;

    /// <summary>The layers that layer touches, as a mask.</summary>
    public int CollisionMask(int layer) => (int)~_ignored[layer & 31];

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }
    }
}
