namespace Slingstrike.Engine.Scenes;

/// <summary>Which frame moments a behaviour type overrides, so the loop only visits those that do work.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    PhysicsStep = 4,
    ApplicationQuit = 8,
    ApplicationFocus = 16,
    CollisionMoments = 32,
    TriggerMoments = 64,
    DrawGizmos = 128,
}
