using Kestrune.Utils;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Tweening;
using Slingstrike.Levels;

namespace Slingstrike.Controllers;

/// <summary>
/// The level sequence: keeps the reached level index, puts the matching level template into the scene at create
/// and lights it. Past the last level a tail of the list repeats from <c>levelsRepeatOffset</c> for ever.
/// </summary>
public sealed class LevelController : Behaviour
{
    public const string LevelIndexKey = "level-index";

    [Serialized]
    private List<Level> levels = [];

    [Serialized]
    private int levelsRepeatOffset = 0;

    [Serialized]
    private bool reloadLevelOnStart = true;

    [Serialized]
    private int selectedLevel = 0;

    private readonly StoredValue<int> levelIndexStorage = StoredValue.PreferenceInt(LevelIndexKey, 0, true);

    public Level? level { get; private set; }

    public int levelIndex => levelIndexStorage.value;

    /// <summary>How many level templates the sequence lists before it repeats its tail.</summary>
    public int levelCount => levels.Count;

    /// <summary>The number shown to the player: 1 for the first level.</summary>
    public int displayLevelIndex => levelIndex + 1;

    /// <summary>Raises the stored index; the scene keeps its level until the next reload. The last index stays the last.</summary>
    public void LevelUp() => levelIndexStorage.value = levelIndexStorage.value == int.MaxValue ? int.MaxValue : levelIndexStorage.value + 1;

    /// <summary>Kills every tween without completing it and loads the active scene again; persistent objects stay.</summary>
    public void ReloadScene()
    {
        Tweens.KillAll();
        SceneManager.ReloadActiveScene();
    }

    /// <summary>The template for an index: the list itself, then its tail from the repeat offset round and round.</summary>
    public Level LevelTemplateAt(int index)
    {
        var n = levels.Count;
        if (index < n)
        {
            return levels[index];
        }

        // A negative offset (a content slip) repeats the whole list, still counted from that offset.
        var o = Math.Min(n - 1, levelsRepeatOffset);
        var first = Math.Max(o, 0);
        return levels[first + (index - o) % (n - first)];
    }

    /// <summary>
    /// A debug entry point for trying content: makes <c>selectedLevel</c> the reached level, so the next load
    /// starts there.
    /// </summary>
    public void SetInspectorLevel() => levelIndexStorage.value = selectedLevel;

    protected override void OnCreate()
    {
        // An index below the first level (a hand-edited file) would pick no template at all: the player restarts at
        // the first, and the store is put right.
        if (levelIndexStorage.value < 0)
        {
            Log.Warning($"The stored level index {levelIndexStorage.value} is below the first level; the game goes on from level 1.");
            levelIndexStorage.value = 0;
        }

        level = FindLoadedLevel();
        if (reloadLevelOnStart)
        {
            ReloadLevel();
        }
    }

    private static Level? FindLoadedLevel() => FindFirst<Level>();

    private void ReloadLevel()
    {
        DestroyLevel();
        LoadLevel();
    }

    // At once, so the level play's look-ups at start find only the new level's objects.
    private void DestroyLevel()
    {
        if (level is not null)
        {
            DestroyImmediate(level.SceneObject);
            level = null;
        }
    }

    private void LoadLevel()
    {
        if (levels.Count == 0)
        {
            Log.Error("LevelController has no levels to load.");
            return;
        }

        var template = LevelTemplateAt(levelIndex);
        level = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        level.ApplyRenderSettings();
    }
}
