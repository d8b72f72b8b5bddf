/*
 * Draws the UI in two passes: DrawTransparent takes the world-space canvases, DrawOverlay the
 * screen ones. Both call BeginFrame, which resets the counter and the texture and atlas caches
 * once per frame number, then hand each canvas to DrawCanvas. That collects the canvas's graphics
 * and sends text to DrawText and everything else through the shared mesh to DrawMesh. All of it
 * ends as textured quads in Raylib's batch, so each pass flushes the batch before the state it was
 * drawn under changes. The entry list, canvas list and mesh are scratch storage reused from call
 * to call, so one canvas must be finished before the next begins.
 */
using System.Numerics;
using Raylib_cs;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Raylib.Rendering;
using Slingstrike.Engine.UI;
using Color = Slingstrike.Engine.Mathematics.Color;
using Image = Slingstrike.Engine.UI.Image;

namespace Slingstrike.Engine.Raylib.UI;

/// <summary>
/// Draws the UI: world-space canvases inside the 3D picture (depth-tested, back to front, with the transparent
/// things), then the screen overlays over it in sorting order. Images are the triangles the engine builds for them;
/// text is drawn glyph by glyph from atlases rasterised at the size it lands on screen, its pen positions taken from
/// the engine's layout and snapped to whole pixels on overlays so it stays crisp.
/// </summary>
internal sealed class UiPass : IRenderPass, IOverlayPass, IDisposable
{
    private static readonly Vector2[] OutlineDirections = Directions(8);

    private readonly SpriteTextures _textures = new();
    private readonly GlyphAtlases _atlases = new();
    private readonly UiMesh _mesh = new();
    private readonly List<UiGraphicEntry> _entries = [];
    private readonly List<(Canvas Canvas, float Depth)> _world = [];
    /// <summary>
    /// Starts at -1, which no count from zero upwards equals, so the first BeginFrame does its
    /// work.
    /// </summary>
    private long _renderedFrame = -1;

    /// <summary>Texture switches of the last frame's UI.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// World canvases are blended over what lies behind them, so nothing is drawn in the opaque
    /// pass.
    /// </summary>
    public void DrawOpaque(in RenderView view)
    {
    }

