/*
 * Checks how the closing speed of an impact sets the volume of a CollisionSound, and that its
 * layer mask keeps other bodies silent. The constructor puts a sound service into the static
 * Services.sounds before anything can collide, and the fixture's silent audio device lists what
 * was played. Each test places the target, launches a striker, waits for the bounce and then
 * searches that list for the knock clip.
 */
using System.Numerics;
using Slingstrike.Core.Mechanics;
using Slingstrike.Core.Sound;
using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.GameServices;
using Slingstrike.GameServices.Sounds;

namespace Slingstrike.Tests.Mechanics;

public sealed class CollisionSoundTests : IDisposable
{
    private const int StrikerLayer = 8;

    private readonly GameFixture _game = new();
    /// <summary>
    /// Ten milliseconds of zero samples: the tests compare the clip's identity and volume, not its
    /// content.
    /// </summary>
    private readonly AudioClip _clip = AudioClip.FromSamples("knock", new float[480], 1, 48000);

    public CollisionSoundTests()
    {
        var pitched = GameFixture.Spawn<AudioSource>("pitched", ("playOnAwake", false));
        var plain = GameFixture.Spawn<AudioSource>("plain", ("playOnAwake", false));
        Services.sounds = GameFixture.Spawn<SoundsService>("sounds", ("pitchedSoundsSource", pitched), ("soundsSource", plain));
    }

    public void Dispose() => _game.Dispose();

    private SilentAudioDevice Device => (SilentAudioDevice)_game.Runner.Host.Audio;

    /// <summary>
    /// A null Volume demands no sound at all, while 0 also accepts one sound of almost no volume.
    /// </summary>
    public sealed record Impact(string Name, float Speed, float Min, float Max, float? Volume)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The volume is (speed - min) / (max - min), held between 0 and 1: (10.5 - 1) / 19 = 0.5.
    /// Equal bounds leave no span to divide by, and silence is expected even at a speed above both.
    /// </summary>
    public static TheoryData<Impact> Impacts => new()
    {
        new("below min is silent", 0.5f, 1f, 20f, null),
        new("at min is silent", 1f, 1f, 20f, 0f),
        new("halfway is half", 10.5f, 1f, 20f, 0.5f),
        new("at max is full", 20f, 1f, 20f, 1f),
        new("past max stays full", 30f, 1f, 20f, 1f),
        new("min equal to max is silent", 10f, 5f, 5f, null),
    };

    [Theory]
    [MemberData(nameof(Impacts))]
    public void TheClosingSpeedSetsTheVolume(Impact impact)
    {
        Target(1 << StrikerLayer, new FloatRange(impact.Min, impact.Max));
        var striker = Striker(impact.Speed, StrikerLayer);
        RunUntilStruck(striker, impact.Speed);

        var played = Device.Played.Where(p => p.Clip == _clip).ToList();
        if (impact.Volume is { } volume)
        {
            // At exactly Min the measured speed may land a hair above it: nothing, or next to nothing.
            Assert.True(played.Count <= 1, $"{played.Count} sounds for one impact");
            Assert.Equal(volume, played.Count == 0 ? 0f : played[0].Volume, 0.01f);
            Assert.True(volume == 0f || played.Count == 1, "the impact made no sound");
        }
        else
        {
            Assert.Empty(played);
        }
    }

    [Fact]
    public void ABodyOnALayerOutsideTheMaskIsSilent()
    {
        Target(1 << StrikerLayer, new FloatRange(1f, 20f));
        // At 15 m/s a body on the right layer would play at about 0.74, so the silence here comes
        // from the mask.
        var striker = Striker(15f, StrikerLayer + 1);
        RunUntilStruck(striker, 15f);

        Assert.DoesNotContain(Device.Played, p => p.Clip == _clip);
    }

    private void Target(int layers, FloatRange range)
    {
        var obj = new SceneObject("Target");
        obj.SetActive(false);
        obj.AddComponent<BoxCollider>();
        var sound = obj.AddComponent<CollisionSound>();
        SerializedMembers.Set(sound, "layers", layers);
        SerializedMembers.Set(sound, "sound", new SoundData(_clip));
        SerializedMembers.Set(sound, "hitVelocityVolume", range);
        obj.SetActive(true);
    }

    private static Rigidbody Striker(float speed, int layer)
    {
        var obj = new SceneObject("Striker") { Layer = layer };
        obj.Transform.Position = new Vector3(-1.5f, 0f, 0f);
        obj.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // At 30 m/s a 0.02 s step covers 0.6 m, so the sweep is needed to catch the contact at the
        // face and not deep inside the box.
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        body.Velocity = new Vector3(speed, 0f, 0f);
        return body;
    }

    private void RunUntilStruck(Rigidbody striker, float speed)
    {
        // The bounce has to be seen even in the silent cases, or an empty list could just mean
        // that the striker missed.
        Assert.True(_game.Runner.RunUntil(() => striker.Velocity.X < speed * 0.9f, 240), "the striker never reached the target");
        _game.Runner.RunFrames(3);
    }
}
