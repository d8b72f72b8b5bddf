namespace Slingstrike.Weapons;

/// <summary>The projectiles a weapon holds: one fewer per shot, full again only through <see cref="Reload"/>.</summary>
public struct WeaponMagazine
{
    public int capacity;

    [Serialized(Name = "projectiles")]
    private int _projectiles;

    public WeaponMagazine(int capacity)
    {
        this.capacity = capacity;
        _projectiles = capacity;
    }

    public readonly int projectiles => _projectiles;

    public readonly bool HasProjectiles() => _projectiles > 0;

    public readonly bool IsEmpty() => _projectiles < 1;

    public void Reload() => _projectiles = capacity;

    public void Unload() => _projectiles = 0;

    public void UnloadSingle() => _projectiles = Math.Max(0, _projectiles - 1);
}
