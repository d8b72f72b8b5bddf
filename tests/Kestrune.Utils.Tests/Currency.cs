/*
 * Gives tests a small enum with Coin as 0 and Gem as 1.
 */
namespace Kestrune.Utils.Tests;

internal enum Currency
{
    Coin,
    Gem,
}
