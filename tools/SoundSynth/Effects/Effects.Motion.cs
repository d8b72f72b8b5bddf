using SoundSynth.Dsp;

namespace SoundSynth.Effects;

// The character's moves: launch, the slow-down of aiming, boost pads and portals.
internal static partial class Effects
{
    public static Sound Launch()
    {
        var rng = Rng.For("launch");
        var mix = Silence(0.7);

        // The whoosh: a band of noise that climbs as the body leaves, with air riding on top.
        Mix.Add(mix, Voices.Noise(Rate, rng, 0.65, t => Env.Swell(t, 0.03, 0.09, 0.15), t => Env.Glide(t, 350, 4800, 0.32), 1.4, FilterMode.Band), 0, Rate, 1.6);
        Mix.Add(mix, Voices.Noise(Rate, rng, 0.55, t => Env.Swell(t, 0.05, 0.1, 0.1), t => Env.Glide(t, 2500, 9000, 0.3), 0.7, FilterMode.High), 0, Rate, 0.35);

        // A soft thump under it, and the sling's elastic twang rising with the release.
        Mix.Add(mix, Voices.Thump(Rate, 150, 55, 0.035, 0.07), 0, Rate, 0.8);
        Mix.Add(mix, Voices.Tone(Rate, 0.5, t => Env.Glide(t, 190, 470, 0.12), o => o.Triangle, t => Env.AttackDecay(t, 0.004, 0.08)), 0, Rate, 0.28);

        Mix.SoftClip(mix, 1.3);
        return Mastering.Effect("launch", Rate, mix);
    }

    public static Sound SlowDown()
    {
        var rng = Rng.For("slow-down");
        var mix = Silence(0.95);

        // Tape-stop: playback speed falls to nothing; pitch, brightness and level fall with it.
        const double stop = 0.8;
        double Speed(double t) => Math.Pow(Math.Max(0, 1 - (t / stop)), 1.6);

        foreach (var (midi, gain) in new[] { (72, 0.5), (79, 0.35), (60, 0.4) })
        {
            var tone = Voices.Tone(Rate, 0.9, t => Hz(midi) * (0.1 + (0.9 * Speed(t))), o => o.Saw, t => Env.Fade(t / 0.012) * Math.Sqrt(Speed(t)));
            Voices.Filter(tone, Rate, t => 300 + (4200 * Speed(t)), 1.1, FilterMode.Low);
            Mix.Add(mix, tone, 0, Rate, gain * 0.45);
        }

        // The whoosh of time draining out, and a sub drop for weight.
        Mix.Add(mix, Voices.Noise(Rate, rng, 0.9, t => Env.Swell(t, 0.04, 0.12, 0.22), t => Env.Glide(t, 5000, 220, 0.7), 1.5, FilterMode.Band), 0, Rate, 1.3);
        Mix.Add(mix, Voices.Tone(Rate, 0.9, t => 40 + (160 * Speed(t)), o => o.Sine, t => Env.Fade(t / 0.02) * Speed(t)), 0, Rate, 0.35);

        return Mastering.Effect("slow-down", Rate, mix, fadeOut: 0.08);
    }

    public static Sound Boost()
    {
        var rng = Rng.For("boost");
        var mix = Silence(1.0);
        double Pitch(double t) => Env.Glide(t, 130, 1500, 0.28);
        double Level(double t) => Env.Fade(t / 0.006) * (t < 0.3 ? 1 : Math.Exp(-(t - 0.3) / 0.1)) * (0.85 + (0.15 * Math.Sin(2 * Math.PI * 70 * t)));

        // A resonant saw rising an octave and more, a fifth above it and a high zing: the zap.
        var saw = Voices.Tone(Rate, 1.0, Pitch, o => o.Saw, Level);
        Voices.Filter(saw, Rate, t => Pitch(t) * 4, 3, FilterMode.Low);
        Mix.Add(mix, saw, 0, Rate, 0.5);
        Mix.Add(mix, Voices.Tone(Rate, 1.0, t => Pitch(t) * 1.5, o => o.Pulse(0.3), Level), 0, Rate, 0.12);
        Mix.Add(mix, Voices.Tone(Rate, 1.0, t => Pitch(t) * 3, o => o.Sine, Level), 0, Rate, 0.12);
        Mix.Add(mix, Voices.Noise(Rate, rng, 1.0, t => Env.Swell(t, 0.02, 0.2, 0.1), t => Env.Glide(t, 1200, 9000, 0.3), 0.7, FilterMode.High), 0, Rate, 0.3);

        return Mastering.Effect("boost", Rate, mix);
    }

    public static Sound Portal()
    {
        var rng = Rng.For("portal");
        var mix = Silence(1.9);
        const double length = 1.3;
        double Base(double t) => Env.Glide(t, 260, 1040, 1.0);
        double Level(double t) => Math.Pow(Math.Sin(Math.PI * Math.Clamp(t / length, 0, 1)), 1.2) * (0.65 + (0.35 * Math.Sin(2 * Math.PI * 13 * t)));

        // A shimmer of detuned partials sweeping up two octaves, trembling as it goes.
        foreach (var (ratio, gain) in new[] { (1.0, 1.0), (1.5, 0.6), (2.0, 0.5), (3.0, 0.3), (4.01, 0.2) })
        {
            foreach (var detune in new[] { 0.996, 1.004 })
            {
                Mix.Add(mix, Voices.Tone(Rate, length, t => Base(t) * ratio * detune, o => o.Sine, Level, rng.Next()), 0, Rate, gain * 0.18);
            }
        }

        Mix.Add(mix, Voices.Noise(Rate, rng, length, Level, t => Env.Glide(t, 600, 7000, length), 4, FilterMode.Band), 0, Rate, 0.5);

        // Sparkles scattered through the sweep.
        for (var i = 0; i < 28; i++)
        {
            Mix.Add(mix, Voices.Ping(Rate, rng.LogRange(3000, 9000), 0.03), rng.Range(0.05, 1.1), Rate, rng.Range(0.04, 0.1));
        }

        Room(mix, 0.6, 0.4, 0.35);
        return Mastering.Effect("portal", Rate, mix, fadeOut: 0.1);
    }
}
