namespace Slingstrike.Weapons;

/// <summary>The projectiles a weapon holds: one fewer per shot, full again only through <see cref="Reload"/>.</summary>
public struct WeaponMagazine
{
    public int capacity;

    [field: Serialized]
    public int projectiles { readonly get; private set; }

    public WeaponMagazine(int capacity)
    {
        this.capacity = capacity;
        projectiles = capacity;
    }

    public readonly bool HasProjectiles() => projectiles > 0;

    public readonly bool IsEmpty() => projectiles < 1;

    public void Reload() => projectiles = capacity;

    public void Unload() => projectiles = 0;

    public void UnloadSingle() => projectiles = Math.Max(0, projectiles - 1);
}
