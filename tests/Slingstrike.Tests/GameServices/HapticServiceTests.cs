/*
 * Checks how haptic events map to device patterns and when the service lets them through. Feedback
 * depends on the vibration setting and on Setup having run, while Vibrate does not look at the
 * setting. Tests use either the shared Services.haptics, which the fixture's services object has
 * brought up, or a bare service whose Setup they call themselves.
 */
using Slingstrike.Engine.Devices;
using Slingstrike.GameServices.Haptic;
using Slingstrike.GameServices;

namespace Slingstrike.Tests.GameServices;

public sealed class HapticServiceTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Keyed by int so that values the enum may not declare can be cast and tried: 10 and -3 must
    /// fall back to None instead of throwing.
    /// </summary>
    public static TheoryData<int, HapticPattern> Presets => new()
    {
        { 0, HapticPattern.None },
        { 1, HapticPattern.Selection },
        { 2, HapticPattern.Success },
        { 3, HapticPattern.Warning },
        { 4, HapticPattern.Failure },
        { 5, HapticPattern.LightImpact },
        { 6, HapticPattern.MediumImpact },
        { 7, HapticPattern.HeavyImpact },
        { 8, HapticPattern.RigidImpact },
        { 9, HapticPattern.SoftImpact },
        { 10, HapticPattern.None },
        { -3, HapticPattern.None },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void EachEventMapsToItsPreset(int eventValue, HapticPattern expected) =>
        Assert.Equal(expected, ((HapticEvent)eventValue).HapticPreset());

    [Fact]
    public void FeedbackPlaysThePresetOnlyWhileVibrationIsOn()
    {
        Services.haptics.Feedback(HapticEvent.HeavyImpact);
        Services.haptics.Feedback(HapticEvent.None);
        Services.settings.vibrationOn = false;
        Services.haptics.Feedback(HapticEvent.HeavyImpact);
        Services.settings.vibrationOn = true;
        Services.haptics.Feedback(HapticEvent.Selection);

        // Of the four calls only the first and last are recorded: the None event plays nothing,
        // and the second HeavyImpact comes while vibration is off.
        Assert.Equal([HapticPattern.HeavyImpact, HapticPattern.Selection], _game.Haptics.Played);
    }

    [Fact]
    public void AServiceNotYetSetUpIsSilentEvenWithVibrationStoredOn()
    {
        _game.Preferences.SetInt("vibration-on", 1);
        // The stored 1 has no effect until Setup runs, so the same call is silent before it and
        // plays once after it.
        var service = new HapticService();
        service.Feedback(HapticEvent.HeavyImpact);
        Assert.Empty(_game.Haptics.Played);

        service.Setup();
        service.Feedback(HapticEvent.HeavyImpact);
        Assert.Single(_game.Haptics.Played);
    }

    [Fact]
    public void SetupReadsTheStoredSettingAndVibrateIgnoresIt()
    {
        // Stored before Setup, which is the moment the service takes the value in.
        _game.Preferences.SetInt("vibration-on", 0);
        var service = new HapticService();
        service.Setup();
        service.Feedback(HapticEvent.Success);
        service.Vibrate();
        Assert.Empty(_game.Haptics.Played);
        Assert.Equal(1, _game.Haptics.VibrationCount);
    }
}
