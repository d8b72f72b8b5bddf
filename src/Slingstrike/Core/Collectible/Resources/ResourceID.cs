/*
 * Identifies a resource kind; an unset value reads as Coin.
 */
namespace Slingstrike.Core.Collectible.Resources;

public enum ResourceID
{
    Coin = 0,
}
