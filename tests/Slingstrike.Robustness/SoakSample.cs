using Slingstrike.Engine.Hosting;

namespace Slingstrike.Robustness;

/// <summary>What the game held right after one load: managed bytes after a full collection, its census, its subscriptions.</summary>
public readonly record struct SoakSample(long ManagedBytes, EngineCensus Census, int Subscribers);
