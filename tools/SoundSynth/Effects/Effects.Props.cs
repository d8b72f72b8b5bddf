using SoundSynth.Dsp;

namespace SoundSynth.Effects;

// Things that break, blow up and burn.
internal static partial class Effects
{
    public static Sound Shatter()
    {
        var rng = Rng.For("shatter");
        var mix = Silence(1.1);

        // The impact that breaks it.
        Mix.Add(mix, Voices.Burst(Rate, rng, 0.01, 1500, 0.7, FilterMode.High), 0, Rate, 1.0);
        Mix.Add(mix, Voices.Thump(Rate, 220, 90, 0.02, 0.045), 0, Rate, 0.5);

        // Woody knocks of the bigger pieces.
        for (var i = 0; i < 10; i++)
        {
            var at = Math.Min(0.25, -0.05 * Math.Log(1 - rng.Next()));
            Mix.Add(mix, Voices.Burst(Rate, rng, rng.Range(0.01, 0.03), rng.LogRange(250, 800), 5, FilterMode.Band), at, Rate, rng.Range(0.6, 1.2));
        }

        // Crackle: many tiny resonant grains, thick at first and thinning out.
        for (var i = 0; i < 90; i++)
        {
            var at = Math.Min(0.8, -0.12 * Math.Log(1 - rng.Next()));
            var level = rng.Range(0.2, 1) * Math.Exp(-at / 0.25);
            Mix.Add(mix, Voices.Burst(Rate, rng, rng.Range(0.002, 0.008), rng.LogRange(2000, 10000), rng.Range(3, 10), FilterMode.Band), at, Rate, 1.4 * level);
        }

        // Shards ringing as they fall: short glassy pings with an inharmonic partial.
        for (var i = 0; i < 22; i++)
        {
            var at = 0.01 - (0.18 * Math.Log(1 - rng.Next()));
            var pitch = rng.LogRange(2800, 5800);
            var decay = rng.Range(0.03, 0.1);
            var level = 0.15 * Math.Exp(-at / 0.4);
            Mix.Add(mix, Voices.Ping(Rate, pitch, decay), at, Rate, level);
            Mix.Add(mix, Voices.Ping(Rate, pitch * 2.76, decay * 0.5), at, Rate, level * 0.3);
        }

        Mix.SoftClip(mix, 1.2);
        return Mastering.Effect("shatter", Rate, mix);
    }

    /// <summary>A crate knocked by something: a hollow wooden knock, short enough to repeat in a pile-up.</summary>
    public static Sound CrateHit()
    {
        var rng = Rng.For("crate-hit");
        var mix = Silence(0.35);

        // The body of the box: a low thump and the ring of its hollow inside.
        Mix.Add(mix, Voices.Thump(Rate, 180, 95, 0.015, 0.05), 0, Rate, 0.8);
        Mix.Add(mix, Voices.Ping(Rate, 310, 0.06, 0.002), 0, Rate, 0.35);
        Mix.Add(mix, Voices.Ping(Rate, 310 * 2.3, 0.03, 0.002), 0, Rate, 0.15);

        // The boards: a woody click, and a second knock of the far side a moment later.
        Mix.Add(mix, Voices.Burst(Rate, rng, 0.012, 900, 4, FilterMode.Band), 0, Rate, 1.0);
        Mix.Add(mix, Voices.Burst(Rate, rng, 0.004, 2600, 2, FilterMode.Band), 0, Rate, 0.4);
        Mix.Add(mix, Voices.Burst(Rate, rng, 0.015, 560, 5, FilterMode.Band), 0.018, Rate, 0.5);

        Mix.SoftClip(mix, 1.2);
        Room(mix, 0.3, 0.6, 0.08);
        return Mastering.Effect("crate-hit", Rate, mix);
    }

