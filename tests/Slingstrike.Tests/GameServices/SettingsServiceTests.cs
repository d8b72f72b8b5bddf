/*
 * Checks that the music, sounds and vibration switches are thin views over the preference store. A
 * getter reads the stored int each time, with a missing key counting as on, and a setter writes 0
 * or 1 and raises its event. The settings object is static while each test gets a new store, so
 * listeners outlast a test but values do not.
 */
using Slingstrike.GameServices;

namespace Slingstrike.Tests.GameServices;

public sealed class SettingsServiceTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void FreshInstallReadsEverySettingOnAndWritesNothing()
    {
        var settings = Services.settings;
        Assert.True(settings.musicOn);
        Assert.True(settings.soundsOn);
        Assert.True(settings.vibrationOn);
        // Reading must not write the default back, or a fresh install could no longer be told from
        // a player's choice.
        Assert.False(_game.Preferences.HasKey("music-on"));
        Assert.False(_game.Preferences.HasKey("sounds-on"));
        Assert.False(_game.Preferences.HasKey("vibration-on"));
    }

    /// <summary>
    /// Any int but zero counts as on, so 7 and -1 do as well as 1.
    /// </summary>
    [Theory]
    [InlineData("music-on", 7, true)]
    [InlineData("music-on", -1, true)]
    [InlineData("sounds-on", 0, false)]
    [InlineData("vibration-on", 1, true)]
    public void StoredIntsReadAsOnUnlessZero(string key, int stored, bool expected)
    {
        _game.Preferences.SetInt(key, stored);
        var value = key switch
        {
            "music-on" => Services.settings.musicOn,
            "sounds-on" => Services.settings.soundsOn,
            _ => Services.settings.vibrationOn,
        };
        Assert.Equal(expected, value);
    }

    [Fact]
    public void EveryAssignmentWritesAndRaisesEvenWhenUnchanged()
    {
        var raised = new List<bool>();
        Action<bool> listener = raised.Add;
        Services.settings.soundsToggled.Subscribe(listener);
        try
        {
            Services.settings.soundsOn = false;
            // The fallback of -1 tells a stored 0 from a key that was never written.
            Assert.Equal(0, _game.Preferences.GetInt("sounds-on", -1));
            Services.settings.soundsOn = false;
            Services.settings.soundsOn = true;
            Assert.Equal([false, false, true], raised);
            Assert.Equal(1, _game.Preferences.GetInt("sounds-on", -1));
        }
        finally
        {
            // The settings object outlives this test, so a listener left behind would go on
            // hearing the toggles of later ones.
            Services.settings.soundsToggled.Unsubscribe(listener);
        }
    }

    [Fact]
    public void SettingsLiveInTheStoreWithNoCopyInMemory()
    {
        Services.settings.musicOn = false;
        // Changed behind the setting's back: a cached value would still read false.
        _game.Preferences.SetInt("music-on", 1);
        Assert.True(Services.settings.musicOn);
    }
}
