/*
 * Checks what the joystick reports for taps, drags, lost focus, gamepad input and a missing
 * canvas. The constructor writes every press, drag, release and cancel as a string into one list,
 * so a test can compare the whole sequence and also see what was not raised. Pointer input goes
 * through the stage's helpers and stick input through Pad, each running one frame per step. One
 * unit is one pixel here unless a test changes the canvas scale, and a full stick counts as 40
 * units.
 */
using System.Numerics;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.UI;
using Slingstrike.UI.Core;

namespace Slingstrike.Tests.Characters;

public sealed class JoystickTests : IDisposable
{
    private readonly CharacterStage _stage = new();
    private readonly List<string> _events = [];

    public JoystickTests()
    {
        _stage.Joystick.onPress.Subscribe(() => _events.Add("press"));
        // The format keeps at most two decimals and drops trailing zeros, so 28.284 reads 28.28
        // and 30 reads 30.
        _stage.Joystick.onDrag.Subscribe(d => _events.Add($"drag {d.X:0.##},{d.Y:0.##}"));
        _stage.Joystick.onRelease.Subscribe(d => _events.Add($"release {d.X:0.##},{d.Y:0.##}"));
        _stage.Joystick.onCancel.Subscribe(() => _events.Add("cancel"));
    }

    private Joystick Joystick => _stage.Joystick;

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void ATapPressesAndReleasesWithNoDragAndAZeroVector()
    {
        _stage.Press();
        _stage.Release();

        Assert.Equal(["press", "release 0,0"], _events);
    }

    [Fact]
    public void PointsAreMeasuredFromTheAreasLowerLeftCornerAndTheDragFromThePressPoint()
    {
        _stage.Press();
        Assert.Equal(new Vector2(540f, 960f), Joystick.pressPosition);

        _stage.DragBy(new Vector2(30f, 40f));

        // Y grows upward from the lower left corner: (540 + 30, 960 + 40).
        Assert.Equal(new Vector2(570f, 1000f), Joystick.position);
        Assert.Equal(["press", "drag 30,40"], _events);
    }

    [Theory]
    [InlineData(9.5f, false)]
    [InlineData(10f, true)]
    [InlineData(25f, true)]
    public void ADragIsRaisedOnlyFromTheThresholdLengthOnButTheReleaseCarriesAnyLength(float length, bool raised)
    {
        // The threshold is inclusive: a length of 10 raises the drag and 9.5 does not. The release
        // below it still carries its 9.5.
        SerializedMembers.Set(Joystick, "dragDirectionMagnitueThreshold", 10f);

        _stage.Press();
        _stage.DragBy(new Vector2(0f, -length));
        _stage.Release();

        var expected = new List<string> { "press" };
        if (raised)
        {
            expected.Add($"drag 0,{-length:0.##}");
        }

        expected.Add($"release 0,{-length:0.##}");
        Assert.Equal(expected, _events);
    }

    [Fact]
    public void JoystickUnitsArePixelsDividedByTheCanvasScale()
    {
        UiSystem.Of(_stage.Host).Scale = 2f;
        // Lets the new scale take effect before the press is measured; 60 pixels at scale 2 are
        // then 30 units.
        _stage.Runner.RunFrame();

        _stage.Press();
        _stage.DragBy(new Vector2(60f, 0f));

        Assert.Equal(new Vector2(30f, 0f), Joystick.direction);
    }

    [Fact]
    public void TheReleaseUsesTheLastDragNotWhereThePointerWentUp()
    {
        _stage.Press();
        _stage.DragBy(new Vector2(12f, 5f));
        // Let go far outside the window: the backend still delivers the up, and the press still ends.
        _stage.Release(new Vector2(-400f, 5000f));

        Assert.Equal(["press", "drag 12,5", "release 12,5"], _events);
        Assert.False(Joystick.pressed);
        // The drag vector is cleared once the release has reported it, so the next press starts
        // from zero.
        Assert.Equal(Vector2.Zero, Joystick.direction);
    }

    [Fact]
    public void HandlesSitUnderThePressAndTheFingerAndShowOnlyWhilePressed()
    {
        var from = Handle("From Handle");
        var to = Handle("To Handle");
        Assert.False(from.SceneObject.ActiveSelf);

        _stage.Press();
        _stage.DragBy(new Vector2(100f, -50f));

        Assert.True(from.SceneObject.ActiveSelf && to.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(540f, 960f), from.AnchoredPosition);
        // The press point plus the drag: (540 + 100, 960 - 50). The other handle stays at the
        // press point.
        Assert.Equal(new Vector2(640f, 910f), to.AnchoredPosition);

        _stage.Release();

        Assert.False(from.SceneObject.ActiveSelf || to.SceneObject.ActiveSelf);
    }

    [Fact]
    public void HiddenHandlesAreStillPlaced()
    {
        // The setting governs visibility only; the position is still worked out, here 540 - 20 =
        // 520.
        SerializedMembers.Set(Joystick, "showHandles", false);

        _stage.Press();
        _stage.DragBy(new Vector2(-20f, 0f));

        var to = Handle("To Handle");
        Assert.False(to.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(520f, 960f), to.AnchoredPosition);
    }

    [Fact]
    public void LosingFocusMidDragCancelsWithoutAReleaseAndTheLateUpChangesNothing()
    {
        _stage.Press();
        _stage.DragBy(new Vector2(0f, 30f));

        _stage.Host.SetFocus(false);

        // No frame has run since the focus was lost, so the cancel happens inside SetFocus.
        Assert.False(Joystick.pressed);
        Assert.False(Handle("To Handle").SceneObject.ActiveSelf);
        Assert.Equal(["press", "drag 0,30", "cancel"], _events);

        // What the window sends once it notices the button is no longer held.
        _stage.DragBy(new Vector2(0f, 80f));
        _stage.Release();
        _stage.Host.SetFocus(true);

        // Still the three events from above: the late move, the up and the returning focus add
        // none.
        Assert.Equal(3, _events.Count);
    }