    public static Sound Explosion()
    {
        var rng = Rng.For("explosion");
        var mix = Silence(3.0);

        // The blast front, and a boom driven hard so it has overtones small speakers can play.
        Mix.Add(mix, Voices.Burst(Rate, rng, 0.012, 800, 0.7, FilterMode.High), 0, Rate, 0.9);
        var boom = Voices.Thump(Rate, 110, 32, 0.12, 0.45);
        Mix.SoftClip(boom, 3);
        Mix.Add(mix, boom, 0, Rate, 0.9);

        // The body of the fireball darkening, and a rumble that wavers as it rolls away.
        Mix.Add(mix, Voices.Noise(Rate, rng, 2.2, t => Env.AttackDecay(t, 0.004, 0.45), t => 150 + (5000 * Math.Exp(-t / 0.22)), 0.8, FilterMode.Low), 0, Rate, 1.4);
        var (p1, p2, p3) = (rng.Next(), rng.Next(), rng.Next());
        double Waver(double t) => 0.6 + (0.4 * ((Math.Sin(2 * Math.PI * ((3.1 * t) + p1)) + Math.Sin(2 * Math.PI * ((5.3 * t) + p2)) + Math.Sin(2 * Math.PI * ((7.9 * t) + p3))) / 3));
        var rumble = Voices.Noise(Rate, rng, 3.0, t => Env.AttackDecay(t, 0.06, 0.6) * Waver(t), _ => 110, 0.7, FilterMode.Low);
        Mix.Add(mix, Voices.Filter(rumble, Rate, _ => 140, 0.7, FilterMode.Low), 0, Rate, 3.5);

        // Debris pattering down.
        for (var i = 0; i < 30; i++)
        {
            var at = 0.1 - (0.35 * Math.Log(1 - rng.Next()));
            Mix.Add(mix, Voices.Burst(Rate, rng, 0.004, rng.LogRange(900, 4000), 2, FilterMode.Band), at, Rate, 0.5 * Math.Exp(-at / 0.6));
        }

        Mix.SoftClip(mix, 1.6);
        Room(mix, 0.7, 0.5, 0.15);
        return Mastering.Effect("explosion", Rate, mix, fadeOut: 0.3);
    }

    /// <summary>The hiss of a lit fuse, made as a loop: the barrel plays it on repeat until it blows.</summary>
    public static Sound Fuse()
    {
        var rng = Rng.For("fuse");
        var length = Mix.Samples(1.6, Rate);
        var loop = new double[length];

        // Hiss: noise of exactly the loop's length, filtered as if it repeated, wavering at whole cycles per loop.
        for (var i = 0; i < length; i++)
        {
            loop[i] = rng.Noise();
        }

        var hiss = new Svf(Rate);
        Circular.Process(loop, x =>
        {
            hiss.Tick(x, 6500, 0.6);
            return hiss.BandUnit;
        });
        var (p1, p2) = (rng.Next(), rng.Next());
        for (var i = 0; i < length; i++)
        {
            var cycle = (double)i / length;
            loop[i] *= 0.5 * (0.7 + (0.18 * Math.Sin(2 * Math.PI * ((10 * cycle) + p1))) + (0.12 * Math.Sin(2 * Math.PI * ((23 * cycle) + p2))));
        }

        // Crackles: many faint sparks and a few loud pops, wrapped round the loop's end.
        for (var i = 0; i < 70; i++)
        {
            var level = Math.Pow(rng.Next(), 3);
            Circular.Add(loop, Voices.Burst(Rate, rng, rng.Range(0.0003, 0.0015), rng.LogRange(1500, 7000), 1.5, FilterMode.Band), rng.Range(0, 1.6), Rate, 2.5 * level);
        }

        for (var i = 0; i < 8; i++)
        {
            Circular.Add(loop, Voices.Burst(Rate, rng, 0.003, 1200, 1, FilterMode.Band), rng.Range(0, 1.6), Rate, rng.Range(0.6, 1.2));
        }

        var lowCut = new Svf(Rate);
        Circular.Process(loop, x =>
        {
            lowCut.Tick(x, 300);
            return lowCut.High;
        });
        return Mastering.Loop("fuse", Rate, [loop]);
    }
}
