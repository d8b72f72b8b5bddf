namespace Slingstrike.Core.Mechanics;

/// <summary>A stop on a moving prop's route: where (its transform's world position) and how long to wait there.</summary>
[Serializable]
public sealed class Waypoint
{
    public Transform? transform;
    public float stopDuration;

    public Waypoint()
    {
    }

    public Waypoint(Transform transform, float stopDuration = 0f)
    {
        this.transform = transform;
        this.stopDuration = stopDuration;
    }

    public Vector3 position => transform!.Position;
}
