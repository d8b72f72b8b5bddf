using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Scenes;

namespace Kestrune.Utils;

/// <summary>
/// Base of a component of which one instance lives at a time: static access to it, found in the loaded scenes or
/// created on demand, duplicates removed, and by default kept across scene loads.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    private static readonly string TypeName = typeof(T).Name;

    private static T? registered;

    // Instance and HasInstance keep the names every service's callers know them by, capitals and all.
#pragma warning disable IDE1006
    /// <summary>The registered instance; found or created when none is registered. Never null.</summary>
    public static T Instance
    {
        get
        {
            if (registered.IsAlive())
            {
                return registered;
            }

            var found = FindAll<T>();
            if (found.Count == 0)
            {
                registered = CreateInstance();
                return registered;
            }

            if (found.Count > 1)
            {
                Log.Warning("There are more than one instance of " + TypeName + "! Let's keeping the first one and destroy others");
                for (var i = 1; i < found.Count; i++)
                {
                    Destroy(found[i].SceneObject);
                }
            }

            registered = found[0];
            return registered;
        }
    }

    /// <summary>True when a live instance is registered; neither searches nor creates.</summary>
    public static bool HasInstance => registered.IsAlive();
#pragma warning restore IDE1006

    public virtual bool isPeristent => true;

    protected override void OnCreate()
    {
        if (!registered.IsAlive())
        {
            registered = (T)this;
        }

        if (!ReferenceEquals(registered, this))
        {
            Destroy(SceneObject);
            return;
        }

        if (isPeristent)
        {
            Transform.SetParent(null, worldPositionStays: true);
            KeepAcrossLoads(SceneObject);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(registered, this))
        {
            registered = null;
        }
    }

    private static T CreateInstance()
    {
        var holder = new SceneObject("[" + TypeName + "]");
        return holder.AddComponent<T>();
    }
}
