namespace Slingstrike.Core.Animations;

/// <summary>Something the follow camera can follow: a point to aim at and a velocity whose length pulls the camera back.</summary>
public abstract class FollowableBehaviour : Behaviour
{
    public abstract Vector3 followPoint { get; }

    /// <summary>World units per second; only its length is used.</summary>
    public abstract Vector3 followVelocity { get; }
}
