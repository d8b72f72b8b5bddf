using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Storage;

namespace Slingstrike.Engine.Tests;

/// <summary>Builds windowless engines for tests: faults in game code fail the test instead of being logged.</summary>
internal static class TestEngine
{
    public static HeadlessRunner Create(float fixedStep = 0.02f, PreferenceStore? preferences = null) =>
        new(new EngineOptions { RethrowCallbackExceptions = true, FixedDeltaTime = fixedStep, Preferences = preferences });
}
