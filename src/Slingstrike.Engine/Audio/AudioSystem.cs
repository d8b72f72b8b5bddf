using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Audio;

/// <summary>Advances the engine's audio device once per frame, from the first source that plays on it.</summary>
internal sealed class AudioSystem(EngineHost host) : EngineSystem
{
    public static void Ensure(EngineHost host)
    {
        if (host.GetSystem<AudioSystem>() is null)
        {
            host.AddSystem(new AudioSystem(host));
        }
    }

    // Early in the frame, so the frame updates see voices that ended during the time this frame stands for.
    protected internal override void OnInput() => host.Audio.Update(host.Time.UnscaledDeltaTime);
}
