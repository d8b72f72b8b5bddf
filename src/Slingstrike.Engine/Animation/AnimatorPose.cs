using System.Numerics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Animation;

/// <summary>Where one object of an animated hierarchy sits in one state: its local position, rotation and scale.</summary>
[Serializable]
public sealed class AnimatorPose
{
    public SceneObject? target;
    public Vector3 localPosition;
    public Quaternion localRotation = Quaternion.Identity;
    public Vector3 localScale = Vector3.One;
}
