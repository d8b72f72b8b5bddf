/*
 * Two-value enum that the JSON tests expect written by name.
 */
namespace Slingstrike.Engine.Tests;

public enum Currency
{
    Coin = 0,
    Gem = 1,
}
