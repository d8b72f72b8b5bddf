/*
 * Checks which object receives each pointer event, and what buttons and event triggers make of it.
 * Tests queue events through the fixture, one frame per event, and compare the names that
 * PointerRecorder wrote down, in order. The press is the state that matters: the object that took
 * the down keeps receiving drags and the up until the press ends. Target takes screen pixels,
 * while elements built directly with Element take canvas units, which are half a pixel in the
 * default 540 × 960 window.
 */
using System.Numerics;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.UI;

namespace Slingstrike.Engine.Tests.UI;

public sealed class RoutingTests : UiTest
{
    [Fact]
    public void ADownGoesToTheTopmostRaycastTargetOnly()
    {
        var below = Ui.Target("below", new Vector2(200f, 200f), new Vector2(100f, 100f));
        var above = Ui.Target("above", new Vector2(220f, 200f), new Vector2(100f, 100f));
        // Created last, so it lies over the other two; the point at x = 210 is inside all three,
        // and switching off RaycastTarget must take this one out of the search.
        var ghost = Ui.Target("ghost", new Vector2(220f, 200f), new Vector2(100f, 100f));
        ghost.GetComponent<Image>()!.RaycastTarget = false;

        Ui.Pointer(PointerEventKind.Down, new Vector2(210f, 200f));

        Assert.Equal(["down"], above.Events);
        Assert.Empty(below.Events);
        Assert.Empty(ghost.Events);
    }

