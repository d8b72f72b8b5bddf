namespace SoundSynth.Dsp;

/// <summary>Envelope shapes as functions of the time since the note began, in seconds.</summary>
internal static class Env
{
    /// <summary>A linear rise over <paramref name="attack"/>, then an exponential decay with time constant <paramref name="decay"/>.</summary>
    public static double AttackDecay(double t, double attack, double decay)
    {
        if (t < 0)
        {
            return 0;
        }

        return t < attack ? t / attack : Math.Exp(-(t - attack) / decay);
    }

    /// <summary>
    /// A held note: attack and decay toward <paramref name="sustain"/> while the gate is open for <paramref name="gate"/>
    /// seconds, then a release that reaches zero after <paramref name="release"/> seconds.
    /// </summary>
    public static double Note(double t, double attack, double decay, double sustain, double gate, double release)
    {
        if (t < 0)
        {
            return 0;
        }

        var held = Held(Math.Min(t, gate), attack, decay, sustain);
        if (t <= gate)
        {
            return held;
        }

        var r = (t - gate) / release;
        return r >= 1 ? 0 : held * Fade(1 - r);
    }

    /// <summary>A smooth rise over <paramref name="attack"/>, a hold, then an exponential decay: the shape of a whoosh.</summary>
    public static double Swell(double t, double attack, double hold, double decay)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < attack)
        {
            return Fade(t / attack);
        }

        return t < attack + hold ? 1 : Math.Exp(-(t - attack - hold) / decay);
    }

    /// <summary>A raised-cosine ramp from 0 at x = 0 to 1 at x = 1: fades without a corner at either end.</summary>
    public static double Fade(double x) => x <= 0 ? 0 : x >= 1 ? 1 : 0.5 - (0.5 * Math.Cos(Math.PI * x));

    /// <summary>An exponential glide from <paramref name="from"/> to <paramref name="to"/>, reached at <paramref name="duration"/>.</summary>
    public static double Glide(double t, double from, double to, double duration) =>
        from * Math.Pow(to / from, Math.Clamp(t / duration, 0, 1));

    private static double Held(double t, double attack, double decay, double sustain)
    {
        if (t < attack)
        {
            return t / attack;
        }

        return sustain + ((1 - sustain) * Math.Exp(-(t - attack) / decay));
    }
}
