using System.Diagnostics;
using System.Runtime.CompilerServices;
using Slingstrike.Characters;
using Slingstrike.Core.Animations;
using Slingstrike.Enemies;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Events;
using Slingstrike.Scenery;

namespace Slingstrike.Controllers;

/// <summary>
/// The play of one level: finds the door, the character and the enemies by tag at start, counts enemy deaths,
/// opens the door once every enemy is dead, and announces the win and the loss.
/// </summary>
public sealed class GameplayController : Behaviour
{
    [Serialized]
    private string playerTag = string.Empty;

    [Serialized]
    private string enemyTag = string.Empty;

    [Serialized]
    private string finishDoorTag = string.Empty;

    [Serialized]
    private FollowTarget? cameraFollow = null;

    public readonly GameEvent onLoss = new();
    public readonly GameEvent onWin = new();
    public readonly GameEvent onEnemiesUpdate = new();

    private readonly List<Enemy> enemyList = [];
    private readonly HashSet<Enemy> deadEnemySet = [];

    public FinishDoor? finishDoor { get; private set; }

    public Character? character { get; private set; }

    public IReadOnlyList<Enemy> enemies => enemyList;

    public IReadOnlyCollection<Enemy> deadEnemies => deadEnemySet;

    public int enemiesCount => enemyList.Count;

    public int deadEnemiesCount => deadEnemySet.Count;

    public bool isAllEnemiesDead => deadEnemiesCount >= enemiesCount;

    protected override void OnStart() => Load();

    private void Load()
    {
        finishDoor = SceneObject.FindWithTag(finishDoorTag)?.GetComponent<FinishDoor>();
        AssertNonNull(finishDoor, finishDoorTag);
        character = SceneObject.FindWithTag(playerTag)?.GetComponent<Character>();
        AssertNonNull(character, playerTag);

        enemyList.Clear();
        foreach (var enemyObject in SceneObject.FindAllWithTag(enemyTag))
        {
            if (enemyObject.GetComponent<Enemy>() is { } enemy)
            {
                enemyList.Add(enemy);
            }
        }

        foreach (var enemy in enemyList)
        {
            enemy.onDeath.Subscribe(OnEnemyDeath);
        }

        deadEnemySet.Clear();
        if (cameraFollow is not null && character is not null)
        {
            cameraFollow.target = character.movement;
            cameraFollow.MoveToTarget();
        }

        character?.health.onDeath.Subscribe(OnCharacterDeath);
        character?.finish.onFinish.Subscribe(OnCharacterFinish);
        CheckDeadEnemiesCount();
        onEnemiesUpdate.Raise();
    }

    private void CheckDeadEnemiesCount()
    {
        if (deadEnemiesCount >= enemiesCount)
        {
            finishDoor?.Open();
        }
    }

    private void OnEnemyDeath(Enemy enemy)
    {
        deadEnemySet.Add(enemy);
        onEnemiesUpdate.Raise();
        CheckDeadEnemiesCount();
    }

    private void OnCharacterDeath() => onLoss.Raise();

    private void OnCharacterFinish() => onWin.Raise();

    // A level without its door or character can be neither won nor lost. Debug builds say which one is missing so
    // a level designer sees it at once; release builds skip the check.
    [Conditional("DEBUG")]
    private void AssertNonNull<T>(T? value, string tag, [CallerArgumentExpression(nameof(value))] string field = "")
        where T : class
    {
        if (value is null)
        {
            Log.Error($"GameplayController on '{SceneObject.Name}': {field} is missing: no active object tagged \"{tag}\" carries a {typeof(T).Name}.");
        }
    }
}
