namespace Kestrune.Utils.Tests;

/// <summary>A singleton that lives and dies with its scene.</summary>
internal sealed class SceneSingleton : Singleton<SceneSingleton>
{
    public override bool isPeristent => false;
}
