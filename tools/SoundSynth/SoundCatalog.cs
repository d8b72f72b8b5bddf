/*
 * Pairs each sound's name with the method that renders it, as a delegate, so building or reading
 * the table synthesises nothing until a caller invokes an entry's Render.
 */
namespace SoundSynth;

/// <summary>Every sound the game ships, by the file name it is saved under (content/sounds/NAME.wav).</summary>
internal static class SoundCatalog
{
    /// <summary>
    /// Names are typed by hand here and again inside the renderers: Shatter, for one, passes
    /// "shatter" to both Rng.For and Mastering.Effect, so a rename has to be made in each place.
    /// The doubled Effects.Effects is namespace, then class.
    /// </summary>
    public static IReadOnlyList<(string Name, Func<Sound> Render)> All { get; } =
    [
        ("launch", Effects.Effects.Launch),
        ("slow-down", Effects.Effects.SlowDown),
        ("enemy-hit", Effects.Effects.EnemyHit),
        ("enemy-bump", Effects.Effects.EnemyBump),
        ("enemy-death", Effects.Effects.EnemyDeath),
        ("shatter", Effects.Effects.Shatter),
        ("crate-hit", Effects.Effects.CrateHit),
        ("explosion", Effects.Effects.Explosion),
        ("fuse", Effects.Effects.Fuse),
        ("gun-shot", Effects.Effects.GunShot),
        ("bullet-impact", Effects.Effects.BulletImpact),
        ("coin", Effects.Effects.Coin),
        ("portal", Effects.Effects.Portal),
        ("boost", Effects.Effects.Boost),
        ("ui-open", Effects.Effects.UiOpen),
        ("ui-close", Effects.Effects.UiClose),
        ("ui-click", Effects.Effects.UiClick),
        ("win", Effects.Effects.Win),
        ("loss", Effects.Effects.Loss),
        ("music", Music.Music.Render),
    ];
}
