/*
 * Turns a frame's renderers into lists of opaque, transparent and shadow-casting draw items, and
 * keeps the GPU copies of their meshes. Collect fills the lists and sorts the first two;
 * PrepareShadows then thins and sorts the casters, and AssignInstances gives each remaining item
 * its place in an instance buffer or merged run. The draw methods later cut the same lists into
 * runs with RunLength, so the lists must not be reordered once instances are assigned.
 * ReleaseUnusedMeshes ends the cycle by freeing meshes that have gone undrawn for long enough.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Raylib.Rendering;

// Gathering what to draw: meshes on the GPU, the frame's draw items, and their order.
public sealed partial class SceneRenderer
{
    // A mesh no renderer drew for this many frames leaves the GPU.
    private const int UnusedFramesBeforeRelease = 600;

    private static readonly Comparison<DrawItem> OpaqueOrder = CompareOpaque;
    private static readonly Comparison<DrawItem> CasterOrder = CompareCasters;
    private static readonly Comparison<DrawItem> BackToFront = CompareBackToFront;

    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents still get a GPU copy each.
    /// </summary>
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Meshes prepared this frame whose instances still await upload; AssignInstances empties it.
    /// </summary>
    private readonly List<GpuMesh> _usedMeshes = [];
    private readonly List<GpuMesh> _released = [];
    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _transparent = [];
    private readonly List<DrawItem> _casters = [];
    private readonly FrameSetup _setup = new();
    private readonly MergedGeometry _mergedOpaque = new();
    private readonly MergedGeometry _mergedCasters = new();
    private Bounds _receiverBounds;
    /// <summary>
    /// Holds an earlier frame's box when nothing casts, so it means something only while _casters
    /// has items.
    /// </summary>
    private Bounds _casterBounds;
    private bool _anyReceiver;
    private int _frame;
    private int _nextMeshId;

    /// <summary>
    /// Needs the frame setup already updated for this camera, as size on screen, visibility and
    /// depth are all asked of it.
    /// </summary>
    private void Collect(RenderSettings settings, FrameSetup frame)
    {
        _opaque.Clear();
        _transparent.Clear();
        _casters.Clear();
        _anyReceiver = false;
        var anyCaster = false;
        var renderers = settings.Renderers;
        for (var r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            var mesh = renderer.IsActiveAndEnabled ? renderer.GetComponent<MeshFilter>()?.Mesh : null;
            if (mesh is null || mesh.Triangles.Length == 0)
            {
                continue;
            }

            var localToWorld = renderer.Transform.LocalToWorldMatrix;
            // Taken from the full mesh before any swap to the coarse one, so culling and shadow
            // fitting don't change with the detail level.
            var bounds = GlConvert.ToGl(mesh.Bounds.TransformedBy(localToWorld));
            // A soft shadow blurs away what a coarse stand-in leaves out, so casters always take it.
            var caster = mesh.LowDetail is { Triangles.Length: > 0 } shadowStandIn ? shadowStandIn : mesh;
            if (mesh.LowDetail is { } coarse && coarse.Triangles.Length > 0 && frame.PixelsAcross(bounds) < LowDetailBelowPixels)
            {
                mesh = coarse;
            }

            var visible = frame.Sees(bounds);
            var model = GlConvert.ModelToGl(localToWorld);
            // A negative determinant means the winding is flipped: scale (-1, 1, 1) gives -1,
            // while (-1, -1, 1) gives 1 and needs nothing. DrawRun swaps the culled face for such
            // items.
            var mirrored = localToWorld.GetDeterminant() < 0f;
            var casts = false;
            var receives = false;
            GpuMesh? gpu = null;
            var materials = renderer.SharedMaterials;
            for (var m = 0; m < materials.Count; m++)
            {
                var material = materials[m];
                if (material is null || material.Kind == MaterialKind.Skybox)
                {
                    continue;
                }

                // Material i draws submesh i; materials beyond the last submesh draw it again.
                var part = mesh.GetSubMesh(Math.Min(m, mesh.SubMeshCount - 1));

                var lit = material.Kind == MaterialKind.Lit;
                // Noted before the visibility test, because an object out of view can still throw
                // a shadow into it; PrepareShadows drops casters that cannot.
                casts |= lit && !material.Transparent && renderer.CastShadows;
                receives |= lit && renderer.ReceiveShadows;
                if (!visible || part.IndexCount == 0)
                {
                    continue;
                }

                // Reached only for visible parts, so a mesh that is neither seen nor casting isn't
                // marked as used and can age out.
                gpu ??= Prepare(mesh);
                var item = new DrawItem
                {
                    Mesh = gpu,
                    IndexStart = part.IndexStart,
                    IndexCount = part.IndexCount,
                    Material = material,
                    Model = model,
                    Bounds = bounds,
                    Depth = frame.DepthOf(bounds.center),
                    Receive = lit && renderer.ReceiveShadows,
                    Mirrored = mirrored,
                    Merged = gpu.Mergeable && !material.Transparent,
                };
                (material.Transparent ? _transparent : _opaque).Add(item);
            }

            // One item covers the whole mesh however many materials it has, so a single casting
            // material makes every submesh cast. Material stays unset, which is why casters are
            // compared and run together without it.
            if (casts)
            {
                var casterGpu = caster == mesh && gpu is not null ? gpu : Prepare(caster);
                _casters.Add(new DrawItem
                {
                    Mesh = casterGpu,
                    IndexCount = caster.Triangles.Length,
                    Model = model,
                    Bounds = bounds,
                    Mirrored = mirrored,
                    Merged = casterGpu.Mergeable,
                });
                Grow(ref _casterBounds, bounds, ref anyCaster);
            }

            if (receives && visible)
            {
                Grow(ref _receiverBounds, bounds, ref _anyReceiver);
            }
        }

        // Casters are left unsorted here, since PrepareShadows sorts only those it keeps.
        CollectionsMarshal.AsSpan(_opaque).Sort(OpaqueOrder);
        CollectionsMarshal.AsSpan(_transparent).Sort(BackToFront);
    }

    /// <summary>
    /// The first box replaces the total instead of joining it, because only the flag is reset
    /// between frames and the old box would otherwise linger.
    /// </summary>
    private static void Grow(ref Bounds total, Bounds box, ref bool any)
    {
        if (any)
        {
            total.Encapsulate(box);
        }
        else
        {
            total = box;
            any = true;
        }
    }

    // The mesh on the GPU, uploaded on first use and again after it changed, with its instances reset on its first use this frame.
    private GpuMesh Prepare(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(mesh, _nextMeshId++);
            _meshes.Add(mesh, gpu);
        }
        else
        {
            gpu.Refresh();
        }

        // Many renderers can share a mesh; this lists it once a frame, so its instances are
        // uploaded once.
        if (gpu.LastUsedFrame != _frame)
        {
            gpu.LastUsedFrame = _frame;
            gpu.ClearInstances();
            _usedMeshes.Add(gpu);
        }

        return gpu;
    }

    // Each mesh's instances go in draw order, so every run of equal draws is one contiguous range.
    private void AssignInstances()
    {
        // All three lists add to the same per-mesh buffers, so the upload has to wait until the
        // last of them is done.
        AssignInstances(_opaque, _mergedOpaque, sameMaterial: true);
        AssignInstances(_casters, _mergedCasters, sameMaterial: false);
        AssignInstances(_transparent, null, sameMaterial: true);
        foreach (var mesh in _usedMeshes)
        {
            mesh.UploadInstances();
        }

        _usedMeshes.Clear();
    }

    /// <summary>
    /// For a merged item Instance holds its run's number, which DrawRun hands to the merged
    /// geometry; for others it is the place in the mesh's own buffer. The transparent list can pass
    /// null because its items are never merged.
    /// </summary>
    private static void AssignInstances(List<DrawItem> items, MergedGeometry? merged, bool sameMaterial)
    {
        merged?.Clear();
        var span = CollectionsMarshal.AsSpan(items);
        for (var i = 0; i < span.Length; i++)
        {
            if (!span[i].Merged)
            {
                span[i].Instance = span[i].Mesh.AddInstance(span[i].Model);
                continue;
            }

            // sameMaterial must match what the drawing loop passes, or the runs built here and
            // those drawn would start at different items.
            var count = RunLength(items, i, sameMaterial);
            var run = merged!.BeginRun();
            for (var j = i; j < i + count; j++)
            {
                ref var item = ref span[j];
                item.Instance = run;
                merged.Add(item.Mesh, item.Model, item.Mirrored, item.IndexStart, item.IndexCount);
            }

            // The loop adds the last step itself: a run of 3 from item 4 sets i to 6, and the next
            // pass starts at 7.
            i += count - 1;
        }

        merged?.Upload();
    }

    private void ReleaseUnusedMeshes()
    {
        // Sweeping every 120 frames means a mesh goes 601 to 720 frames after its last use: one
        // last used in frame 1 survives the sweep at 600 (599 frames) and goes at 720.
        if (_frame % 120 != 0)
        {
            return;
        }

        foreach (var mesh in _meshes.Values)
        {
            if (_frame - mesh.LastUsedFrame > UnusedFramesBeforeRelease)
            {
                _released.Add(mesh);
            }
        }

        foreach (var mesh in _released)
        {
            _meshes.Remove(mesh.Source);
            mesh.Dispose();
        }

        _released.Clear();
    }

    // Same shader, then same mesh and material together; near ones first within a run, so hidden pixels are skipped early.
    private static int CompareOpaque(DrawItem a, DrawItem b)
    {
        // As ints: an enum's own CompareTo boxes both sides.
        var order = ((int)a.Material!.Kind).CompareTo((int)b.Material!.Kind);
        if (order == 0)
        {
            // Operands are swapped to put merged items first, as false sorts before true. Merged
            // items skip the mesh, index and mirror keys below, since those don't split a merged
            // run.
            order = b.Merged.CompareTo(a.Merged);
        }

        if (order == 0 && !a.Merged)
        {
            order = a.Mesh.Id.CompareTo(b.Mesh.Id);
        }

        if (order == 0)
        {
            // Groups items by material identity. Two materials sharing a hash could interleave,
            // which only shortens runs, because RunLength compares the materials themselves.
            order = RuntimeHelpers.GetHashCode(a.Material).CompareTo(RuntimeHelpers.GetHashCode(b.Material));
        }

        if (order == 0 && !a.Merged)
        {
            order = a.IndexStart.CompareTo(b.IndexStart);
        }

        if (order == 0)
        {
            order = a.Receive.CompareTo(b.Receive);
        }

        if (order == 0 && !a.Merged)
        {
            order = a.Mirrored.CompareTo(b.Mirrored);
        }

        // Depth comes last, as any earlier place would scatter items that could share a call.
        return order != 0 ? order : a.Depth.CompareTo(b.Depth);
    }

    /// <summary>
    /// Merged casters compare as equal because they all form one run, whatever their order.
    /// </summary>
    private static int CompareCasters(DrawItem a, DrawItem b)
    {
        var order = b.Merged.CompareTo(a.Merged);
        if (order != 0 || a.Merged)
        {
            return order;
        }

        order = a.Mesh.Id.CompareTo(b.Mesh.Id);
        return order != 0 ? order : a.Mirrored.CompareTo(b.Mirrored);
    }

    /// <summary>
    /// Swapped operands put the greater depth first: 10 is drawn before 3.
    /// </summary>
    private static int CompareBackToFront(DrawItem a, DrawItem b) => b.Depth.CompareTo(a.Depth);
}
