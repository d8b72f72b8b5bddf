/*
 * Checks the floating label that shows a collected amount: Render fills in its text and icon, and
 * AnimateDropThenDestroy makes it pop, rise, fade and remove itself. SpawnLabel builds the label
 * by hand and returns the parts the assertions read, while the GameFixture's runner supplies the
 * passing time.
 */
using System.Numerics;
using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;
using Slingstrike.Engine.UI;
using Slingstrike.UI.Core.Resources;

namespace Slingstrike.Tests.Collectibles;

public sealed class CollectedAmountLabelTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// 1550 must read 1.5K, not 1.6K, so the second digit is cut off instead of rounded up.
    /// </summary>
    [Theory]
    [InlineData(1d, "+1")]
    [InlineData(7d, "+7")]
    [InlineData(1550d, "+1.5K")]
    [InlineData(2500d, "+2.5K")]
    public void TheLabelReadsPlusTheAmountInShortNotationBesideTheResourceIcon(double amount, string text)
    {
        var icon = new Sprite("coin icon", 2, 2, new byte[2 * 2 * 4]);
        var (label, amountText, image, _) = SpawnLabel();

        label.Render(new ResourceAmount(new Resource(ResourceID.Coin, icon), amount));

        Assert.Equal((text, icon), (amountText.Text, image.Sprite));
    }

    [Fact]
    public void InSlowMotionTheLabelStillRisesPopsAndFadesInRealTimeThenIsGone()
    {
        var (label, amountText, _, group) = SpawnLabel();
        amountText.FontSizeMax = 0.5f;
        var at = new Vector3(1, 2, 3);
        // At this scale 0.25 s of real time is only 0.0125 s of game time, so a label animated on
        // game time would still be near its start when the assertions below expect full alpha and
        // a scale of 1.2.
        Time.TimeScale = 0.05f;

        label.AnimateDropThenDestroy(at, scaledTime: false);
        Assert.Equal((0f, Vector3.Zero, at), (group.Alpha, label.Transform.LocalScale, label.Transform.Position));

        _game.Runner.RunSeconds(0.25);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Equal(1.2f, label.Transform.LocalScale.X, 3);
        // This brings the total to 1.1 s. The expected rise is 2 × 0.5 = 1, from the FontSizeMax
        // set above, and another 0.1 s must be enough to end the label.
        _game.Runner.RunSeconds(0.85);
        // Risen by twice its largest text size, full size again, about to fade out.
        Assert.True(Vector3.Distance(at + new Vector3(0, 1, 0), label.Transform.Position) < 1e-4f, $"the label stands at {label.Transform.Position}");
        Assert.Equal(Vector3.One, label.Transform.LocalScale);
        Assert.True(label.IsAlive());

        _game.Runner.RunSeconds(0.1);
        Assert.False(label.IsAlive());
    }

    private static (CollectedResourceAmount Label, TextLabel Text, Image Icon, CanvasGroup Group) SpawnLabel()
    {
        var root = new SceneObject("Label");
        // The label stays inactive until its three serialized fields are set, so it is not
        // activated with references still null.
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        var group = root.AddComponent<CanvasGroup>();
        var text = root.CreateChild("Amount").AddComponent<TextLabel>();
        var icon = root.CreateChild("Icon").AddComponent<Image>();
        var label = root.AddComponent<CollectedResourceAmount>();
        SerializedMembers.Set(label, "group", group);
        SerializedMembers.Set(label, "amountText", text);
        SerializedMembers.Set(label, "iconGraphic", icon);
        root.SetActive(true);
        return (label, text, icon, group);
    }
}
