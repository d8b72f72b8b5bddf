/*
 * Draws small scenes with the scene renderer and checks where objects land, what hides what, how
 * colours mix and how many draw calls it takes. A typical test skips when no display can be had,
 * passes Shot.Take a callback that builds the scene, and measures the returned picture. The
 * callback runs inside Take, so points projected there by the camera go into locals that are read
 * once Take returns. Those points and the picture both count from the lower-left corner and can be
 * compared directly.
 */
using System.Numerics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Raylib.Rendering;
using Slingstrike.Engine.Scenes;
using RL = Raylib_cs.Raylib;

namespace Slingstrike.Engine.Raylib.Tests;

/// <summary>Render checks: screenshots of small scenes, measured (where things land, which colour is in front), never compared pixel by pixel.</summary>
public sealed class SceneRendererTests
{
    /// <summary>
    /// The sides follow from a view with x to the right and z ahead. In looking-along-plus-x a yaw
    /// of 90 puts −z on the right, so z = −2 lands right. In looking-down-from-above the object is
    /// 8 below and 7 ahead, about 49° down, steeper than the 40° pitch, so it lands in the lower
    /// half.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, int, int> Placements => new()
    {
        // name, camera position, camera Euler angles, object position, expected side across (−1 left, 1 right), expected side up
        { "plus-x-looking-forward", Vector3.Zero, Vector3.Zero, new Vector3(2, 0, 10), 1, 0 },
        { "minus-x-and-up", Vector3.Zero, Vector3.Zero, new Vector3(-1.5f, 2, 8), -1, 1 },
        { "looking-along-plus-x", new Vector3(0, 1, 0), new Vector3(0, 90, 0), new Vector3(10, 1, -2), 1, 0 },
        { "looking-down-from-above", new Vector3(0, 8, -6), new Vector3(40, 0, 0), new Vector3(-2, 0, 1), -1, -1 },
    };

    // On software GL the scene gets the game window's 540 x 960 pixels' worth however large the window; a GPU draws
    // every pixel; a scale asked for holds within 0.25 to 1.
    [Theory]
    [InlineData(null, true, 1080, 1920, 0.5f)]
    [InlineData(null, true, 720, 1280, 0.75f)]
    [InlineData(null, true, 540, 960, 1f)]
    [InlineData(null, true, 270, 480, 1f)]
    [InlineData(null, false, 1080, 1920, 1f)]
    [InlineData(0.75f, false, 1080, 1920, 0.75f)]
    [InlineData(0.1f, true, 1080, 1920, 0.25f)]
    [InlineData(2f, true, 540, 960, 1f)]
    public void TheSceneScaleFollowsTheDriverAndTheWindowUnlessOneIsAskedFor(float? requested, bool software, int width, int height, float expected) =>
        Assert.Equal(expected, SceneRenderer.ScaleFor(requested, software, width, height), 3);

    /// <summary>
    /// The position is checked in two ways: against the camera's own projection, and against the
    /// sides written by hand in Placements. The second would catch a mirrored axis that camera and
    /// renderer had in common.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Placements))]
    public void ObjectsAppearWhereTheCameraProjectsThem(string name, Vector3 cameraPosition, Vector3 cameraEuler, Vector3 objectPosition, int across, int up)
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        Vector3 expected = default;
        var shot = Shot.Take(name, _ =>
        {
            var camera = RenderScene.Camera(cameraPosition, cameraEuler);
            RenderScene.Prop(Primitives.Cube, RenderScene.Unlit(Color.Red), objectPosition, new Vector3(0.5f, 0.5f, 0.5f));
            expected = camera.WorldToScreenPoint(objectPosition);
        });

        var (centre, count) = shot.Find(IsRed);

