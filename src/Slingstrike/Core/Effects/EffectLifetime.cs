using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Core.Effects;

/// <summary>
/// Removes a spawned effect once every particle system on it and below it has played out, so effects left behind
/// by explosions do not pile up over a long level. A looping system would keep it for ever, hence the cap.
/// </summary>
public sealed class EffectLifetime : Behaviour
{
    // Seconds of game time after which the effect goes whatever its systems do; 0 or less for no cap.
    [Serialized]
    private float maxLifetime = 10f;

    private readonly List<ParticleSystem> systems = [];
    private float age;
    private bool spent;

    /// <summary>Whether a particle system of the effect is still emitting or has particles alive.</summary>
    public bool isPlaying
    {
        get
        {
            foreach (var system in systems)
            {
                if (!system.IsDestroyed && system.IsActiveAndEnabled && system.IsAlive)
                {
                    return true;
                }
            }

            return false;
        }
    }

    protected override void OnStart() => SceneObject.GetComponentsInChildren(systems);

    // Late, so the systems have simulated this frame before they are asked.
    protected override void OnLateUpdate()
    {
        if (spent)
        {
            return;
        }

        age += Time.DeltaTime;
        if (!isPlaying || (maxLifetime > 0f && age >= maxLifetime))
        {
            spent = true;
            EngineObject.Destroy(SceneObject);
        }
    }
}
