using System.Numerics;
using Slingstrike.Core.Sound;
using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.GameServices;
using Slingstrike.GameServices.Sounds;

namespace Slingstrike.Tests.Scenery;

/// <summary>A weightless world with the sound service up, for props that push, carry and burn bodies.</summary>
internal sealed class PropStage : IDisposable
{
    public PropStage(bool gravity = false)
    {
        Game = new GameFixture();
        if (!gravity)
        {
            Physics.Gravity = Vector3.Zero;
        }

        var pitched = GameFixture.Spawn<AudioSource>("pitched", ("playOnAwake", false));
        var plain = GameFixture.Spawn<AudioSource>("plain", ("playOnAwake", false));
        Services.sounds = GameFixture.Spawn<SoundsService>("sounds", ("pitchedSoundsSource", pitched), ("soundsSource", plain));
    }

    public GameFixture Game { get; }

    public HeadlessRunner Runner => Game.Runner;

    public EngineHost Host => Runner.Host;

    /// <summary>A sound asset of its own clip, so a test can count its plays.</summary>
    public static SoundData Sound(string name) => new(AudioClip.FromSamples(name, new float[480], 1, 48000));

    public int Plays(SoundData sound) => ((SilentAudioDevice)Host.Audio).Played.Count(p => p.Clip == sound.clip);

    /// <summary>A ball on its way, unaffected by gravity.</summary>
    public static Rigidbody Ball(Vector3 at, Vector3 velocity, float radius = 0.25f, bool kinematic = false)
    {
        var ball = new SceneObject("Ball");
        ball.Transform.Position = at;
        ball.AddComponent<SphereCollider>().Radius = radius;
        var body = ball.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.Velocity = velocity;
        return body;
    }

    /// <summary>A static box.</summary>
    public static BoxCollider Block(Vector3 at, Vector3 size, string name = "Block")
    {
        var block = new SceneObject(name);
        block.Transform.Position = at;
        var box = block.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public void Dispose() => Game.Dispose();
}
