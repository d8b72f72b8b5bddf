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

    private static T? _instance;

    /// <summary>The registered instance; found or created when none is registered. Never null.</summary>
    public static T Instance
    {
        get
        {
            if (_instance.IsAlive())
            {
                return _instance;
            }

            var found = FindAll<T>();
            if (found.Count == 0)
            {
                _instance = CreateInstance();
                return _instance;
            }

            if (found.Count > 1)
            {
                Log.Warning("There are more than one instance of " + TypeName + "! Let's keeping the first one and destroy others");
                for (var i = 1; i < found.Count; i++)
                {
                    Destroy(found[i].SceneObject);
                }
            }

            _instance = found[0];
            return _instance;
        }
    }

    /// <summary>True when a live instance is registered; neither searches nor creates.</summary>
    public static bool HasInstance => _instance.IsAlive();

    public virtual bool isPeristent => true;

    protected override void OnCreate()
    {
        if (!_instance.IsAlive())
        {
            _instance = (T)this;
        }

        if (!ReferenceEquals(_instance, this))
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
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    private static T CreateInstance()
    {
        var holder = new SceneObject("[" + TypeName + "]");
        return holder.AddComponent<T>();
    }
}
