namespace Slingstrike.Core.Vitals;

public enum HealthState
{
    /// <summary>Changes of health are accepted.</summary>
    Alive = 0,

    /// <summary>Changes are ignored; only Die still kills.</summary>
    Immortal = 1,

    /// <summary>Final.</summary>
    Dead = 2,
}
