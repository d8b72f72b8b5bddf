namespace SoundSynth.Tests;

public class LoopSeamTests
{
    private const int Rate = 44100;

    [Theory]
    [InlineData(441.0, true)] // 441 whole cycles in a second: the end runs straight into the start
    [InlineData(440.25, false)] // cut a quarter cycle short: the join jumps from the crest to zero
    public void A_sine_loop_joins_only_when_it_holds_whole_cycles(double frequency, bool joins)
    {
        var loop = Enumerable.Range(0, Rate).Select(i => 0.5 * Math.Sin(2 * Math.PI * frequency * i / Rate)).ToArray();

        Assert.Equal(joins, LoopSeam.Joins(loop, out var why));
        Assert.NotEmpty(why);
    }
}
