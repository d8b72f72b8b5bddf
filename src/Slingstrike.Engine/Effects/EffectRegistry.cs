using System.Runtime.CompilerServices;
using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Effects;

/// <summary>
/// The line, trail and particle effects of one engine that are active and enabled, kept up to date by the
/// components themselves so the renderer never searches the scene.
/// </summary>
public sealed class EffectRegistry
{
    private static readonly ConditionalWeakTable<EngineHost, EffectRegistry> Registries = new();

    private EffectRegistry()
    {
    }

    public IReadOnlyList<LineRenderer> Lines => LineList;

    public IReadOnlyList<TrailRenderer> Trails => TrailList;

    public IReadOnlyList<ParticleSystem> ParticleSystems => ParticleSystemList;

    internal List<LineRenderer> LineList { get; } = [];

    internal List<TrailRenderer> TrailList { get; } = [];

    internal List<ParticleSystem> ParticleSystemList { get; } = [];

    /// <summary>The registry of the running engine, or null outside one.</summary>
    internal static EffectRegistry? Current => EngineHost.Current is { } host ? Of(host) : null;

    public static EffectRegistry Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Registries.GetValue(host, static _ => new EffectRegistry());
    }
}
