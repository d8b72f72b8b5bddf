using System.Numerics;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Engine.Animation;

/// <summary>
/// Drives objects between poses by named bool parameters: each parameter blends its objects from their false
/// poses to their true ones over <c>blendTime</c> seconds of game time when it changes. A later parameter wins
/// where two pose the same object.
/// </summary>
public sealed class Animator : Behaviour
{
    [Serialized]
    private List<AnimatorParameter> _parameters = [];

    private bool _blending;

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>Seconds a change takes to blend in; 0 or less jumps.</summary>
    [field: Serialized(Name = "blendTime")]
    public float BlendTime { get; set; } = 0.25f;

    /// <summary>Whether some parameter's poses are still on their way.</summary>
    public bool IsBlending => _blending;

    public bool GetBool(string name) => Find(name)?.value ?? false;

    /// <summary>Sets a parameter; an unknown name is a content fault, logged once per call.</summary>
    public void SetBool(string name, bool value)
    {
        if (Find(name) is not { } parameter)
        {
            Log.Warning($"Animator on '{Name}' has no parameter \"{name}\".");
            return;
        }

        if (parameter.value == value)
        {
            return;
        }

        parameter.value = value;
        _blending = true;
        if (BlendTime <= 0f)
        {
            Advance(float.PositiveInfinity);
        }
    }

    /// <summary>Puts every object at the pose of its parameter's current value at once.</summary>
    public void Snap() => Advance(float.PositiveInfinity);

    protected override void OnCreate()
    {
        // Content shows its preset values from the first frame on, without blending into them.
        foreach (var parameter in _parameters)
        {
            parameter.weight = parameter.value ? 1f : 0f;
        }

        Apply();
    }

    protected override void OnUpdate()
    {
        if (_blending)
        {
            Advance(Time.DeltaTime);
        }
    }

    private AnimatorParameter? Find(string name)
    {
        foreach (var parameter in _parameters)
        {
            if (parameter.name == name)
            {
                return parameter;
            }
        }

        return null;
    }

    private void Advance(float deltaTime)
    {
        var step = BlendTime <= 0f || float.IsPositiveInfinity(deltaTime) ? 1f : deltaTime / BlendTime;
        var moving = false;
        foreach (var parameter in _parameters)
        {
            var goal = parameter.value ? 1f : 0f;
            parameter.weight = parameter.weight < goal ? MathF.Min(goal, parameter.weight + step) : MathF.Max(goal, parameter.weight - step);
            moving |= parameter.weight != goal;
        }

        Apply();
        _blending = moving;
    }

    private void Apply()
    {
        foreach (var parameter in _parameters)
        {
            var t = Smooth(parameter.weight);
            var count = Math.Max(parameter.whenFalse.Count, parameter.whenTrue.Count);
            for (var i = 0; i < count; i++)
            {
                var from = i < parameter.whenFalse.Count ? parameter.whenFalse[i] : null;
                var to = i < parameter.whenTrue.Count ? parameter.whenTrue[i] : null;
                Pose(from, to, t);
            }
        }
    }

    // A pose missing on one side (or aimed at another object) holds the other side's.
    private static void Pose(AnimatorPose? from, AnimatorPose? to, float t)
    {
        if (from?.target is null || to?.target is null || !ReferenceEquals(from.target, to.target))
        {
            Place(t >= 0.5f ? to ?? from : from ?? to);
            return;
        }

        if (!from.target.IsAlive())
        {
            return;
        }

        var transform = from.target.Transform;
        transform.LocalPosition = Vector3.Lerp(from.localPosition, to.localPosition, t);
        transform.LocalRotation = Quaternion.Slerp(from.localRotation, to.localRotation, t);
        transform.LocalScale = Vector3.Lerp(from.localScale, to.localScale, t);
    }

    private static void Place(AnimatorPose? pose)
    {
        if (pose?.target is not { } target || !target.IsAlive())
        {
            return;
        }

        target.Transform.LocalPosition = pose.localPosition;
        target.Transform.LocalRotation = pose.localRotation;
        target.Transform.LocalScale = pose.localScale;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