    [Fact]
    public void AGraphicThatHandlesNothingPassesTheDownToItsNearestHandlingParent()
    {
        var button = Ui.Target("button", new Vector2(200f, 200f), new Vector2(160f, 80f));
        var caption = UiFixture.Element(button.Transform, "caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 40f));
        caption.SceneObject.AddComponent<TextLabel>().Text = "Go";

        Ui.Pointer(PointerEventKind.Down, new Vector2(200f, 200f));

        Assert.Equal(["down"], button.Events);
        // The event goes to the button, but the data still names the caption as the object under
        // the pointer.
        Assert.Same(caption.SceneObject, button.Data[0].Over);
    }

    [Fact]
    public void ACanvasGroupThatDoesNotBlockRaycastsLetsThePointerThrough()
    {
        var below = Ui.Target("below", new Vector2(200f, 200f), new Vector2(100f, 100f));
        var above = Ui.Target("above", new Vector2(200f, 200f), new Vector2(100f, 100f));
        // The group sits on the upper target itself, whose image is still a raycast target; the
        // group alone must let the pointer through.
        above.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        Ui.Pointer(PointerEventKind.Down, new Vector2(200f, 200f));

        Assert.Equal(["down"], below.Events);
        Assert.Empty(above.Events);
    }

    [Fact]
    public void EveryMoveWhilePressedIsADragToThePressedObjectAndTheUpGoesThereToo()
    {
        var pressed = Ui.Target("pressed", new Vector2(100f, 100f), new Vector2(80f, 80f));
        var other = Ui.Target("other", new Vector2(400f, 100f), new Vector2(80f, 80f));

        Ui.Pointer(PointerEventKind.Down, new Vector2(100f, 100f));
        // Half a pixel is a drag: no threshold.
        Ui.Pointer(PointerEventKind.Move, new Vector2(100.5f, 100f));
        Ui.Pointer(PointerEventKind.Move, new Vector2(400f, 100f));
        Ui.Pointer(PointerEventKind.Up, new Vector2(400f, 100f));

        Assert.Equal(["down", "drag", "drag", "up"], pressed.Events);
        // The pointer ends over this object, yet the press belongs to the first one, so neither
        // the drag nor the up reaches it.
        Assert.Empty(other.Events);
        // Entry 2 is the second drag: from 100.5 to 400 is 299.5, so the delta counts from the
        // previous move and not from the press.
        Assert.Equal(new Vector2(299.5f, 0f), pressed.Data[2].Delta);
        Assert.Equal(new Vector2(100f, 100f), pressed.Data[3].PressPosition);
    }

    [Fact]
    public void MovesWithoutAPressAndPressesOnNothingReachNoOne()
    {
        var target = Ui.Target("target", new Vector2(100f, 100f), new Vector2(80f, 80f));

        Ui.Pointer(PointerEventKind.Move, new Vector2(100f, 100f));
        // Lands outside the target, which spans 60 to 140 on both axes. Moving onto the target
        // afterwards must not make it the pressed object.
        Ui.Pointer(PointerEventKind.Down, new Vector2(300f, 300f));
        Ui.Pointer(PointerEventKind.Move, new Vector2(100f, 100f));
        Ui.Pointer(PointerEventKind.Up, new Vector2(100f, 100f));

        Assert.Empty(target.Events);
    }

    /// <summary>
    /// The first target spans x from 60 to 140 and the other from 360 to 440; 700 lies beyond the
    /// 540-pixel window.
    /// </summary>
    [Theory]
    [InlineData("on the same object", 110f)]
    [InlineData("on another object", 400f)]
    [InlineData("on nothing", 700f)]
    public void ASecondDownWithoutAnUpEndsTheFirstPressWithAnUpAndNoClick(string where, float secondX)
    {
        var first = Ui.Target("first", new Vector2(100f, 100f), new Vector2(80f, 80f));
        var other = Ui.Target("other", new Vector2(400f, 100f), new Vector2(80f, 80f));

        Ui.Pointer(PointerEventKind.Down, new Vector2(100f, 100f));
        Ui.Pointer(PointerEventKind.Move, new Vector2(120f, 100f));
        Ui.Pointer(PointerEventKind.Down, new Vector2(secondX, 100f));

        var expected = secondX < 200f ? ["down", "drag", "up", "down"] : new[] { "down", "drag", "up" };
        Assert.True(expected.SequenceEqual(first.Events), $"{where}: {string.Join(", ", first.Events)}");
        // The up that ends the first press carries the last known position, 120, not that of the
        // second down.
        Assert.Equal(new Vector2(120f, 100f), first.Data[2].Position);
        Assert.Equal(secondX == 400f ? ["down"] : [], other.Events);
    }

    /// <summary>
    /// 110 is still inside the target, which ends at 140; 400 is over the other one.
    /// </summary>
    [Theory]
    [InlineData(110f, true)]
    [InlineData(400f, false)]
    public void AClickNeedsTheUpOnTheObjectThatGotTheDown(float upX, bool clicks)
    {
        var target = Ui.Target("target", new Vector2(100f, 100f), new Vector2(80f, 80f));
        // Gives the second case a real target under the release, so a click is withheld for
        // landing on another object and not for landing on nothing.
        Ui.Target("elsewhere", new Vector2(400f, 100f), new Vector2(80f, 80f));

        Ui.Pointer(PointerEventKind.Down, new Vector2(100f, 100f));
        Ui.Pointer(PointerEventKind.Move, new Vector2(upX, 100f));
        Ui.Pointer(PointerEventKind.Up, new Vector2(upX, 100f));

        Assert.Equal(clicks ? ["down", "drag", "up", "click"] : ["down", "drag", "up"], target.Events);
    }

    [Fact]
    public void AButtonClicksOnlyWhileItAndItsCanvasGroupsAreInteractable()
    {
        var panel = UiFixture.Element(Ui.Canvas.Transform, "panel", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Filling the canvas keeps the panel's lower-left corner at the window's, so the button's
        // centre at (200, 200) units is pixel (100, 100).
        panel.Stretch();
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var rect = UiFixture.Element(panel.Transform, "button", Vector2.Zero, new Vector2(200f, 200f), new Vector2(200f, 100f), new Vector2(0.5f, 0.5f));
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.Subscribe(() => clicks++);
        var screen = new Vector2(100f, 100f);

        Tap(screen);
        button.Interactable = false;
        Tap(screen);
        // Switched back on before the group goes off, so the third tap tests the group alone. Only
        // the first tap may count.
        button.Interactable = true;
        group.Interactable = false;
        Tap(screen);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void EventTriggerEntriesRaiseTheirKindsInListOrder()
    {
        var rect = UiFixture.Element(Ui.Canvas.Transform, "area", Vector2.Zero, new Vector2(200f, 200f), new Vector2(200f, 200f), new Vector2(0.5f, 0.5f));
        rect.SceneObject.AddComponent<Image>();
        var trigger = rect.SceneObject.AddComponent<EventTrigger>();
        var log = new List<string>();
        // A click entry stands on each side of the down entry. The down must still come first,
        // since it happens first, and the two clicks must keep their list order.
        trigger.AddEntry(EventTriggerType.PointerClick).Callback.Subscribe(_ => log.Add("click 1"));
        trigger.AddEntry(EventTriggerType.PointerDown).Callback.Subscribe(_ => log.Add("down"));
        trigger.AddEntry(EventTriggerType.PointerClick).Callback.Subscribe(e => log.Add($"click 2 at {((PointerEventData)e).Position.X}"));

        Tap(new Vector2(100f, 100f));

        Assert.Equal(["down", "click 1", "click 2 at 100"], log);
    }

    [Fact]
    public void AButtonTintsItsGraphicWhilePressedAndWhenDisabled()
    {
        var rect = UiFixture.Element(Ui.Canvas.Transform, "button", Vector2.Zero, new Vector2(200f, 200f), new Vector2(200f, 100f), new Vector2(0.5f, 0.5f));
        var image = rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();

        Ui.Pointer(PointerEventKind.Down, new Vector2(100f, 100f));
        // Leaves time for the tint to reach its final colour, which is compared exactly.
        Ui.Runner.RunSeconds(0.2);
        Assert.Equal(button.Colors.pressedColor, image.Tint);

        // Releases first, so the disabled colour is tested on a button that is no longer pressed.
        Ui.Pointer(PointerEventKind.Up, new Vector2(100f, 100f));
        button.Interactable = false;
        Ui.Runner.RunSeconds(0.2);
        Assert.Equal(button.Colors.disabledColor, image.Tint);
    }

    /// <summary>
    /// Down and up arrive in separate frames, because Pointer runs one for each.
    /// </summary>
    private void Tap(Vector2 screen)
    {
        Ui.Pointer(PointerEventKind.Down, screen);
        Ui.Pointer(PointerEventKind.Up, screen);
    }
}
