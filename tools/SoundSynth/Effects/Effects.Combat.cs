using SoundSynth.Dsp;

namespace SoundSynth.Effects;

// Hits, deaths and the enemies' guns.
internal static partial class Effects
{
    public static Sound EnemyHit()
    {
        var rng = Rng.For("enemy-hit");
        var mix = Silence(0.4);

        // Low thump for the weight, a dark noise body, a mid smack and a bright slap for the contact.
        Mix.Add(mix, Voices.Thump(Rate, 170, 58, 0.03, 0.075), 0, Rate, 1.0);
        Mix.Add(mix, Voices.Noise(Rate, rng, 0.3, t => Env.AttackDecay(t, 0.0008, 0.035), t => Env.Glide(t, 3000, 400, 0.06), 0.7, FilterMode.Low), 0, Rate, 1.6);
        Mix.Add(mix, Voices.Burst(Rate, rng, 0.018, 900, 2, FilterMode.Band), 0, Rate, 1.2);
        Mix.Add(mix, Voices.Burst(Rate, rng, 0.005, 3500, 0.7, FilterMode.High), 0, Rate, 0.8);

        Mix.SoftClip(mix, 2.2);
        return Mastering.Effect("enemy-hit", Rate, mix);
    }

    public static Sound EnemyBump()
    {
        var rng = Rng.For("enemy-bump");
        var mix = Silence(0.3);

        // A strike that does not hurt: the hit's low thump, softer and shorter, with a muffled pat and no slap.
        Mix.Add(mix, Voices.Thump(Rate, 140, 70, 0.02, 0.05), 0, Rate, 0.8);
        Mix.Add(mix, Voices.Noise(Rate, rng, 0.15, t => Env.AttackDecay(t, 0.002, 0.025), t => Env.Glide(t, 1400, 300, 0.04), 0.7, FilterMode.Low), 0, Rate, 0.9);

        Mix.SoftClip(mix, 1.5);
        return Mastering.Effect("enemy-bump", Rate, mix);
    }

    public static Sound EnemyDeath()
    {
        var rng = Rng.For("enemy-death");
        var mix = Silence(1.2);

        // The cartoon fall: a wobbling pulse tone sliding down two octaves.
        var tone = Voices.Tone(
            Rate,
            1.1,
            t => Env.Glide(t, 640, 150, 0.6) * (1 + (0.05 * Math.Sin(2 * Math.PI * 11 * t))),
            o => o.Pulse(0.35),
            t => Env.Fade(t / 0.005) * (t < 0.45 ? 1 : Math.Exp(-(t - 0.45) / 0.09)));
        Voices.Filter(tone, Rate, _ => 2800, 0.8, FilterMode.Low);
        Mix.Add(mix, tone, 0, Rate, 0.4);

        // The thud of the blow, and a smaller one as the body lands.
        Thud(mix, rng, 0, 120, 0.12, 900, 0.04, 0.9);
        Thud(mix, rng, 0.55, 95, 0.08, 700, 0.02, 0.45);

        Mix.SoftClip(mix, 1.4);
        return Mastering.Effect("enemy-death", Rate, mix);
    }

    public static Sound GunShot()
    {
        var rng = Rng.For("gun-shot");
        var mix = Silence(0.9);

        // The crack: a bright snap over a mid body and a short low punch.
        Mix.Add(mix, Voices.Burst(Rate, rng, 0.003, 2500, 0.7, FilterMode.High), 0, Rate, 1.4);
        Mix.Add(mix, Voices.Burst(Rate, rng, 0.0012, 12000, 0.7, FilterMode.Low), 0, Rate, 0.8);
        Mix.Add(mix, Voices.Burst(Rate, rng, 0.025, 1300, 1.2, FilterMode.Band), 0, Rate, 1.6);
        Mix.Add(mix, Voices.Thump(Rate, 230, 70, 0.015, 0.04), 0, Rate, 0.7);

        // The tail: the shot dying away in the room.
        Mix.Add(mix, Voices.Noise(Rate, rng, 0.8, t => Env.AttackDecay(t, 0.004, 0.11), t => Env.Glide(t, 3500, 700, 0.3), 0.7, FilterMode.Low), 0, Rate, 0.7);

        Mix.SoftClip(mix, 2.5);
        Room(mix, 0.5, 0.5, 0.2);
        return Mastering.Effect("gun-shot", Rate, mix);
    }

    public static Sound BulletImpact()
    {
        var rng = Rng.For("bullet-impact");
        var mix = Silence(0.45);

        // The thwack of the strike.
        Mix.Add(mix, Voices.Burst(Rate, rng, 0.012, 1900, 1.4, FilterMode.Band), 0, Rate, 1.6);
        Mix.Add(mix, Voices.Thump(Rate, 280, 110, 0.01, 0.03), 0, Rate, 0.6);
        Mix.Add(mix, Voices.Burst(Rate, rng, 0.0015, 6000, 0.7, FilterMode.High), 0, Rate, 0.6);

        // A ricochet whining off, falling and wavering.
        double Whine(double t) => Env.Glide(t, 3300, 1900, 0.28) * (1 + (0.02 * Math.Sin(2 * Math.PI * 27 * t)));
        double Fall(double t) => Env.AttackDecay(t - 0.008, 0.003, 0.085);
        Mix.Add(mix, Voices.Tone(Rate, 0.42, Whine, o => o.Sine, Fall), 0, Rate, 0.35);
        Mix.Add(mix, Voices.Tone(Rate, 0.42, t => Whine(t) * 1.5, o => o.Sine, Fall), 0, Rate, 0.08);

        Mix.SoftClip(mix, 1.5);
        return Mastering.Effect("bullet-impact", Rate, mix);
    }

    // A falling sine for the weight of a body and a dark noise knock for its surface.
    private static void Thud(double[] mix, Rng rng, double at, double pitch, double decay, double knockCutoff, double knockDecay, double gain)
    {
        Mix.Add(mix, Voices.Thump(Rate, pitch, pitch * 0.4, decay / 3, decay), at, Rate, gain);
        Mix.Add(mix, Voices.Burst(Rate, rng, knockDecay, knockCutoff, 0.7, FilterMode.Low), at, Rate, gain * 1.5);
    }
}