    /// <summary>
    /// Each axis is multiplied by 40, after a deflection longer than 1 is cut back to 1. (-0.25, 0)
    /// gives -10, while (1, 1) is about 1.41 long and so gives 28.28 on each axis, not 40.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, "drag 0,40", "release 0,40")]
    [InlineData(0.6f, -0.8f, "drag 24,-32", "release 24,-32")]
    [InlineData(-0.25f, 0f, "drag -10,0", "release -10,0")]
    [InlineData(1f, 1f, "drag 28.28,28.28", "release 28.28,28.28")]
    public void TheLeftStickAimsAsADragOfItsDeflectionAndTheSouthButtonReleases(float x, float y, string drag, string release)
    {
        Pad(x, y);
        // The deflection stays the same while the button goes down, so no second drag is raised
        // before the release.
        Pad(x, y, GamepadButtons.South);

        Assert.Equal(["press", drag, release], _events);
        Assert.False(Joystick.pressed);
    }

    [Fact]
    public void TheHandlesShowTheStickFromTheAreasCentre()
    {
        Pad(0.5f, 0f);

        Assert.Equal(new Vector2(540f, 960f), Handle("From Handle").AnchoredPosition);
        // Half a stick is 20 units: 540 + 20.
        Assert.Equal(new Vector2(560f, 960f), Handle("To Handle").AnchoredPosition);
        Assert.True(Handle("To Handle").SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LettingGoOfTheStickOrMovingTheMouseCancelsTheAim(bool mouse)
    {
        Pad(0f, 0.9f);

        if (mouse)
        {
            // A null state takes control away from the gamepad, as moving the mouse does.
            _stage.Host.Input.SetGamepad(null);
            _stage.Runner.RunFrame();
        }
        else
        {
            // About 0.11 long, which falls inside the dead zone and counts as letting go.
            Pad(0.05f, 0.1f);
        }

        // With the aim already cancelled, the button must not raise a release.
        Pad(0f, 0f, GamepadButtons.South);
        Assert.Equal(["press", "drag 0,36", "cancel"], _events);
    }

    [Fact]
    public void AStickInsideItsDeadZoneAimsNothing()
    {
        // Both axes together make about 0.14, still inside the dead zone, so the button has no aim
        // to release.
        Pad(0.1f, 0.1f);
        Pad(0.1f, 0.1f, GamepadButtons.South);

        Assert.Empty(_events);
        Assert.False(Joystick.pressed);
    }

    // A mouse cannot reach the area under a popup, and neither can the stick.
    [Fact]
    public void TheStickDoesNotAimUnderSomethingThatCoversTheArea()
    {
        var cover = new SceneObject("Popup");
        // The high sorting order puts this canvas, with its stretched image, above the joystick's.
        cover.AddComponent<Canvas>().SortingOrder = 50;
        var backdrop = cover.CreateChild("Backdrop").AddComponent<RectTransform>();
        backdrop.Stretch();
        backdrop.SceneObject.AddComponent<Image>();
        _stage.Runner.RunFrame();

        Pad(0f, 1f);
        cover.SetActive(false);
        Pad(0f, 1f);
        cover.SetActive(true);
        Pad(0f, 0.5f);

        // The first full stick is ignored under the cover, the second aims once the cover is
        // hidden, and bringing the cover back in the middle of the aim cancels it.
        Assert.Equal(["press", "drag 0,40", "cancel"], _events);
    }

    [Fact]
    public void AMousePressTakesTheAimFromTheGamepad()
    {
        Pad(0f, 1f);

        // The window hands control back to the mouse as its button goes down.
        _stage.Host.Input.SetGamepad(null);
        _stage.Press();
        _stage.DragBy(new Vector2(5f, 0f));
        _stage.Release();

        // The gamepad's aim has to be cancelled before the mouse press is raised, so that
        // listeners never see two presses without an end between them.
        Assert.Equal(["press", "drag 0,40", "cancel", "press", "drag 5,0", "release 5,0"], _events);
    }

    [Fact]
    public void AJoystickOutsideACanvasSaysSoAtStartAndMeasuresNothing()
    {
        // Captured before the frame, because the first error is logged when the joystick starts.
        using var log = Log.Capture();
        var loose = new SceneObject("Loose Joystick");
        loose.AddComponent<Image>();
        var joystick = loose.AddComponent<Joystick>();
        _stage.Runner.RunFrame();

        // Called directly, since without a canvas no pointer event would be routed to it.
        joystick.OnPointerDown(new PointerEventData());

        Assert.Equal(1, log.Count(LogLevel.Error, "This object is not placed inside a canvas but it must be"));
        Assert.Equal(1, log.Count(LogLevel.Error, "Failed to convert screen point to anchored point"));
        Assert.Equal(Vector2.Zero, joystick.pressPosition);
    }

    // One frame with the gamepad in control reading so.
    private void Pad(float x, float y, GamepadButtons held = GamepadButtons.None)
    {
        // The state stays until it is set again, so the stick counts as held during any later
        // frames too.
        _stage.Host.Input.SetGamepad(new GamepadState(new Vector2(x, y), held));
        _stage.Runner.RunFrame();
    }

    /// <summary>
    /// Finds a handle by its name in the shipped template, so renaming one there makes these tests
    /// fail on a null.
    /// </summary>
    private RectTransform Handle(string name) =>
        Joystick.Transform.Find(name)!.SceneObject.GetComponent<RectTransform>()!;
}
