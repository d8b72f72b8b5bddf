using Slingstrike.Core.Sound;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Events;
using Slingstrike.Engine.Graphics;
using Slingstrike.GameServices.Haptic;
using Slingstrike.GameServices;

namespace Slingstrike.Core.Mechanics;

/// <summary>Replaces its object, in one step, by a fragment set that tumbles, then shrinks and fades away.</summary>
public sealed class Shatterable : Behaviour
{
    public readonly GameEvent onShatter = new();

    [Serialized]
    private SoundData? sound = null;

    [Serialized]
    private HapticEvent haptic = HapticEvent.HeavyImpact;

    [Serialized]
    private float shattersLifetime = 10f;

    [field: Serialized(Name = "shatteredTemplate")]
    public Shattered? template { get; private set; }

    [Serialized]
    private bool overrideShatteredMaterial = false;

    [Serialized]
    private Material? shatteredMaterial = null;

    private Shattered? shatteredSet;

    /// <summary>Whether this object has shattered; it goes at the end of that frame.</summary>
    public bool isShattered { get; private set; }

    /// <summary>
    /// Spawns the fragment set where this object stands, then destroys this object at the end of the frame. Asked
    /// again before it is gone (two hits in one step), it gives the same set and does nothing else.
    /// </summary>
    public Shattered? Shatter()
    {
        if (isShattered)
        {
            return shatteredSet;
        }

        isShattered = true;
        Services.sounds?.PlaySound(sound, pitched: true, volume: 1f);
        Services.haptics.Feedback(haptic);
        Shattered? shattered = null;
        if (template is not null)
        {
            shattered = EngineObject.Instantiate(template, Transform.Position, Transform.Rotation);
            shattered.Transform.LocalScale = Transform.LocalScale;
            shattered.StartLife(shattersLifetime);
            if (overrideShatteredMaterial)
            {
                shattered.SetMaterial(shatteredMaterial);
            }
        }
        else
        {
            Log.Error($"'{Name}' has no shattered template to shatter into");
        }

        shatteredSet = shattered;
        onShatter.Raise();
        EngineObject.Destroy(SceneObject);
        return shattered;
    }

    // The first intact object to come to life dresses its template, so the first shatter costs no generation.
    protected override void OnCreate()
    {
        if (template is not null)
        {
            ShatteredFragments.Prepare(template);
        }
    }
}
