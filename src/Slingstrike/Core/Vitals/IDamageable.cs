/*
 * Health implements this by subtracting the damage, and ignores it unless Alive.
 */
namespace Slingstrike.Core.Vitals;

public interface IDamageable
{
    void ReceiveDamage(float damage);
}