        // Find returns (0, 0) as the centre when nothing matches, so the count is checked first to
        // tell a missing object from a misplaced one.
        Assert.True(count > 20, $"the object covers {count} pixels");
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), centre) < 3f, $"drawn at {centre}, projected at {expected}");
        Assert.Equal((across, up), (Side(centre.X - shot.Width / 2f), Side(centre.Y - shot.Height / 2f)));
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANearerObjectCoversAFartherOneWhicheverCameFirst(bool nearFirst)
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        var shot = Shot.Take("near-covers-far", _ =>
        {
            RenderScene.Camera(Vector3.Zero, Vector3.Zero);
            var near = () => RenderScene.Prop(Primitives.Cube, RenderScene.Lit(Color.Red), new Vector3(0, 0, 5));
            var far = () => RenderScene.Prop(Primitives.Cube, RenderScene.Lit(Color.Blue), new Vector3(0, 0, 9), new Vector3(4, 4, 4));
            RenderScene.Sun(new Vector3(30, 20, 0));
            if (nearFirst)
            {
                near();
                far();
            }
            else
            {
                far();
                near();
            }
        });

        var centre = shot.At(shot.Width / 2, shot.Height / 2);
        // The near cube's front face reaches 0.5 to the side at distance 4.5 (a slope of 0.11),
        // the far one's 2 at distance 7 (0.29). The sample has to fall between the two edges, so
        // moving or scaling either cube means checking the 150 again.
        var beside = shot.At(shot.Width / 2 + 150, shot.Height / 2);

        Assert.True(centre.R > 100 && centre.B < 40, $"centre is {centre}");
        Assert.True(beside.B > 100 && beside.R < 40, $"beside the near cube is {beside}");
    }

    /// <summary>
    /// The sunlight share is the cosine of the angle between the light and the surface's facing,
    /// cut off at zero. At 60° off it is 0.5, giving (0.2 + 0.5, 0.5 + 0.5, 0.3 + 0.5) = (0.7, 1,
    /// 0.8). A sun straight down or from behind adds nothing, which leaves the ambient colour.
    /// </summary>
    public static TheoryData<string, Vector3, Color> SunAngles => new()
    {
        // A white quad facing the camera under an ambient of (0.2, 0.5, 0.3) and a white sun of intensity 1.
        { "sun-along-the-surface", new Vector3(90, 0, 0), new Color(0.2f, 0.5f, 0.3f) },
        { "sun-behind-the-surface", new Vector3(60, 180, 0), new Color(0.2f, 0.5f, 0.3f) },
        { "sun-60-degrees-off", new Vector3(60, 0, 0), new Color(0.7f, 1f, 0.8f) },
    };

    [SkippableTheory]
    [MemberData(nameof(SunAngles))]
    public void LitSurfacesGetTheAmbientColourPlusTheSunlightFacingIt(string name, Vector3 sunEuler, Color expected)
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        var shot = Shot.Take(name, host =>
        {
            host.Render.AmbientLight = new Color(0.2f, 0.5f, 0.3f);
            RenderScene.Camera(Vector3.Zero, Vector3.Zero);
            RenderScene.Sun(sunEuler);
            RenderScene.Prop(Primitives.Quad, RenderScene.Lit(Color.White), new Vector3(0, 0, 5), new Vector3(3, 3, 1));
        });

        AssertColour(expected, shot.At(shot.Width / 2, shot.Height / 2), tolerance: 6);
    }

    [SkippableTheory]
    [InlineData(5f, 0.5f, 0f, 0.5f)]
    [InlineData(15f, 0f, 0f, 1f)]
    public void AHalfTransparentSurfaceBlendsWithWhatIsBehindItButNotWithWhatIsInFront(float glassDistance, float red, float green, float blue)
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        var shot = Shot.Take("half-transparent", _ =>
        {
            RenderScene.Camera(Vector3.Zero, Vector3.Zero);
            var glass = RenderScene.Unlit(new Color(1, 0, 0, 0.5f));
            glass.Transparent = true;
            // At 5 the glass is in front of the wall at 10 and gives half red plus half blue,
            // (0.5, 0, 0.5); at 15 the wall hides it. Since the glass is added first, drawing in
            // order of creation would blend it with the background instead.
            RenderScene.Prop(Primitives.Quad, glass, new Vector3(0, 0, glassDistance), new Vector3(4, 4, 1));
            RenderScene.Prop(Primitives.Quad, RenderScene.Unlit(Color.Blue), new Vector3(0, 0, 10), new Vector3(8, 8, 1));
        });

        AssertColour(new Color(red, green, blue), shot.At(shot.Width / 2, shot.Height / 2), tolerance: 8);
    }

    // A red quad behind a blue wall: hidden as usual, or showing through at its see-through share; where nothing
    // covers it, it is drawn whole either way.
    [SkippableTheory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 0f, 0.5f)]
    [InlineData(1f, 1f, 0f, 0f)]
    public void ASeeThroughSurfaceShowsItsHiddenPartAtItsShareAndTheRestWhole(float seeThrough, float red, float green, float blue)
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        var shot = Shot.Take("see-through", _ =>
        {
            RenderScene.Camera(Vector3.Zero, Vector3.Zero);
            var arrow = RenderScene.Unlit(Color.Red);
            arrow.SeeThrough = seeThrough;
            // At distance 10 the red quad covers x from −1 to 3; at distance 6 the wall covers
            // −2.2 to 0.2. From the origin the wall's right edge is at 0.2 / 6 = 0.033 and the
            // quad's left edge at −1 / 10 = −0.1, so they overlap just left of the centre.
            RenderScene.Prop(Primitives.Quad, arrow, new Vector3(1f, 0, 10), new Vector3(4, 2, 1));
            RenderScene.Prop(Primitives.Quad, RenderScene.Unlit(Color.Blue), new Vector3(-1f, 0, 6), new Vector3(2.4f, 6, 1));
        });

        // 20 pixels left of the centre falls in the overlap, where a share s gives s of red and 1
        // − s of blue; 60 pixels right is past the wall, where the share must not thin the colour.
        AssertColour(new Color(red, green, blue), shot.At(shot.Width / 2 - 20, shot.Height / 2), tolerance: 8);
        AssertColour(Color.Red, shot.At(shot.Width / 2 + 60, shot.Height / 2), tolerance: 8);
    }

    // Looking straight down at a box on a plane; the shadow must lie on the side the light travels to.
    // Both shadow filters: the fast one is what software GL gets, the soft one what a GPU gets.
    [SkippableTheory]
    [InlineData(90f, true)]
    [InlineData(-90f, true)]
    [InlineData(0f, true)]
    [InlineData(135f, true)]
    [InlineData(90f, false)]
    [InlineData(135f, false)]
    public void ABoxShadowsThePlaneOnTheSideAwayFromTheSun(float sunYaw, bool fastShadows)
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        Vector3 shadowed = default, lit = default;
        var shot = Shot.Take("box-shadow", _ =>
        {
            // From a height of 12 the box, 1 high and 0.5 to each side, hides the plane only up to
            // 0.5 × 12 / 11 = 0.55 from its centre, or 0.77 towards a corner. Both sample points,
            // at 1, are therefore open to the camera.
            var camera = RenderScene.Camera(new Vector3(0, 12, 0), new Vector3(90, 0, 0));
            RenderScene.Sun(new Vector3(45, sunYaw, 0), shadowStrength: 0.8f);
            RenderScene.Prop(Primitives.Plane, RenderScene.Lit(Color.White), Vector3.Zero);
            RenderScene.Prop(Primitives.Cube, RenderScene.Lit(Color.Red), new Vector3(0, 0.5f, 0));
            // At 45° a box 1 high throws a shadow reaching 1 beyond its far edge, so 1 from its centre is well inside it.
            var away = Rotations.Rotate(Rotations.Euler(0, sunYaw, 0), Vector3.UnitZ);
            // The yaw turns +z into the direction the light travels over the ground: with 90 it
            // becomes +x, so the shadowed sample is (1, 0, 0) and the lit one (−1, 0, 0).
            shadowed = camera.WorldToScreenPoint(away * 1f);
            lit = camera.WorldToScreenPoint(-away * 1f);
        }, renderer: new SceneRenderer { FastShadows = fastShadows });

        var inShadow = Brightness(shot.At(shadowed));
        var inLight = Brightness(shot.At(lit));

        Assert.True(inShadow < 0.6f * inLight, $"shadowed side {inShadow:0}, lit side {inLight:0}");
    }

    [SkippableFact]
    public void ManyEqualPropsWithOneMaterialShareAFewDrawCalls()
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        var shot = Shot.Take("many-props", _ =>
        {
            RenderScene.Camera(new Vector3(0, 10, -20), new Vector3(25, 0, 0));
            RenderScene.Sun(new Vector3(50, 30, 0));
            var crate = RenderScene.Lit(Color.Gray);
            for (var i = 0; i < 200; i++)
            {
                // i / 20 is an integer division done before the multiplication, so the props stand
                // in ten rows of twenty, 1.5 apart. Prop 45 is at x = 45 % 20 − 10 = −5 and z = 2
                // × 1.5 = 3.
                RenderScene.Prop(Primitives.Cube, crate, new Vector3(i % 20 - 10, 0.5f, i / 20 * 1.5f));
            }
        });

        // One call for the shadow map, one for the props.
        Assert.InRange(shot.DrawCalls, 1, 3);
    }

    [SkippableFact]
    public void SmallPropsOfDifferentMeshesShareACallPerMaterial()
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        Mesh[] meshes = [Primitives.Cube, Primitives.Sphere, Primitives.Cylinder, Primitives.Capsule];
        var shot = Shot.Take("mixed-props", _ =>
        {
            RenderScene.Camera(new Vector3(0, 10, -20), new Vector3(25, 0, 0));
            RenderScene.Sun(new Vector3(50, 30, 0));
            Material[] paints = [RenderScene.Lit(Color.Gray), RenderScene.Lit(new Color(0.8f, 0.3f, 0.2f))];
            for (var i = 0; i < 200; i++)
            {
                // The mesh changes with every prop and the paint after every seven, so both paints
                // meet all four meshes. A call per pair of mesh and paint would need eight for the
                // props alone and break the limit of three.
                RenderScene.Prop(meshes[i % meshes.Length], paints[i / 7 % paints.Length], new Vector3(i % 20 - 10, 0.5f, i / 20 * 1.5f));
            }
        });

        // One call for the shadow map, one per paint.
        Assert.InRange(shot.DrawCalls, 2, 3);
    }

    [SkippableFact]
    public void AMeshChangedAfterItWasDrawnIsDrawnAsItIsNow()
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        Vector3 expected = default;
        var shot = Shot.Take("changed-mesh", _ =>
        {
            var camera = RenderScene.Camera(Vector3.Zero, Vector3.Zero);
            var mesh = new Mesh { Vertices = Primitives.Quad.Vertices, Triangles = Primitives.Quad.Triangles, Normals = Primitives.Quad.Normals };
            var prop = RenderScene.Prop(mesh, RenderScene.Unlit(Color.Red), new Vector3(0, 0, 8));
            prop.SceneObject.AddComponent<MeshMover>().offset = new Vector3(2, 0, 0);
            // The prop stays at x = 0 and only its vertices move by 2, so a renderer still drawing
            // the vertices it first uploaded would put the quad in the middle.
            expected = camera.WorldToScreenPoint(new Vector3(2, 0, 8));
        }, frames: 4);

        var (centre, _) = shot.Find(IsRed);

        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), centre) < 3f, $"drawn at {centre}, moved to {expected}");
    }

    // Mirroring an object by a negative scale turns its triangles the other way round; it must still show its front.
    [SkippableTheory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(1f, -1f)]
    [InlineData(-1f, -1f)]
    public void AMirroredObjectStillShowsItsFront(float scaleX, float scaleY)
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        var shot = Shot.Take("mirrored", _ =>
        {
            RenderScene.Camera(Vector3.Zero, Vector3.Zero);
            // One negative scale reverses the winding, two cancel out: (−1, −1) amounts to half a
            // turn. What counts is the sign of the product, not whether some axis is negative.
            RenderScene.Prop(Primitives.Quad, RenderScene.Unlit(Color.Red), new Vector3(0, 0, 5), new Vector3(scaleX * 2, scaleY * 2, 1));
        });

        Assert.True(IsRed(shot.At(shot.Width / 2, shot.Height / 2)), "the quad is not drawn");
    }

    // Past 65,536 vertices 16-bit indices no longer reach; such a mesh goes up as a plain triangle list.
    [SkippableFact]
    public void AMeshWithMoreVerticesThanShortIndicesReachIsDrawn()
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        Vector3 expected = default;
        var shot = Shot.Take("big-mesh", _ =>
        {
            var camera = RenderScene.Camera(Vector3.Zero, Vector3.Zero);
            var vertices = new Vector3[70_000];
            var quad = Primitives.Quad;
            // The quad takes the last four slots, 69,996 to 69,999; the other vertices stay at
            // zero and no triangle uses them. Cut to 16 bits, 69,996 would become 4,460, where the
            // vertices are all equal, so the triangles would collapse and nothing red would show.
            var last = vertices.Length - 4;
            for (var i = 0; i < 4; i++)
            {
                vertices[last + i] = quad.Vertices[i] + new Vector3(1, 0, 0);
            }

            var mesh = new Mesh { Vertices = vertices, Triangles = [.. quad.Triangles.Select(t => t + last)] };
            RenderScene.Prop(mesh, RenderScene.Unlit(Color.Red), new Vector3(0, 0, 6));
            expected = camera.WorldToScreenPoint(new Vector3(1, 0, 6));
        });

        var (centre, count) = shot.Find(IsRed);

        Assert.True(count > 100 && Vector2.Distance(new Vector2(expected.X, expected.Y), centre) < 3f, $"drawn at {centre} ({count} pixels), expected at {expected}");
    }

    // The stand-in here sits half a metre to the right, so where the quad lands tells which of the two was drawn.
    [SkippableTheory]
    [InlineData(48f, 0f)]
    [InlineData(400f, 0.5f)]
    public void AMeshSpanningFewPixelsIsDrawnWithItsLowDetailStandIn(float lowDetailBelowPixels, float expectedShift)
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        Vector3 expected = default;
        var renderer = new SceneRenderer { LowDetailBelowPixels = lowDetailBelowPixels };
        var shot = Shot.Take("low-detail", _ =>
        {
            var camera = RenderScene.Camera(Vector3.Zero, Vector3.Zero);
            var quad = Primitives.Quad;
            var mesh = new Mesh
            {
                Vertices = quad.Vertices,
                Triangles = quad.Triangles,
                LowDetail = new Mesh { Vertices = [.. quad.Vertices.Select(v => v + new Vector3(0.5f, 0, 0))], Triangles = quad.Triangles },
            };
            RenderScene.Prop(mesh, RenderScene.Unlit(Color.Red), new Vector3(0, 0, 10));
            expected = camera.WorldToScreenPoint(new Vector3(expectedShift, 0, 10));
        }, renderer: renderer);

        var (centre, _) = shot.Find(IsRed);

        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), centre) < 3f, $"drawn at {centre}, expected at {expected}");
    }

    [SkippableFact]
    public void WithoutAMainCameraThePictureIsBlack()
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        var shot = Shot.Take("no-camera", _ =>
        {
            // The camera stays in the scene but loses the tag that makes it the main one. The red
            // cube in front of it would show if the camera were used anyway.
            RenderScene.Camera(Vector3.Zero, Vector3.Zero).SceneObject.Tag = "Untagged";
            RenderScene.Prop(Primitives.Cube, RenderScene.Unlit(Color.Red), new Vector3(0, 0, 5));
        });

        Assert.Equal(0, shot.Find(c => c.R > 0 || c.G > 0 || c.B > 0).Count);
    }

    [SkippableFact]
    public void TheSkyShadesFromItsHorizonColourToItsTopAndBottomColours()
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        var shot = Shot.Take("sky", host =>
        {
            RenderScene.Camera(Vector3.Zero, Vector3.Zero);
            host.Render.Skybox = new Material
            {
                Kind = MaterialKind.Skybox,
                SkyTop = Color.Red,
                SkyHorizon = Color.Green,
                SkyBottom = Color.Blue,
            };
        });

        // Rows count from the bottom, so Height − 1 is the top one. A level camera has the horizon
        // at mid-height but does not see straight up or down at the edges, so those are checked
        // for which colour leads, not for pure red or blue.
        var top = shot.At(shot.Width / 2, shot.Height - 1);
        var horizon = shot.At(shot.Width / 2, shot.Height / 2);
        var bottom = shot.At(shot.Width / 2, 0);

        AssertColour(Color.Green, horizon, tolerance: 10);
        Assert.True(top.R > top.G && top.B < 10, $"top of the picture is {top}");
        Assert.True(bottom.B > bottom.G && bottom.R < 10, $"bottom of the picture is {bottom}");
    }

    [SkippableFact]
    public void AnAddedPassDrawsInTheSameSpaceAndBehindNearerMeshes()
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        Vector3 expected = default;
        var pass = new CubePass(new Vector3(1.5f, 0, 10));
        var renderer = new SceneRenderer();
        renderer.AddPass(pass);
        var shot = Shot.Take("added-pass", _ =>
        {
            var camera = RenderScene.Camera(Vector3.Zero, Vector3.Zero);
            // Halfway along the same line of sight, and smaller: the pass's cube shows around it.
            RenderScene.Prop(Primitives.Cube, RenderScene.Unlit(Color.Red), pass.Position * 0.5f, new Vector3(0.2f, 0.2f, 0.2f));
            expected = camera.WorldToScreenPoint(pass.Position);
        }, renderer: renderer);

        // The red cube, 0.2 wide at half the distance, covers about 0.4 of the green cube's width
        // around its middle. The green left over is a ring, so its mean position still falls near
        // the projected centre, while the pixel there has to be red.
        var (centre, count) = shot.Find(c => c.G > 200 && c.R < 60);
        var middle = shot.At(expected);

        Assert.True(count > 100 && Vector2.Distance(new Vector2(expected.X, expected.Y), centre) < 4f, $"pass cube at {centre} ({count} pixels), expected {expected}");
        Assert.True(middle.R > 200 && middle.G < 60, $"in front of the pass's cube the mesh shows {middle}");
    }

    private static bool IsRed(Raylib_cs.Color c) => c.R > 200 && c.G < 60 && c.B < 60;

    /// <summary>
    /// Offsets under 2 pixels count as centred, so rounding cannot tip an object on the axis to one
    /// side: 1.5 gives 0, −30 gives −1.
    /// </summary>
    private static int Side(float offset) => Math.Abs(offset) < 2f ? 0 : Math.Sign(offset);

    private static float Brightness(Raylib_cs.Color c) => (c.R + c.G + c.B) / 3f;

    /// <summary>
    /// Channels are compared one by one on the 0 to 255 scale, after GlConvert has brought the
    /// expected colour to it; alpha is not looked at.
    /// </summary>
    private static void AssertColour(Color expected, Raylib_cs.Color actual, int tolerance)
    {
        var wanted = GlConvert.ToRaylib(expected);
        Assert.True(
            Math.Abs(wanted.R - actual.R) <= tolerance && Math.Abs(wanted.G - actual.G) <= tolerance && Math.Abs(wanted.B - actual.B) <= tolerance,
            $"expected about ({wanted.R}, {wanted.G}, {wanted.B}), got ({actual.R}, {actual.G}, {actual.B})");
    }

    /// <summary>Moves its mesh's vertices once, on its second frame, after the mesh was first drawn.</summary>
    private sealed class MeshMover : Behaviour
    {
        public Vector3 offset;
        private int _frames;

        protected override void OnUpdate()
        {
            // The counter goes up first, so the first update sees 1 and returns, the second sees 2
            // and moves the mesh, and later ones return again. The offset is thus applied once.
            if (++_frames != 2)
            {
                return;
            }

            var mesh = GetComponent<MeshFilter>()!.Mesh!;
            mesh.Vertices = [.. mesh.Vertices.Select(v => v + offset)];
        }
    }

    /// <summary>An effects-like pass: a Raylib cube placed through the view's conversion.</summary>
    private sealed class CubePass(Vector3 position) : IRenderPass
    {
        public Vector3 Position => position;

        // Thin, so that no side shows and its middle is where its centre projects.
        public void DrawOpaque(in RenderView view) => RL.DrawCube(view.ToGl(position), 1f, 1f, 0.01f, new Raylib_cs.Color(0, 255, 0, 255));

        public void DrawTransparent(in RenderView view)
        {
        }
    }
}
