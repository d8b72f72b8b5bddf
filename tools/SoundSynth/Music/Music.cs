using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>
/// The background loop. Every voice is placed into loop-length buses, wrapping round the end, and the echo and
/// room run as if the loop repeated forever; so the file is one period of an endless piece and its end flows into
/// its start.
/// </summary>
internal static class Music
{
    private const int Rate = Instruments.Rate;

    public static Sound Render()
    {
        var rng = Rng.For("music");
        var frames = Mix.Samples(Score.Bars * Score.Bar, Rate);
        var drums = new StereoBus(frames, Rate);
        var bass = new StereoBus(frames, Rate);
        var chords = new StereoBus(frames, Rate);
        var lead = new StereoBus(frames, Rate);
        var send = new StereoBus(frames, Rate);

        var kicks = Drums(rng, drums, send);
        Harmony(rng, bass, chords, send);
        Melody(lead, send);

        var master = new StereoBus(frames, Rate);
        drums.MixInto(master);
        bass.MixInto(master, 1, Duck(frames, kicks, 0.35));
        chords.MixInto(master, 1, Duck(frames, kicks, 0.45));
        lead.MixInto(master);

        // The lead's echo bounces left and right, and part of it goes on to the room.
        var echo = new StereoBus(frames, Rate);
        Array.Copy(lead.Left, echo.Left, frames);
        Array.Copy(lead.Right, echo.Right, frames);
        var delay = new PingPongDelay(Rate, 3 * Score.Sixteenth, 0.35);
        Circular.Process(echo.Left, echo.Right, (l, r) => delay.Tick(0.5 * (l + r)));
        echo.MixInto(master, 0.3);
        echo.MixInto(send, 0.3);

        var room = new Reverb(Rate, 0.75, 0.45);
        Circular.Process(send.Left, send.Right, room.Tick);
        send.MixInto(master, 1);

        return Mastering.Loop("music", Rate, [master.Left, master.Right]);
    }

    /// <returns>The kick times, for the other parts to duck under.</returns>
    private static List<double> Drums(Rng rng, StereoBus drums, StereoBus send)
    {
        var kicks = new List<double>();
        for (var bar = 0; bar < Score.Bars; bar++)
        {
            var last = bar == Score.Bars - 1;
            double At(int step) => (bar * Score.Bar) + (step * Score.Sixteenth);

            int[] kickSteps = bar % 4 == 3 && !last ? [0, 6, 8, 11] : [0, 6, 8];
            foreach (var step in kickSteps)
            {
                drums.Add(Instruments.Kick(rng), At(step), 1.0);
                kicks.Add(At(step));
            }

            foreach (var step in new[] { 4, 12 })
            {
                var snare = Instruments.Snare(rng);
                drums.Add(snare, At(step), 0.55);
                send.Add(snare, At(step), 0.08);
            }

            // The last bar fills into the top of the loop with a snare run and a riser.
            if (last)
            {
                for (var step = 13; step < 16; step++)
                {
                    drums.Add(Instruments.Snare(rng), At(step), 0.55 * (0.45 + (0.15 * (step - 12))), 0.1 * (step - 14));
                }

                drums.Add(Instruments.Riser(rng, Score.Bar), At(0), 0.12, -0.2);
            }

            for (var step = 0; step < 16; step++)
            {
                var offBeat = step % 4 == 2;
                if (step % 2 == 0)
                {
                    var open = step == 14 && bar % 2 == 1;
                    drums.Add(Instruments.Hat(rng, open ? 0.15 : 0.025), At(step), (open ? 0.22 : 0.16) * (offBeat ? 1 : 0.6), 0.25);
                }
                else if (bar >= 4 && step % 4 == 3 && !(last && step > 12))
                {
                    drums.Add(Instruments.Hat(rng, 0.015), At(step), 0.05, 0.3);
                }
            }
        }

        // The crash marks the top of the loop; its ring wraps into the bridge's end.
        var crash = Instruments.Crash(rng);
        drums.Add(crash, 0, 0.16, -0.3);
        send.Add(crash, 0, 0.05, -0.3);
        return kicks;
    }

    private static void Harmony(Rng rng, StereoBus bass, StereoBus chords, StereoBus send)
    {
        const double half = Score.Bar / 2;
        for (var slot = 0; slot < Score.Chords.Length; slot++)
        {
            var chord = Score.Chords[slot];
            var start = slot * half;
            var root = Score.BassRoot(chord);

            // Octave-bouncing eighths; the last eighth of each bar steps to the fifth to lead on.
            for (var eighth = 0; eighth < 4; eighth++)
            {
                var midi = eighth % 2 == 1 ? root + 12 : root;
                if (slot % 2 == 1 && eighth == 3)
                {
                    midi = root + 7;
                }

                bass.Add(Instruments.Bass(midi, 0.7 * Score.Eighth), start + (eighth * Score.Eighth), 0.5);
            }

            // Off-beat stabs, one detuned voice each side.
            foreach (var offBeat in new[] { Score.Eighth, 3 * Score.Eighth })
            {
                foreach (var midi in Score.Voicing(chord))
                {
                    var left = Instruments.Stab(midi, 0.12, 0.996);
                    var right = Instruments.Stab(midi, 0.12, 1.004);
                    chords.Add(left, start + offBeat, 0.13, -0.45);
                    chords.Add(right, start + offBeat, 0.13, 0.45);
                    send.Add(left, start + offBeat, 0.04, -0.45);
                    send.Add(right, start + offBeat, 0.04, 0.45);
                }
            }

            // A pad joins in the answer and swells in the bridge.
            var bar = slot / 2;
            var bridge = bar >= 8;
            if (bar >= 4 && (bridge || slot % 2 == 0))
            {
                var level = bridge ? 0.07 : 0.04;
                var length = bridge ? half : Score.Bar;
                foreach (var midi in Score.Voicing(chord))
                {
                    var (pan, detune) = (rng.Range(-0.7, 0.7), rng.Range(0.994, 1.006));
                    var pad = Instruments.Pad(rng, midi, length, detune);
                    chords.Add(pad, start, level, pan);
                    send.Add(pad, start, level * 0.6, pan);
                }
            }
        }
    }

    private static void Melody(StereoBus lead, StereoBus send)
    {
        foreach (var (midi, start, length) in Score.MelodyNotes())
        {
            // Downbeats a touch stronger, so the line has a pulse.
            var accent = start % Score.Beat < 1e-9 ? 1.0 : 0.85;
            var mallet = Instruments.Mallet(midi, length * 0.9);
            lead.Add(mallet, start, 0.32 * accent);
            send.Add(mallet, start, 0.08 * accent);
            if (start >= 8 * Score.Bar)
            {
                lead.Add(Instruments.SoftSquare(midi - 12, length * 0.9), start, 0.07 * accent);
            }
        }
    }

    // Level of the ducked parts: each kick dips it and lets it swell back, a smooth curve with no corner to click.
    private static double[] Duck(int frames, List<double> kicks, double depth)
    {
        var gain = Enumerable.Repeat(1.0, frames).ToArray();
        var span = Mix.Samples(1.0, Rate);
        foreach (var kick in kicks)
        {
            var start = Mix.Samples(kick, Rate);
            for (var i = 0; i < span; i++)
            {
                var t = (double)i / Rate;
                var dip = t < 0.005 ? Env.Fade(t / 0.005) : Math.Exp(-(t - 0.005) / 0.1);
                gain[(start + i) % frames] *= 1 - (depth * dip);
            }
        }

        return gain;
    }
}
