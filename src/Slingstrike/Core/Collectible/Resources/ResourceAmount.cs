/*
 * Pairs a resource reference with a quantity; copies have their own amount but share the Resource
 * object.
 */
namespace Slingstrike.Core.Collectible.Resources;

/// <summary>An amount of one resource, copied by value.</summary>
[Serializable]
public struct ResourceAmount
{
    public static readonly ResourceAmount zero = default;

    public Resource? resource;
    public double amount;

    public ResourceAmount(Resource resource, double amount)
    {
        this.resource = resource;
        this.amount = amount;
    }

    /// <summary>
    /// Uses an initializer because resource may be null, which the constructor's parameter does not
    /// allow.
    /// </summary>
    public readonly ResourceAmount WithAmount(double newAmount) => new() { resource = resource, amount = newAmount };

    /// <summary>
    /// The default value prints as "none 0".
    /// </summary>
    public override readonly string ToString() => $"{resource?.ToString() ?? "none"} {amount}";
}
