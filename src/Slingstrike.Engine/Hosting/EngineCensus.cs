namespace Slingstrike.Engine.Hosting;

/// <summary>
/// What one engine holds alive at a moment: scene objects in its registry, the bodies it tracks and the bodies in its
/// simulation, running tweens and timed routines. Soak runs compare these across many scene loads to find leaks.
/// </summary>
public readonly record struct EngineCensus(int SceneObjects, int Bodies, int SimulationBodies, int Tweens, int Routines);
