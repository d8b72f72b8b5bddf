/*
 * Checks that a text reference to a switch yields the right picture, by sampling one pixel on the
 * knob and one on the track, and that a bad state yields a problem instead of a sprite.
 */
using Slingstrike.Engine.UI;

namespace Slingstrike.Engine.Tests.UI;

public sealed class SwitchSpriteTests
{
    // The knob is white on the side the switch points to; the track shows on the other side.
    [Theory]
    [InlineData("shape:switch?on=1", true)]
    [InlineData("shape:switch?on=0", false)]
    [InlineData("shape:switch", true)]
    public void AContentReferenceNamesASwitchWithItsKnobOnTheSideOfItsState(string reference, bool on)
    {
        var sprite = SpriteShapes.FromReference(reference, out var problem)!;

        Assert.Null(problem);
        var knobSide = sprite.GetPixel(on ? sprite.Width - 44 : 44, sprite.Height / 2);
        var trackSide = sprite.GetPixel(on ? 30 : sprite.Width - 30, sprite.Height / 2);
        Assert.True(knobSide.r > 0.95f && knobSide.g > 0.95f && knobSide.b > 0.95f, $"the knob reads {knobSide}");
        Assert.True(trackSide.r < 0.8f, $"the track reads {trackSide}");
        // The track is clearly greener than red only when the switch is on.
        Assert.Equal(on, trackSide.g > trackSide.r + 0.2f);
        // A reference must give the same sprite object as a direct call, not an equal copy.
        Assert.Same(on ? SpriteShapes.Switch(true) : SpriteShapes.Switch(false), sprite);
    }

    [Fact]
    public void ASwitchStateOtherThanZeroOrOneIsAFault()
    {
        Assert.Null(SpriteShapes.FromReference("shape:switch?on=2", out var problem));
        Assert.NotNull(problem);
    }
}
