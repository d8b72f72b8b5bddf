namespace ReplaySearch;

/// <summary>One launch as a player makes it: a wait, then a drag from the middle of the screen, held, then let go.</summary>
/// <param name="WaitFrames">Frames of play before the press.</param>
/// <param name="Degrees">Drag direction on screen, 0 straight up (ahead), positive to the right.</param>
/// <param name="Strength">Drag length as a fraction of a full-strength drag.</param>
internal readonly record struct Launch(int WaitFrames, float Degrees, float Strength)
{
    public override string ToString() => $"wait {WaitFrames}, {Degrees:0.#}°, {Strength:0.00}";
}
