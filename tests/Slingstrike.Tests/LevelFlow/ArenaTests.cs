/*
 * Assembles an Arena with five child parts, lets activation lay them out, and checks where each
 * part ends up. Build hands back the transforms in the order of Parts, BoxOf turns each one's
 * centre and scale into a text of its corners, and Box writes the expected corners in the same
 * form, so whole layouts compare as strings. A second test skips that rounding and compares raw
 * floats.
 */
using System.Numerics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Levels;

namespace Slingstrike.Tests.LevelFlow;

public sealed class ArenaTests : IDisposable
{
    /// <summary>
    /// Each name is both the child's name and the Arena field it is assigned to. The order must
    /// match the expected boxes, and parts[1] has to stay the left wall.
    /// </summary>
    private static readonly string[] Parts = ["floor", "wallLeft", "wallRight", "wallBack", "wallFar"];

    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    public sealed record Size(string Name, float Length, float Width, float NearEnd, float SideWallHeight);

    public static TheoryData<Size> Sizes => new()
    {
        new Size("the stock arena", 20f, 10f, -6f, 1f),
        new Size("a long one with tall sides", 28f, 10f, -6f, 2.2f),
        new Size("a narrow one starting further on", 7.5f, 4f, 3f, 1.6f),
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheFloorTopsAtZeroAndTheWallsCloseItOnEverySide(Size size)
    {
        var parts = Build(size);
        // For the narrow arena, 4 wide and 7.5 long from 3, half is 2 and far is 10.5, so its left
        // wall spans x -2.5..-2 and z 3..10.5.
        float half = size.Width / 2f, near = size.NearEnd, far = size.NearEnd + size.Length, h = size.SideWallHeight;

        // Half-metre walls standing on the floor's level; the end walls run across the side walls' ends.
        var expected = new[]
        {
            Box(-half, -1f, near, half, 0f, far),
            Box(-half - 0.5f, 0f, near, -half, h, far),
            Box(half, 0f, near, half + 0.5f, h, far),
            Box(-half - 0.5f, 0f, near - 0.5f, half + 0.5f, 1f, near),
            Box(-half - 0.5f, 0f, far, half + 0.5f, 1f, far + 0.5f),
        };
        Assert.Equal(expected, parts.Select(BoxOf));
    }

    [Fact]
    public void TheCentresAreTheExactHalvesOfTheNumbersGiven()
    {
        // What a level placed by hand had, to the last bit, so its recorded replays still play the same.
        var parts = Build(new Size("level 7", 21f, 10f, -6f, 1.6f));

        // The left wall's centre is -10/2 - 0.25 = -5.25 across and -6 + 21/2 = 4.5 along. Exact
        // equality is wanted here, so Box with its three decimals would be too coarse.
        Assert.Equal((new Vector3(-5.25f, 0.8f, 4.5f), new Vector3(0.5f, 1.6f, 21f)), (parts[1].LocalPosition, parts[1].LocalScale));
    }

    private static Transform[] Build(Size size)
    {
        var root = new SceneObject("Arena");
        // Kept inactive until every field is set, so the Arena first wakes with its sizes and
        // parts in place.
        root.SetActive(false);
        var parts = Parts.Select(name => root.CreateChild(name).Transform).ToArray();
        var arena = root.AddComponent<Arena>();
        SerializedMembers.Set(arena, "length", size.Length);
        SerializedMembers.Set(arena, "width", size.Width);
        SerializedMembers.Set(arena, "nearEnd", size.NearEnd);
        SerializedMembers.Set(arena, "sideWallHeight", size.SideWallHeight);
        for (var i = 0; i < Parts.Length; i++)
        {
            SerializedMembers.Set(arena, Parts[i], parts[i]);
        }

        root.SetActive(true);
        return parts;
    }

    private static string BoxOf(Transform part)
    {
        var min = part.LocalPosition - part.LocalScale / 2f;
        var max = part.LocalPosition + part.LocalScale / 2f;
        return Box(min.X, min.Y, min.Z, max.X, max.Y, max.Z);
    }

    private static string Box(float x0, float y0, float z0, float x1, float y1, float z1) =>
        FormattableString.Invariant($"x {x0:0.###}..{x1:0.###} y {y0:0.###}..{y1:0.###} z {z0:0.###}..{z1:0.###}");
}
