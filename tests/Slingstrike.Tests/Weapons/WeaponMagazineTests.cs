/*
 * Runs WeaponMagazine through short scripts of operations and checks the projectile count, the
 * capacity and both emptiness queries after the last step. The theory splits each script into
 * words and maps every word to one call; a separate fact covers a magazine made with capacity
 * zero.
 */
using Slingstrike.Weapons;

namespace Slingstrike.Tests.Weapons;

public sealed class WeaponMagazineTests
{
    public static TheoryData<string, int> Scripts => new()
    {
        // operations on a magazine made with capacity 3, projectiles left
        { "", 3 },
        { "single", 2 },
        { "single, single, single", 0 },
        { "single, single, single, single", 0 },
        { "unload", 0 },
        { "unload, single", 0 },
        { "single, single, reload", 3 },
        { "unload, reload, single", 2 },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void OperationsMoveTheCountBetweenNoneAndTheCapacity(string script, int left)
    {
        var magazine = new WeaponMagazine(3);
        foreach (var step in script.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            // Steps are separated by a comma and a space, and a word that matches no case changes
            // nothing, so a new operation needs its own case.
            switch (step)
            {
                case "single":
                    magazine.UnloadSingle();
                    break;
                case "unload":
                    magazine.Unload();
                    break;
                case "reload":
                    magazine.Reload();
                    break;
            }
        }

        // Four singles on three projectiles must stop at 0, not -1, and no script may alter the
        // capacity.
        Assert.Equal((left, 3), (magazine.projectiles, magazine.capacity));
        Assert.Equal(left > 0, magazine.HasProjectiles());
        Assert.Equal(left < 1, magazine.IsEmpty());
    }

    [Fact]
    public void AMagazineOfNoCapacityIsEmptyEvenJustReloaded()
    {
        var magazine = new WeaponMagazine(0);
        magazine.Reload();

        Assert.True(magazine.IsEmpty());
        Assert.False(magazine.HasProjectiles());
    }
}
