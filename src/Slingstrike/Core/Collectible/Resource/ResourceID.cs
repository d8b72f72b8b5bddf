/*
 * Ids with explicit numbers, which stay fixed if members are reordered.
 */
namespace Slingstrike;

public enum ResourceID
{
    Coin = 0,
}
