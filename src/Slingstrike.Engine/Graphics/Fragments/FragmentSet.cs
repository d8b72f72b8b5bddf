namespace Slingstrike.Engine.Graphics.Fragments;

/// <summary>A mesh cut into convex fragments that together fill it; made by <see cref="FragmentGenerator"/>.</summary>
public sealed class FragmentSet
{
    internal FragmentSet(string name, IReadOnlyList<Fragment> fragments, float volume)
    {
        Name = name;
        Fragments = fragments;
        Volume = volume;
    }

    public string Name { get; }

    public IReadOnlyList<Fragment> Fragments { get; }

    /// <summary>The volume of the whole, the sum of the fragments' volumes.</summary>
    public float Volume { get; }
}
