namespace Slingstrike.Levels;

/// <summary>
/// The floor and four walls a level is played in, laid out at create from a few numbers, so that a level file says
/// how big its arena is instead of placing five boxes. The floor's top is at height 0 and it runs along z from
/// <c>nearEnd</c> for <c>length</c>; the back and far walls close the ends and reach over the side walls.
/// </summary>
public sealed class Arena : Behaviour
{
    private const float WallThickness = 0.5f;
    private const float FloorThickness = 1f;
    private const float EndWallHeight = 1f;

    [Serialized, Positive]
    private float length = 20f;

    [Serialized, Positive]
    private float width = 10f;

    [Serialized]
    private float nearEnd = -6f;

    [Serialized, Positive]
    private float sideWallHeight = 1f;

    [Serialized]
    private Transform? floor = null;

    [Serialized]
    private Transform? wallLeft = null;

    [Serialized]
    private Transform? wallRight = null;

    [Serialized]
    private Transform? wallBack = null;

    [Serialized]
    private Transform? wallFar = null;

    protected override void OnCreate()
    {
        // Halves and sums of the numbers given, so an arena of length 21 puts its floor's centre at exactly 4.5.
        var middle = nearEnd + length * 0.5f;
        var side = width * 0.5f + WallThickness * 0.5f;
        var endWidth = width + 2f * WallThickness;
        Place(floor, new Vector3(0f, -FloorThickness * 0.5f, middle), new Vector3(width, FloorThickness, length));
        Place(wallLeft, new Vector3(-side, sideWallHeight * 0.5f, middle), new Vector3(WallThickness, sideWallHeight, length));
        Place(wallRight, new Vector3(side, sideWallHeight * 0.5f, middle), new Vector3(WallThickness, sideWallHeight, length));
        Place(wallBack, new Vector3(0f, EndWallHeight * 0.5f, nearEnd - WallThickness * 0.5f), new Vector3(endWidth, EndWallHeight, WallThickness));
        Place(wallFar, new Vector3(0f, EndWallHeight * 0.5f, nearEnd + length + WallThickness * 0.5f), new Vector3(endWidth, EndWallHeight, WallThickness));
    }

    private static void Place(Transform? part, Vector3 position, Vector3 scale)
    {
        if (part is null)
        {
            return;
        }

        part.LocalPosition = position;
        part.LocalScale = scale;
    }
}
