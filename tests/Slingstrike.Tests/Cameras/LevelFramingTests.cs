/*
 * Checks how LevelFraming and FollowTarget place the camera for different window shapes, character
 * positions, level bounds and enemies, and how Level works out its play area. The constructor
 * builds the arena from blocks, loads the rig and gives it a Followed whose point the tests set
 * freely. Frame then resizes the screen and moves the rig at once, and the tests project world
 * points to the screen or cast rays back to the ground. Set the point, bounds and framing options
 * before calling Frame, because it places the rig from the values it finds.
 */
using System.Numerics;
using Slingstrike.Content;
using Slingstrike.Core.Animations;
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Levels;

namespace Slingstrike.Tests.Cameras;

/// <summary>
/// The shipped camera rig over a walled 10 × 20 arena (walls 0.5 thick, so the play area runs x −5.5 … 5.5 and
/// z −6.5 … 14.5), framed in windows of several shapes.
/// </summary>
public sealed class LevelFramingTests : IDisposable
{
    /// <summary>
    /// The outer faces of the blocks made in the constructor: the left wall is centred at −5.25 and
    /// 0.5 thick, so it ends at −5.5. Height runs from the floor's underside at −1 to the top of
    /// the walls at 1.
    /// </summary>
    private static readonly Bounds Arena = Bounds.FromMinMax(new Vector3(-5.5f, -1f, -6.5f), new Vector3(5.5f, 1f, 14.5f));

    private readonly GameFixture _game = new();
    private readonly FollowTarget _rig;
    private readonly Camera _camera;
    private readonly Followed _target;
    private readonly Level _level;

    public LevelFramingTests()
    {
        var content = ContentLibrary.Open(ContentRoot.Find(), GameAssemblies.all);
        // The content is put in use before the rig is instantiated from one of its templates.
        _game.Runner.Host.UseContent(content);
        _level = new SceneObject("Level").AddComponent<Level>();
        Block("Floor", new Vector3(0f, -0.5f, 4f), new Vector3(10f, 1f, 20f));
        // 21 long and centred on z = 4, so the side walls span −6.5 to 14.5, the outer faces of
        // the end walls.
        Block("Wall Left", new Vector3(-5.25f, 0.5f, 4f), new Vector3(0.5f, 1f, 21f));
        Block("Wall Right", new Vector3(5.25f, 0.5f, 4f), new Vector3(0.5f, 1f, 21f));
        Block("Wall Back", new Vector3(0f, 0.5f, -6.25f), new Vector3(11f, 1f, 0.5f));
        Block("Wall Front", new Vector3(0f, 0.5f, 14.25f), new Vector3(11f, 1f, 0.5f));
        _target = new SceneObject("Followed").AddComponent<Followed>();
        _target.point = new Vector3(0f, 0.6f, -4f);
        var rig = EngineObject.Instantiate(content.LoadTemplate("templates/camera-rig.json"), Vector3.Zero, Quaternion.Identity);
        _rig = rig.GetComponent<FollowTarget>()!;
        _camera = rig.GetComponentInChildren<Camera>()!;
        _game.Runner.RunFrame();
        // Set after the start, so the rig first looks for the level (and its enemies) when a test frames it.
        _rig.target = _target;
    }

    public static TheoryData<Window> Windows =>
    [
        new("portrait", 540, 960),
        new("tall phone", 1080, 1920),
        new("very narrow", 300, 1200),
        new("square", 900, 900),
        new("landscape", 1600, 900),
    ];

    public static TheoryData<Window> NarrowWindows =>
    [
        new("portrait", 540, 960),
        new("very narrow", 300, 1200),
    ];

    public static TheoryData<Window, float> WindowsAndSides => new()
    {
        { new("portrait", 540, 960), -4.5f },
        { new("portrait", 540, 960), 4.5f },
        { new("very narrow", 300, 1200), -4.5f },
        { new("landscape", 1600, 900), 4.5f },
    };

    public void Dispose() => _game.Dispose();

