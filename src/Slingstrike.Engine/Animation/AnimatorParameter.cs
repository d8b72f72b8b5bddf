namespace Slingstrike.Engine.Animation;

/// <summary>A named bool of an animator and the poses its two values put the animated objects in.</summary>
[Serializable]
public sealed class AnimatorParameter
{
    public string name = string.Empty;
    public bool value;
    public List<AnimatorPose> whenFalse = [];
    public List<AnimatorPose> whenTrue = [];

    // 0 shows the false poses, 1 the true ones; eases toward the value.
    [NonSerialized]
    internal float weight;
}
