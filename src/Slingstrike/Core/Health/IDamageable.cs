/*
 * Lets callers deal damage without knowing the receiver's type, as with Health.
 */
namespace Slingstrike;

public interface IDamageable
{
    void ReceiveDamage(float damage);
}
