using System.Collections;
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

    // The continuous-collision search: the shapes it sweeps in a step (fast bodies and those they strike), the bodies,
    // contacts and pairs it finds, and one query per swept shape with a list of its hits. Jitter makes a query the
    // first time that many shapes sweep at once, and a query's list the first time it hits something.
    private static readonly string[] CcdLists = ["ccdBodies", "ccdBodySet", "ccdShapes", "ccdContacts", "ccdPairs", "ccdQueries"];
    private const int HitsPerQuery = 8;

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

    private static Type? CcdQuery => typeof(Jitter2.World).GetNestedType("CcdQuery", Fields);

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

        foreach (var field in CcdLists)
        {
            if (Reservable(typeof(Jitter2.World).GetField(field, Fields)) is null)
            {
                missing.Add("World." + field);
            }
        }

        if (CcdQuery?.GetConstructor(Fields, [typeof(Jitter2.World)]) is null || Reservable(CcdQuery.GetField("Hits", Fields)) is null)
        {
            missing.Add("World.CcdQuery(World).Hits");
        }

        try
        {
            var probe = new Jitter2.World();
            try
            {
                ForBody(probe.CreateRigidBody());
                ForTree(probe.DynamicTree);
                ForCcd(probe, CcdBodyCount(probe) + 1);
                ForIslands(probe, probe.RigidBodies.Count + 1);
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

    /// <summary>
    /// The tree keeps the nodes of removed shapes on a stack for reuse, and that stack can come to hold every node
    /// the tree has: a set of pieces removed at once must not grow it. Cheap when there is room already.
    /// </summary>
    public static void ForTree(DynamicTree tree) => FreeNodes(tree).EnsureCapacity(tree.Nodes.Length);

    /// <summary>
    /// Islands for <paramref name="bodies"/> bodies, each with room for a pile: when pieces are removed from under a
    /// pile its island splits, and Jitter takes the new part's island from its pool, making one (and growing its
    /// set body by body) when the pool has none.
    /// </summary>
    public static void ForIslands(Jitter2.World world, int bodies)
    {
        var pool = IslandPool(world);
        pool.EnsureCapacity(Math.Max(bodies, world.Islands.Count + pool.Count));
        foreach (var island in pool)
        {
            IslandBodies(island).EnsureCapacity(BodiesPerIsland);
        }

        for (var made = world.Islands.Count + pool.Count; made < bodies; made++)
        {
            var island = new Island();
            IslandBodies(island).EnsureCapacity(BodiesPerIsland);
            pool.Push(island);
        }
    }

    /// <summary>Bodies the continuous-collision search sweeps in every step (those that asked for it).</summary>
    public static int CcdBodyCount(Jitter2.World world) => CcdBodies(world).Count;

    /// <summary>Room for <paramref name="shapes"/> shapes swept by the continuous-collision search in one step.</summary>
    public static void ForCcd(Jitter2.World world, int shapes)
    {
        foreach (var field in CcdLists)
        {
            Reserve(typeof(Jitter2.World).GetField(field, Fields)?.GetValue(world), shapes);
        }

        if (typeof(Jitter2.World).GetField("ccdQueries", Fields)?.GetValue(world) is not IList queries ||
            CcdQuery is not { } type || type.GetField("Hits", Fields) is not { } hits)
        {
            return;
        }

        while (queries.Count < shapes)
        {
            queries.Add(Activator.CreateInstance(type, Fields, null, [world], null));
        }

        foreach (var query in queries)
        {
            Reserve(hits.GetValue(query), HitsPerQuery);
        }
    }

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

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodies")]
    private static extern ref List<RigidBody> CcdBodies(Jitter2.World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(Jitter2.World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandBodies(Island island);
}
