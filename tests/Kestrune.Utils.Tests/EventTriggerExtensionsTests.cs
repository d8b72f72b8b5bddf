/*
 * Checks that the entry helpers append to a trigger's list and that a click runs the click
 * callbacks in the order they were added.
 */
using Kestrune.Utils.Extensions;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.UI;

namespace Kestrune.Utils.Tests;

public sealed class EventTriggerExtensionsTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void EntriesAreAppendedAfterTheOnesThereAndOnlyTheirKindReachesThem()
    {
        var trigger = new SceneObject("trigger").AddComponent<EventTrigger>();
        var calls = new List<string>();
        trigger.AddEntry(EventTriggerType.PointerDown, _ => calls.Add("down"));
        trigger.AddEntry(EventTriggerType.PointerClick, _ => calls.Add("click 1"));
        trigger.AddPointerClickEntry(data => calls.Add($"click 2 {data.IsPressed}"));
        // A null callback still adds an entry: four are listed below, yet the click makes two
        // calls and must not throw.
        trigger.AddPointerClickEntry(null);

        // Fresh event data is not pressed, which gives the "False" in the second call's text.
        trigger.OnPointerClick(new PointerEventData());

        Assert.Equal([EventTriggerType.PointerDown, EventTriggerType.PointerClick, EventTriggerType.PointerClick, EventTriggerType.PointerClick], trigger.Entries.Select(e => e.EventId));
        Assert.Equal(["click 1", "click 2 False"], calls);
    }
}