    [Theory]
    [MemberData(nameof(WindowsAndSides))]
    public void BothSideWallsStayInThePictureWhereverTheCharacterStands(Window window, float x)
    {
        // At ±4.5 the character stands half a metre from the inner face of a wall, which is at ±5.
        _target.point = _target.point with { X = x };
        Frame(window);

        // Every ground row of the arena that shows on screen from the fitted row up shows both outer wall edges.
        var fromRow = _rig.GetComponent<LevelFraming>()!.widthRow * window.Height;
        for (var z = Arena.Min.Z; z <= Arena.Max.Z; z += 0.5f)
        {
            var left = _camera.WorldToScreenPoint(new Vector3(Arena.Min.X, _target.point.Y, z));
            var right = _camera.WorldToScreenPoint(new Vector3(Arena.Max.X, _target.point.Y, z));
            // Skips rows that fall below the fitted row or above the top of the window; screen y
            // grows upwards.
            if (left.Y >= fromRow && left.Y <= window.Height)
            {
                Assert.True(left.X >= 0f && right.X <= window.Width, $"row z={z}: walls at x {left.X:0} … {right.X:0} px of {window.Width}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheCharacterAtEitherEndIsInThePicture(Window window)
    {
        // Half a metre in from the outer edges is the inner face of each end wall, the farthest a
        // character could stand.
        foreach (var z in new[] { Arena.Min.Z + 0.5f, Arena.Max.Z - 0.5f })
        {
            _target.point = _target.point with { Z = z };
            Frame(window);

            Assert.True(InPicture(_target.point), $"character at z={z} shows at {_camera.WorldToScreenPoint(_target.point)}");
        }
    }

    [Theory]
    [InlineData(-6f)]
    [InlineData(14f)]
    [InlineData(60f)]
    [InlineData(106f)]
    public void AlongAnArenaLongerThanTheViewThePictureFollowsTheCharacterAndStopsAtTheEndsBelowTheHeader(float characterZ)
    {
        const float farEnd = 106.5f;
        const float header = 0.2f;
        SerializedMembers.Set(_rig.GetComponent<LevelFraming>()!, "topInset", header);
        // Explicit bounds lengthen the level to 113 m without any new blocks.
        _level.bounds = Bounds.FromMinMax(Arena.Min, Arena.Max with { Z = farEnd });
        _target.point = _target.point with { Z = characterZ };
        var window = new Window("landscape", 1600, 900);
        Frame(window);

        var bottom = GroundRowAt(0f);
        // The header covers the top fifth, so the visible picture ends at row 720 of 900.
        var top = GroundRowAt(window.Height * (1f - header));
        Assert.True(
            bottom >= Arena.Min.Z - 0.5f - 1e-3f && top <= farEnd + 0.5f + 1e-3f && bottom <= characterZ && characterZ <= top,
            $"the picture shows z {bottom:0.00} … {top:0.00}");
    }

    // The arena's play area reaches down to y −1, the bottom of its floor.
    [Theory]
    [InlineData(-8f, -1f)]
    [InlineData(-1f, -1f)]
    [InlineData(5f, 5f)]
    public void ACharacterBelowTheLevelIsFramedAsAtItsBottomAndOneAboveItIsFollowed(float characterY, float framedY)
    {
        var window = new Window("portrait", 540, 960);
        _target.point = _target.point with { Y = framedY };
        Frame(window);
        // The reference position: a character at y −8 must leave the rig exactly where one at −1
        // did.
        var expected = _rig.Transform.Position;

        _target.point = _target.point with { Y = characterY };
        Frame(window);

        Assert.True(Vector3.Distance(expected, _rig.Transform.Position) < 1e-4f, $"the rig stands at {_rig.Transform.Position}, not {expected}");
    }

    [Theory]
    [InlineData(15f, true, true)]
    [InlineData(60f, true, false)]
    [InlineData(15f, false, false)]
    public void TheRigPullsBackForTheEnemiesLeftAsFarAsItsLimit(float enemyZ, bool alive, bool enemyShows)
    {
        var framing = _rig.GetComponent<LevelFraming>()!;
        SerializedMembers.Set(framing, "enemyTag", "Enemy");
        // The character is at z −4, so the enemy at 15 is about 19 m away and within this limit,
        // while the one at 60 is far outside it.
        SerializedMembers.Set(framing, "maxEnemiesDistance", 20f);
        // Long enough for both enemy positions to lie inside the level.
        _level.bounds = Bounds.FromMinMax(Arena.Min, Arena.Max with { Z = 106.5f });
        var enemy = new SceneObject("Enemy") { Tag = "Enemy" };
        enemy.Transform.Position = new Vector3(3f, 0f, enemyZ);
        var health = enemy.AddComponent<Health>();
        // Framed once with the enemy alive, so the row with a dead one shows that an enemy already
        // taken into account is dropped again.
        Frame(new Window("landscape", 1600, 900));
        if (!alive)
        {
            health.Die();
            _rig.MoveToTarget();
        }

        // The character has to stay in the picture in every row, also when the enemy is too far
        // away to fit.
        Assert.Equal((enemyShows, true), (InPicture(enemy.Transform.Position), InPicture(_target.point)));
    }

    [Fact]
    public void FramingAFrameAllocatesNothing()
    {
        SerializedMembers.Set(_rig.GetComponent<LevelFraming>()!, "enemyTag", "Enemy");
        var enemy = new SceneObject("Enemy") { Tag = "Enemy" };
        enemy.Transform.Position = new Vector3(3f, 0f, 10f);
        enemy.AddComponent<Health>();
        // The first framing looks up the level and its enemies, so it runs before the measurement
        // and its allocations are not counted.
        Frame(new Window("portrait", 540, 960));

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Reads the destination without moving the rig, so the loop measures the calculation
            // alone.
            _ = _rig.destination;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AnUnsetPlayAreaIsTheBoxAroundTheFixedColliders()
    {
        var crate = Block("Crate", new Vector3(0f, 0.5f, 30f), Vector3.One);
        // A body makes the crate movable, so it must not count as fixed; if it did, the area would
        // reach z = 30.5.
        crate.AddComponent<Rigidbody>();
        var pickup = Block("Pickup", new Vector3(30f, 0.5f, 0f), Vector3.One);
        // A trigger is no solid part of the arena; counting it would stretch the area to x = 30.5.
        pickup.GetComponent<BoxCollider>()!.IsTrigger = true;

        AssertNear(Arena, _level.playArea);
    }

    [Fact]
    public void AnExplicitPlayAreaWinsAndMovesWithTheLevel()
    {
        // Smaller than the box around the blocks, so the result shows which of the two was used.
        // The values are relative to the level: moving it by 100 turns z 0 … 8 into 100 … 108.
        _level.bounds = Bounds.FromMinMax(new Vector3(-2f, 0f, 0f), new Vector3(2f, 1f, 8f));
        _level.Transform.Position = new Vector3(0f, 0f, 100f);

        AssertNear(Bounds.FromMinMax(new Vector3(-2f, 0f, 100f), new Vector3(2f, 1f, 108f)), _level.playArea);
    }

    [Fact]
    public void AWindowWideEnoughLeavesTheFollowsOwnDistance()
    {
        Frame(new Window("wide", 2400, 900));
        // The framing moves the followed point only across and along the ground, so the height tells the distance.
        var distance = (_rig.Transform.Position.Y - _target.point.Y) / -_rig.Transform.Forward.Y;

        // The height above the point divided by the downward part of the view direction is the
        // length along the view. With a forward y of −0.5, for example, 3 m of height would give 6
        // m.
        Assert.Equal(6f, distance, 1e-3f);
    }

    [Theory]
    [MemberData(nameof(NarrowWindows))]
    public void ANarrowWindowPullsBackJustUntilTheMarginTouchesTheEdges(Window window)
    {
        Frame(window);
        // Finds which z of the arena landed on the fitted row after framing, since that depends on
        // how far the rig pulled back.
        var row = GroundRowAt(_rig.GetComponent<LevelFraming>()!.widthRow * window.Height);

        // Both points lie half a metre outside the walls; each must project to within a pixel of
        // its window edge, which rules out pulling back too little as well as too far.
        var left = _camera.WorldToScreenPoint(new Vector3(Arena.Min.X - 0.5f, _target.point.Y, row));
        var right = _camera.WorldToScreenPoint(new Vector3(Arena.Max.X + 0.5f, _target.point.Y, row));
        Assert.True(MathF.Abs(left.X) < 1f && MathF.Abs(right.X - window.Width) < 1f, $"the fitted row spans {left.X:0.0} … {right.X:0.0} px of {window.Width}");
    }

    private bool InPicture(Vector3 point)
    {
        var at = _camera.WorldToScreenPoint(point);
        // A point behind the camera can still project to coordinates inside the window, so its
        // depth must be positive too.
        return at.Z > 0f && at.X >= 0f && at.X <= _game.Runner.Host.Screen.Width && at.Y >= 0f && at.Y <= _game.Runner.Host.Screen.Height;
    }

    private void Frame(Window window)
    {
        // The size comes first, because the rig's place depends on the window's shape. No frame is
        // run, so the result is the direct outcome of MoveToTarget.
        _game.Runner.Host.Screen.Resize(window.Width, window.Height);
        _rig.MoveToTarget();
    }

    // The arena row (z) that the ray through the middle of a screen row meets at the character's height.
    private float GroundRowAt(float screenY)
    {
        var ray = _camera.ScreenPointToRay(new Vector2(_game.Runner.Host.Screen.Width * 0.5f, screenY));
        // Steps along the ray to the character's height: from y 10 down to 0.6 with a direction y
        // of −0.5, t is 18.8. The ray must not be level, or this divides by zero.
        var t = (_target.point.Y - ray.Origin.Y) / ray.Direction.Y;
        return ray.Origin.Z + ray.Direction.Z * t;
    }

    private SceneObject Block(string name, Vector3 centre, Vector3 size)
    {
        var block = new SceneObject(name);
        block.Transform.SetParent(_level.Transform, false);
        // Set after the parent and in world space, so the centre holds wherever the level stands.
        block.Transform.Position = centre;
        block.AddComponent<BoxCollider>().Size = size;
        return block;
    }

    /// <summary>
    /// Compares the two corners with a tolerance of a millimetre, as the bounds come from float
    /// sums.
    /// </summary>
    private static void AssertNear(Bounds expected, Bounds actual) =>
        Assert.True(Vector3.Distance(expected.Min, actual.Min) < 1e-3f && Vector3.Distance(expected.Max, actual.Max) < 1e-3f, $"expected {expected}, got {actual}");

    public sealed record Window(string Name, int Width, int Height)
    {
        /// <summary>
        /// Gives each theory row a short, readable name in the test results.
        /// </summary>
        public override string ToString() => $"{Name} {Width}×{Height}";
    }

    /// <summary>
    /// A target without physics or input: a test sets its point, and the zero velocity leaves the
    /// rig nothing but that position to follow.
    /// </summary>
    private sealed class Followed : FollowableBehaviour
    {
        public Vector3 point;

        public override Vector3 followPoint => point;

        public override Vector3 followVelocity => Vector3.Zero;
    }
}
