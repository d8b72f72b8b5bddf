namespace Kestrune.Utils.Tests;

/// <summary>A singleton with the base's defaults: kept across scene loads.</summary>
internal sealed class KeptSingleton : Singleton<KeptSingleton>
{
}
