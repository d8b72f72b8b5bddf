/*
 * Tests BehaviourToggle, which switches groups on and off by time, and Toggleable, which passes
 * its own Enabled flag on to its members. The timing tests get one member in one group from Spawn,
 * and RunLengths records that member's flag frame by frame as run lengths. A toggle starts in the
 * on phase unless its first group is off, so in those recordings even indices are on runs and odd
 * ones off runs.
 */
using Slingstrike.Core.Animations;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Tests.Animations;

public sealed class ToggleTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 0.25f)]
    public void GroupsStayOnForTheOnTimeAndOffForTheOffTimeOverAndOver(float on, float off)
    {
        var (member, _, _) = Spawn(on, off);
        // The end of the recording cuts the last run short, so the loop below leaves it out.
        var runs = RunLengths(member, frames: 60 * 8);

        // The first run is on; whole runs alternate on and off after it, each its time plus at most two frames.
        for (var i = 0; i < runs.Count - 1; i++)
        {
            var seconds = i % 2 == 0 ? on : off;
            // For 0.5 s on and 0.25 s off, on runs must last 30 to 32 frames and off runs 15 to
            // 17.
            Assert.InRange(runs[i], seconds * 60f, seconds * 60f + 2f);
        }
    }

    [Fact]
    public void AFirstGroupThatStartsOffStartsTheOffPhaseForEveryGroup()
    {
        var first = new SceneObject("first").AddComponent<Member>();
        var second = new SceneObject("second").AddComponent<Member>();
        var firstGroup = Group(first);
        // The second group stays on, so its member being off after a frame shows that the first
        // group's state set the phase for both.
        firstGroup.Enabled = false;
        var secondGroup = Group(second);
        var toggle = GameFixture.Spawn<BehaviourToggle>("toggle", ("behaviours", new List<Toggleable> { firstGroup, secondGroup }));

        _game.Runner.RunFrame();

        Assert.False(toggle.active);
        Assert.Equal((false, false), (first.Enabled, second.Enabled));
    }

    [Fact]
    public void AnOnTimeOfZeroLastsAFrameOrTwo()
    {
        var (member, _, _) = Spawn(0f, 1f);
        var runs = RunLengths(member, frames: 60 * 4);

        // Picks the on runs by their even index and drops the last, which the end of the recording
        // may have cut.
        Assert.All(runs.Where((_, i) => i % 2 == 0).SkipLast(1), run => Assert.InRange(run, 1, 2));
    }

    [Fact]
    public void AGroupSwitchedOnSwitchesOnEveryMemberEvenOnesSwitchedOffMeanwhile()
    {
        var first = new SceneObject("first").AddComponent<Member>();
        var second = new SceneObject("second").AddComponent<Member>();
        var group = Group(first, second);

        group.Enabled = false;
        Assert.Equal((false, false), (first.Enabled, second.Enabled));
        group.Enabled = true;
        // Changes the member directly, so the group's own flag is still true and no longer matches
        // it.
        second.Enabled = false;
        // Takes the group through off, so that switching it on is a real change of its flag.
        group.Enabled = false;
        group.Enabled = true;

        Assert.Equal((true, true), (first.Enabled, second.Enabled));

        // The group's own flag counts, not its object's: deactivating the object leaves the members on.
        group.SceneObject.SetActive(false);
        Assert.Equal((true, true), (first.Enabled, second.Enabled));
    }

    [Fact]
    public void AToggleSwitchedOffHoldsItsPhase()
    {
        var (member, _, toggle) = Spawn(0.5f, 0.5f);
        // Ten frames lie inside the 30-frame on phase, so the toggle is switched off while its
        // group is on.
        _game.Runner.RunFrames(10);
        toggle.Enabled = false;

        _game.Runner.RunFrames(120);

        Assert.True(member.Enabled);
        Assert.True(toggle.active);
    }

    // Lengths in frames of the runs of the member's enabled flag, from the first frame on.
    private List<int> RunLengths(Member member, int frames)
    {
        var runs = new List<int>();
        // Null equals neither true nor false, so the first frame opens a run and runs[^1] is not
        // read on an empty list.
        bool? last = null;
        for (var i = 0; i < frames; i++)
        {
            _game.Runner.RunFrame();
            if (member.Enabled == last)
            {
                runs[^1]++;
            }
            else
            {
                runs.Add(1);
                last = member.Enabled;
            }
        }

        return runs;
    }

    private static (Member Member, Toggleable Group, BehaviourToggle Toggle) Spawn(float on, float off)
    {
        var member = new SceneObject("member").AddComponent<Member>();
        var group = Group(member);
        var toggle = GameFixture.Spawn<BehaviourToggle>(
            "toggle", ("behaviours", new List<Toggleable> { group }), ("onDuration", on), ("offDuration", off));
        return (member, group, toggle);
    }

    private static Toggleable Group(params Behaviour[] members) =>
        GameFixture.Spawn<Toggleable>("group", ("behaviours", members.ToList()));

    /// <summary>
    /// Needs no behaviour of its own: the tests read just its Enabled flag.
    /// </summary>
    private sealed class Member : Behaviour
    {
    }
}
