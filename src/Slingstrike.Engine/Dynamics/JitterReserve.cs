using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Slingstrike.Engine.Dynamics;

/// <summary>
/// Grows Jitter's working lists ahead of need. Jitter sizes them on demand inside the step, so for a couple of
/// seconds after a big spawn the frames keep allocating as the new pieces meet each other; reserving when the bodies
/// are added moves that cost to the spawn, where allocating is expected.
/// </summary>
internal static class JitterReserve
{
    // A body in a pile touches the ground and a few neighbours (a fresh body's set starts at five), and the islands of
    // a crate's pieces or a ragdoll's bones merge into one as they meet.
    private const int ContactsPerBody = 12;
    private const int ConnectionsPerBody = 8;
    private const int BodiesPerIsland = 32;

    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    private const BindingFlags SharedFields = BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public;

    // What each working list of the world and its tree holds, and so what its size follows.
    private static readonly (string Field, Per Per)[] WorldLists =
    [
        ("handleToIsland", Per.Body),
        ("islandRanges", Per.Body),
        ("inactivateIslands", Per.Body),
        ("sortedContacts", Per.Pair),
        ("dispatchArbiters", Per.Pair),
        ("retiredArbiters", Per.Pair),
        ("deferredArbiters", Per.Pair),
        ("brokenArbiters", Per.Pair),
        ("arbiters", Per.Pair),
        ("sortedConstraints", Per.Constraint),
        ("sortedSmallConstraints", Per.Constraint),
    ];

    private static readonly (string Field, Per Per)[] TreeLists = [("movedProxies", Per.Body)];

    // Shared scratch for splitting islands and walking the tree: a pile that falls apart walks all of its bodies.
    private static readonly (Type Owner, string Field)[] SharedLists =
    [
        (IslandHelper, "leftSearchQueue"),
        (IslandHelper, "rightSearchQueue"),
        (IslandHelper, "visitedBodiesLeft"),
        (IslandHelper, "visitedBodiesRight"),
        (typeof(DynamicTree), "_stack"),
    ];

    private static Type IslandHelper => typeof(DynamicTree).Assembly.GetType("Jitter2.Collision.IslandHelper") ?? typeof(JitterReserve);

    private enum Per
    {
        Body,
        Pair,
        Constraint,
    }

    /// <summary>The lists this class could not find in the Jitter it runs with (empty when all are there).</summary>
    public static IReadOnlyList<string> Missing()
    {
        var missing = new List<string>();
        foreach (var (field, _) in WorldLists)
        {
            if (Reservable(typeof(Jitter2.World).GetField(field, Fields)) is null)
            {
                missing.Add("World." + field);
            }
        }

        foreach (var (field, _) in TreeLists)
        {
            if (Reservable(typeof(DynamicTree).GetField(field, Fields)) is null)
            {
                missing.Add("DynamicTree." + field);
            }
        }

        foreach (var (owner, field) in SharedLists)
        {
            if (Reservable(owner.GetField(field, SharedFields)) is null)
            {
                missing.Add(owner.Name + "." + field);
            }
        }

        try
        {
            var probe = new Jitter2.World();
            try
            {
                ForBody(probe.CreateRigidBody());
            }
            finally
            {
                probe.Dispose();
            }
        }
        catch (MissingFieldException e)
        {
            missing.Add(e.Message);
        }

        return missing;
    }

    public static void ForBody(RigidBody body)
    {
        Contacts(body).EnsureCapacity(ContactsPerBody);
        Connections(body).EnsureCapacity(ConnectionsPerBody);
        IslandBodies(body.Island).EnsureCapacity(BodiesPerIsland);
    }

    /// <summary>A static body (the ground, a wall) can touch every dynamic body there is.</summary>
    public static void ForStatic(RigidBody body, int bodies) => Contacts(body).EnsureCapacity(bodies);

    public static void ForWorld(Jitter2.World world, int bodies, int pairs, int constraints)
    {
        WarmNarrowPhase();
        foreach (var (field, per) in WorldLists)
        {
            Reserve(typeof(Jitter2.World).GetField(field, Fields)?.GetValue(world), Size(per, bodies, pairs, constraints));
        }

        foreach (var (field, per) in TreeLists)
        {
            Reserve(typeof(DynamicTree).GetField(field, Fields)?.GetValue(world.DynamicTree), Size(per, bodies, pairs, constraints));
        }

        foreach (var (owner, field) in SharedLists)
        {
            // These are made on first use, at the size they then start growing from.
            if (owner.GetField(field, SharedFields) is { } shared)
            {
                if (shared.GetValue(null) is { } list)
                {
                    Reserve(list, bodies);
                }
                else
                {
                    shared.SetValue(null, Activator.CreateInstance(shared.FieldType, bodies));
                }
            }
        }
    }

    // The narrow phase makes its polytope buffers the first time a thread meets a deep overlap.
    [ThreadStatic]
    private static bool _narrowPhaseWarm;

    private static void WarmNarrowPhase()
    {
        if (_narrowPhaseWarm)
        {
            return;
        }

        var box = new BoxShape(1f);
        var position = new JVector(0.25f, 0f, 0f);
        NarrowPhase.Collision(box, box, JQuaternion.Identity, position, out _, out _, out _, out _);
        _narrowPhaseWarm = true;
    }

    private static int Size(Per per, int bodies, int pairs, int constraints) => per switch
    {
        Per.Body => bodies,
        Per.Pair => pairs,
        _ => constraints,
    };

    private static object? Reservable(FieldInfo? field) =>
        field is null ? null : EnsureCapacity(field.FieldType) ?? field.FieldType.GetField("array", Fields) ?? (object?)field.FieldType.GetField("dictionaries", Fields);

    private static MethodInfo? EnsureCapacity(Type type) => type.GetMethod("EnsureCapacity", [typeof(int)]);

    private static void Reserve(object? list, int size)
    {
        if (list is null)
        {
            return;
        }

        var type = list.GetType();
        if (EnsureCapacity(type) is { } ensure)
        {
            ensure.Invoke(list, [size]);
            return;
        }

        // Jitter's own bag: an array it doubles when full.
        if (type.GetField("array", Fields) is { } arrayField && arrayField.GetValue(list) is Array array)
        {
            if (array.Length < size)
            {
                var grown = Array.CreateInstance(array.GetType().GetElementType()!, size);
                Array.Copy(array, grown, array.Length);
                arrayField.SetValue(list, grown);
            }

            return;
        }

        // The arbiter table: dictionaries sharded by key, each taking about its share.
        if (type.GetField("dictionaries", Fields)?.GetValue(list) is Array shards)
        {
            var share = size / shards.Length * 2 + 8;
            foreach (var shard in shards)
            {
                if (shard is not null && EnsureCapacity(shard.GetType()) is { } ensureShard)
                {
                    ensureShard.Invoke(shard, [share]);
                }
            }
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandBodies(Island island);
}
