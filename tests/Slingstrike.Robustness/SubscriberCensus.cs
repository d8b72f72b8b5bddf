using System.Collections;
using System.Reflection;
using Slingstrike.Engine.Events;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Robustness;

/// <summary>
/// Counts the subscriptions held by the events a running game can still reach: the events of every component of
/// every live scene object (inactive ones too) and of the plain objects they hold, the input's events, and the events
/// kept in static fields of the game's assemblies. A subscriber that outlives its object shows as growth here.
/// </summary>
public static class SubscriberCensus
{
    private const int PlainObjectDepth = 2;
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static int Count(EngineHost host, IEnumerable<Assembly> assemblies)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var total = CountObject(host.Input, 0, seen);
        foreach (var scene in new[] { host.PersistentScene, host.ActiveScene })
        {
            foreach (var root in scene.Roots)
            {
                total += CountTree(root, seen);
            }
        }

        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var field in type.GetFields(Static))
                {
                    if (!field.IsLiteral)
                    {
                        total += CountValue(field.GetValue(null), 0, seen);
                    }
                }
            }
        }

        return total;
    }

    private static int CountTree(SceneObject sceneObject, HashSet<object> seen)
    {
        var total = 0;
        foreach (var component in sceneObject.Components)
        {
            total += CountObject(component, 0, seen);
        }

        foreach (var child in sceneObject.Transform.Children)
        {
            total += CountTree(child.SceneObject, seen);
        }

        return total;
    }

    private static int CountValue(object? value, int depth, HashSet<object> seen) => value switch
    {
        null => 0,
        GameEvent e => seen.Add(e) ? e.SubscriberCount : 0,
        _ when IsGameEvent(value.GetType()) => seen.Add(value) ? (int)value.GetType().GetProperty(nameof(GameEvent.SubscriberCount))!.GetValue(value)! : 0,
        // Components are counted where their object is; collections and text hold no events of their own here.
        EngineObject or string or Delegate or IEnumerable or Type => 0,
        _ when value.GetType().IsClass && depth < PlainObjectDepth => CountObject(value, depth + 1, seen),
        _ => 0,
    };

    private static int CountObject(object target, int depth, HashSet<object> seen)
    {
        if (!seen.Add(target))
        {
            return 0;
        }

        var total = 0;
        for (var type = target.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(Instance))
            {
                var value = field.GetValue(target);
                // A C# event's backing field: one subscription per callback in it.
                if (value is Delegate callback && type.GetEvent(field.Name, Instance) is not null)
                {
                    total += callback.GetInvocationList().Length;
                }
                else
                {
                    total += CountValue(value, depth, seen);
                }
            }
        }

        return total;
    }

    private static bool IsGameEvent(Type type) =>
        type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(GameEvent<>) || type.GetGenericTypeDefinition() == typeof(GameEvent<,>));
}
