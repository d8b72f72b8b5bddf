using Slingstrike.Engine.Diagnostics;

namespace Slingstrike.Core.Animations;

/// <summary>Shakes the camera found by its tag when this object comes to life, with the camera's settings or its own.</summary>
public sealed class CameraShakeSource : Behaviour
{
    [Serialized]
    private string cameraTag = "MainCamera";

    // Whether to use shake amplitude, duration and speed from this component.
    [Serialized]
    private bool overrideShakeAttributes = false;

    [Serialized]
    private float shakeSpeed = 25f;

    [Serialized]
    private float shakeAmplitude = 0.25f;

    [Serialized]
    private float shakeDuration = 0.25f;

    public PositionShake? cameraShake { get; private set; }

    public void Shake()
    {
        // A camera destroyed since (a level reload in progress) counts as none.
        if (!cameraShake.IsAlive())
        {
            return;
        }

        if (overrideShakeAttributes)
        {
            cameraShake.Shake(shakeAmplitude, shakeDuration, shakeSpeed);
        }
        else
        {
            cameraShake.Shake();
        }
    }

    // Looked up once: a camera that comes later is not found.
    protected override void OnCreate()
    {
        var camera = SceneObject.FindWithTag(cameraTag);
        if (camera is null)
        {
            Log.Error("Camera to shake not found");
            return;
        }

        cameraShake = camera.GetComponent<PositionShake>();
        if (cameraShake is null)
        {
            Log.Warning("Camera has no PositionShake behaviour");
        }
    }
}
