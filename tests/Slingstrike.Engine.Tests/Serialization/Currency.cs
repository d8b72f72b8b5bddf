/*
 * Enum keys and values for the JSON tests, written there by name.
 */
namespace Slingstrike.Engine.Tests.Serialization;

public enum Currency
{
    Coin = 0,
    Gem = 1,
}