    public void DrawTransparent(in RenderView view)
    {
        if (EngineHost.Current is not { } host || UiSystemOf(host) is not { } ui)
        {
            return;
        }

        // Runs even if no world canvas turns up below, so the counter and the caches still move on
        // to this frame.
        BeginFrame(host);
        _world.Clear();
        // Indexed loops over the canvases: a foreach over the read-only list boxes its enumerator every frame.
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.RenderMode == RenderMode.WorldSpace && canvas.IsActiveAndEnabled)
            {
                // Depth is measured along the view direction, not as straight distance: with the
                // camera at the origin looking along +Z, a canvas at (5, 0, 10) has depth 10, not
                // 11.2. Only the canvas's own position counts, so a tilted canvas sorts as a
                // whole.
                _world.Add((canvas, Vector3.Dot(canvas.Transform.Position - view.Camera.Transform.Position, view.Camera.Transform.Forward)));
            }
        }

        if (_world.Count == 0)
        {
            return;
        }

        // Comparing b with a sorts descending: depths 3, 12, 7 become 12, 7, 3, so nearer canvases
        // blend over farther ones. The sort is not stable, so canvases at equal depth have no
        // fixed order.
        _world.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        Rlgl.DisableBackfaceCulling();
        var camera = view.Camera;
        // Screen pixels that one world unit covers at depth 1. A view 1080 high with a 60 degree
        // field of view gives 540 / tan 30° ≈ 935; at depth 10 a unit covers about 93.5.
        var pixelsPerUnitAtOne = view.Height * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * GameMath.Deg2Rad);
        foreach (var (canvas, depth) in _world)
        {
            // Leaves out a canvas whose position is behind the camera or within the near plane,
            // whole, even if part of it reaches into view.
            if (depth > camera.NearClip)
            {
                DrawCanvas(ui, canvas, new Projection(true, camera.Transform.Position, camera.Transform.Forward, pixelsPerUnitAtOne));
            }
        }

        // Batched quads are only drawn on a flush, so this has to come before culling is switched
        // back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void DrawOverlay(EngineHost host, int width, int height)
    {
        if (UiSystemOf(host) is not { } ui)
        {
            return;
        }

        BeginFrame(host);
        // One unit is one pixel, with the origin at the bottom left and Y up, so overlay
        // coordinates are screen pixels.
        var ortho = Matrix4x4.CreateOrthographicOffCenter(0f, width, 0f, height, -1000f, 1000f);
        Rlgl.SetMatrixProjection(GlConvert.ForRaylib(ortho));
        Rlgl.SetMatrixModelView(GlConvert.ForRaylib(Matrix4x4.Identity));
        var canvases = ui.Canvases;
        // Nothing is sorted here: overlays cover one another in the order the UI system lists
        // them.
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.RenderMode == RenderMode.ScreenOverlay && canvas.IsActiveAndEnabled)
            {
                DrawCanvas(ui, canvas, default);
            }
        }

        // The batch uses the matrices in force when it is drawn, so it is flushed while the pixel
        // projection still holds.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        _textures.Dispose();
        _atlases.Dispose();
    }

    // The UI only exists in engines that made a canvas; asking would add it to every engine.
    private static UiSystem? UiSystemOf(EngineHost host) => host.GetSystem<UiSystem>();

    /// <summary>
    /// Unit vectors evenly spaced round the circle, starting at +X: a count of 8 gives (1, 0),
    /// (0.707, 0.707), (0, 1) and so on in 45 degree steps.
    /// </summary>
    private static Vector2[] Directions(int count)
    {
        var directions = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var angle = MathF.Tau * i / count;
            directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        return directions;
    }

    private void BeginFrame(EngineHost host)
    {
        // The second pass of a frame stops here, so its draws add to the first pass's count
        // instead of wiping it.
        if (_renderedFrame == host.Time.FrameCount)
        {
            return;
        }

        _renderedFrame = host.Time.FrameCount;
        DrawCalls = 0;
        _textures.BeginFrame();
        _atlases.BeginFrame();
    }

    private void DrawCanvas(UiSystem ui, Canvas canvas, in Projection projection)
    {
        _entries.Clear();
        ui.CollectGraphics(canvas, _entries);
        foreach (var entry in _entries)
        {
            if (entry.Alpha <= 0f)
            {
                continue;
            }

            var matrix = entry.Graphic.Transform.LocalToWorldMatrix;
            switch (entry.Graphic)
            {
                case TextLabel label:
                    DrawText(label, matrix, entry.Alpha, projection);
                    break;
                case Image image:
                    // Nothing here empties the mesh between graphics and DrawMesh draws all it
                    // holds, so PopulateMesh has to leave only its own graphic's triangles in it.
                    image.PopulateMesh(_mesh);
                    DrawMesh(_textures.Get(image.Sprite), matrix, entry.Alpha, projection.World);
                    break;
                default:
                    entry.Graphic.PopulateMesh(_mesh);
                    // The default texture is a single white pixel, so the vertex colours show
                    // unchanged.
                    DrawMesh(Rlgl.GetTextureIdDefault(), matrix, entry.Alpha, projection.World);
                    break;
            }
        }
    }

    private void DrawMesh(uint texture, in Matrix4x4 matrix, float alpha, bool world)
    {
        var indices = _mesh.Indices;
        if (indices.Count == 0)
        {
            return;
        }

        var vertices = _mesh.Vertices;
        if (Invisible(vertices, alpha))
        {
            return;
        }

        // Four vertices per whole triangle: 6 indices reserve 8. Dividing first drops an
        // incomplete triangle, as the loop does.
        Begin(texture, indices.Count / 3 * 4);
        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            // Raylib's batch keeps a texture only for quads: each triangle goes as a quad with its last corner twice.
            MeshCorner(vertices[indices[i]], matrix, alpha, world);
            MeshCorner(vertices[indices[i + 1]], matrix, alpha, world);
            MeshCorner(vertices[indices[i + 2]], matrix, alpha, world);
            MeshCorner(vertices[indices[i + 2]], matrix, alpha, world);
        }

        Rlgl.End();
    }

    // A clear graphic (a touch area over the whole screen) would still cost a blended pass over every pixel it covers,
    // which on software GL is a large share of the frame.
    private static bool Invisible(IReadOnlyList<UiVertex> vertices, float alpha)
    {
        for (var i = 0; i < vertices.Count; i++)
        {
            if (vertices[i].Color.a * alpha > 0f)
            {
                return false;
            }
        }

        return true;
    }

    private static void MeshCorner(in UiVertex vertex, in Matrix4x4 matrix, float alpha, bool world)
    {
        var color = vertex.Color;
        SetColor(color, alpha);
        // Sprites keep their top row first; engine texture coordinates start at the bottom.
        Rlgl.TexCoord2f(vertex.Uv.X, 1f - vertex.Uv.Y);
        Emit(Vector3.Transform(new Vector3(vertex.Position, 0f), matrix), world);
    }

    private void DrawText(TextLabel label, in Matrix4x4 matrix, float alpha, in Projection projection)
    {
        var layout = label.Layout;
        if (layout.Glyphs.Count == 0 || layout.FontSize <= 0f)
        {
            return;
        }

        // The length of the matrix's first row is what one local unit along X measures after the
        // transform, so text size follows the horizontal scale alone.
        var unitX = new Vector3(matrix.M11, matrix.M12, matrix.M13).Length();
        var pixelsPerUnit = unitX;
        if (projection.World)
        {
            var depth = Vector3.Dot(matrix.Translation - projection.CameraPosition, projection.CameraForward);
            // With scale 0.01, 935 pixels at depth 1 and a label at depth 5, a unit covers 1.87
            // pixels, so font size 40 needs about 75. The floor keeps the divisor positive for a
            // label at or behind the camera on a canvas that is in front of it.
            pixelsPerUnit = unitX * projection.PixelsPerUnitAtOne / MathF.Max(depth, 1e-3f);
        }

        var emPixels = layout.FontSize * pixelsPerUnit;
        if (emPixels < 1f || _atlases.Get(label.Font, emPixels) is not { } atlas)
        {
            return;
        }

        // Whole-pixel pens only where they land on whole pixels: an overlay at the atlas's own size, not turned.
        var snap = !projection.World && MathF.Abs(matrix.M12) < 1e-4f && MathF.Abs(matrix.M21) < 1e-4f &&
                   MathF.Abs(atlas.EmPixels - emPixels) < 0.5f;
        // Turns atlas measures into label units: font size 20 over an atlas em of 40 gives 0.5, so
        // a box 12 wide is drawn 6 wide.
        var atlasToLocal = layout.FontSize / atlas.AtlasEm;
        var color = label.DrawColor;
        if (label.ShadowOffset != Vector2.Zero && label.ShadowColor.a > 0f)
        {
            // Shadow, outline and fill are drawn in that order, each over the last. The shadow's
            // alpha is multiplied by the text's, so it fades along with it.
            DrawGlyphs(label, atlas, matrix, atlasToLocal, label.ShadowOffset, label.ShadowColor.WithAlpha(label.ShadowColor.a * color.a), alpha, snap, projection.World);
        }

        if (label.OutlineWidth > 0f && label.OutlineColor.a > 0f)
        {
            var outline = label.OutlineColor.WithAlpha(label.OutlineColor.a * color.a);
            foreach (var direction in OutlineDirections)
            {
                DrawGlyphs(label, atlas, matrix, atlasToLocal, direction * label.OutlineWidth, outline, alpha, snap, projection.World);
            }
        }

        DrawGlyphs(label, atlas, matrix, atlasToLocal, Vector2.Zero, color, alpha, snap, projection.World);
    }

    private void DrawGlyphs(TextLabel label, GlyphAtlas atlas, in Matrix4x4 matrix, float atlasToLocal, Vector2 offset, Color color, float alpha, bool snap, bool world)
    {
        var glyphs = label.Layout.Glyphs;
        Begin(atlas.Texture, glyphs.Count * 4);
        SetColor(color, alpha);
        for (var i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            if (!atlas.TryGet(glyph.Codepoint, out var box))
            {
                // A glyph the atlas lacks is requested and left out of this draw; the others keep
                // their places, since pens come from the layout.
                _atlases.Require(label.Font, glyph.Codepoint);
                continue;
            }

            var topLeft = new Vector2(glyph.X, glyph.Baseline) + offset + box.TopLeft * atlasToLocal;
            var size = box.Size * atlasToLocal;
            var a = Vector3.Transform(new Vector3(topLeft, 0f), matrix);
            var b = Vector3.Transform(new Vector3(topLeft.X + size.X, topLeft.Y, 0f), matrix);
            var c = Vector3.Transform(new Vector3(topLeft.X + size.X, topLeft.Y - size.Y, 0f), matrix);
            var d = Vector3.Transform(new Vector3(topLeft.X, topLeft.Y - size.Y, 0f), matrix);
            if (snap)
            {
                // One shift, taken from the top-left corner, moves all four, so the glyph keeps
                // its size: edges at 10.3 and 18.7 become 10 and 18.4. Rounding each corner would
                // stretch it.
                var shift = new Vector3(MathF.Round(a.X) - a.X, MathF.Round(a.Y) - a.Y, 0f);
                a += shift;
                b += shift;
                c += shift;
                d += shift;
            }

            Corner(a, box.UvTopLeft, world);
            Corner(d, new Vector2(box.UvTopLeft.X, box.UvBottomRight.Y), world);
            Corner(c, box.UvBottomRight, world);
            Corner(b, new Vector2(box.UvBottomRight.X, box.UvTopLeft.Y), world);
        }

        Rlgl.End();
    }

    private static void Corner(Vector3 position, Vector2 uv, bool world)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Emit(position, world);
    }

    private static void Emit(Vector3 position, bool world)
    {
        if (world)
        {
            // Only world positions need converting to GL's axes; overlay positions already match
            // the pixel projection.
            position = GlConvert.ToGl(position);
        }

        // The vertex takes the colour and texture coordinate set last, so both must be set before
        // this call.
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    // Quads only: a new texture starts a draw in quad mode, and a change of mode would drop the texture.
    private void Begin(uint texture, int vertices)
    {
        // Flushes first if the vertices would not fit, so the count passed in must cover all that
        // the caller emits before End.
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        // Counts every start, even when the texture is the same as before: a label with an outline
        // and no shadow adds nine.
        DrawCalls++;
    }

    private static void SetColor(Color color, float alpha)
    {
        var bytes = GlConvert.ToRaylib(color.WithAlpha(color.a * alpha));
        Rlgl.Color4ub(bytes.R, bytes.G, bytes.B, bytes.A);
    }

    /// <summary>
    /// The camera values are read only when World is true, which is why overlays can pass the
    /// default.
    /// </summary>
    private readonly record struct Projection(bool World, Vector3 CameraPosition, Vector3 CameraForward, float PixelsPerUnitAtOne);
}
