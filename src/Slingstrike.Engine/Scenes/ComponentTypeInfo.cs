/*
 * Describes a component class to the rest of the engine: which companions it needs, which
 * Behaviour moments it handles, which fields are saved, and how to create it. Get looks the type
 * up in a shared cache and, on a miss, runs the private constructor, which does the reflection.
 * SceneObject.AddComponent reads Required before calling Create, and ObjectCloner walks
 * SerializedFields.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Slingstrike.Engine.Scenes;

/// <summary>What the engine needs to know of a component type, found once by reflection and cached.</summary>
internal sealed class ComponentTypeInfo
{
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private readonly Func<Component> _factory;

    private ComponentTypeInfo(Type type)
    {
        // Rejects abstract types here, since Create could not instantiate them. An exception
        // leaves nothing in the cache, so a bad type throws on each Get.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        }

        var constructor = type.GetConstructor(InstanceMembers, Type.EmptyTypes)
            ?? throw new ArgumentException($"{type.FullName} needs a parameterless constructor to be added to an object.", nameof(type));
        // The lookup includes non-public constructors, so a component may keep its own private.
        _factory = () => (Component)constructor.Invoke(null);

        Required = [.. type.GetCustomAttributes<RequireComponentAttribute>(inherit: true).SelectMany(a => a.Types).Distinct()];
        Callbacks = typeof(Behaviour).IsAssignableFrom(type) ? FindCallbacks(type) : BehaviourCallbacks.None;
        SerializedFields = SerializedMembers.FieldsOf(type);
    }

    public IReadOnlyList<Type> Required { get; }

    public BehaviourCallbacks Callbacks { get; }

    /// <summary>The fields a clone copies and content files set.</summary>
    public IReadOnlyList<FieldInfo> SerializedFields { get; }

    /// <summary>
    /// Threads racing on a new type may each build an instance, but one is stored and returned to
    /// them all.
    /// </summary>
    public static ComponentTypeInfo Get(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    public Component Create() => _factory();

    private static BehaviourCallbacks FindCallbacks(Type type)
    {
        var callbacks = BehaviourCallbacks.None;
        if (Overrides(type, "OnUpdate"))
        {
            callbacks |= BehaviourCallbacks.Update;
        }

        if (Overrides(type, "OnLateUpdate"))
        {
            callbacks |= BehaviourCallbacks.LateUpdate;
        }

        if (Overrides(type, "OnPhysicsStep"))
        {
            callbacks |= BehaviourCallbacks.PhysicsStep;
        }

        if (Overrides(type, "OnApplicationQuit"))
        {
            callbacks |= BehaviourCallbacks.ApplicationQuit;
        }

        if (Overrides(type, "OnApplicationFocus"))
        {
            callbacks |= BehaviourCallbacks.ApplicationFocus;
        }

        // Enter and Stay share one flag, so overriding either sets it. A class overriding OnUpdate
        // and OnCollisionStay gets Update | CollisionMoments.
        if (Overrides(type, "OnCollisionEnter") || Overrides(type, "OnCollisionStay"))
        {
            callbacks |= BehaviourCallbacks.CollisionMoments;
        }

        if (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay"))
        {
            callbacks |= BehaviourCallbacks.TriggerMoments;
        }

        if (Overrides(type, "OnDrawGizmos"))
        {
            callbacks |= BehaviourCallbacks.DrawGizmos;
        }

        return callbacks;
    }

    /// <summary>
    /// The base definition must come from Behaviour, which rules out an unrelated method that hides
    /// the name with "new". An override inherited from an intermediate class still counts.
    /// </summary>
    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, InstanceMembers);
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Behaviour) && info.DeclaringType != typeof(Behaviour);
    }
}
