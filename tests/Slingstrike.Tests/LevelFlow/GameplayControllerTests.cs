using Slingstrike.Engine;

namespace Slingstrike.Tests;

public sealed class GameplayControllerTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly FinishDoor _door;
    private readonly SceneObject _character;

    public GameplayControllerTests()
    {
        var door = new SceneObject("door") { Tag = "FinishDoor" };
        _door = door.AddComponent<FinishDoor>();
        _character = new SceneObject("character") { Tag = "Player" };
        _character.SetActive(false);
        SerializedMembers.Set(_character.AddComponent<Health>(), "maxHealth", 10f);
        _character.AddComponent<CharacterFinish>();
        _character.SetActive(true);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ALevelWithoutEnemiesOpensItsDoorDuringTheLoadAndReportsZeroOfZero()
    {
        var (controller, updates) = StartController();

        Assert.True(_door.isOpened);
        Assert.Equal([(0, 0, true)], updates);
        Assert.True(controller.isAllEnemiesDead);
    }

    [Fact]
    public void ThreeEnemiesCountEachDeathOnceAndTheLastOneOpensTheDoorAfterTheUpdate()
    {
        var enemies = Enumerable.Range(0, 3).Select(i => SpawnEnemy($"enemy-{i}")).ToList();
        var (controller, updates) = StartController();
        Assert.False(_door.isOpened);

        enemies[0].health!.Die();
        enemies[0].onDeath.Raise(enemies[0]);
        enemies[1].health!.Die();
        Assert.False(_door.isOpened);
        enemies[2].health!.Die();

        // Each entry is what the counter saw when it was told, door state included: the door opens right after.
        Assert.Equal([(0, 3, false), (1, 3, false), (1, 3, false), (2, 3, false), (3, 3, false)], updates);
        Assert.True(_door.isOpened);
        Assert.Equal(3, controller.deadEnemiesCount);
    }

    [Fact]
    public void InactiveEnemiesAreNotCounted()
    {
        SpawnEnemy("enemy");
        SpawnEnemy("asleep").SceneObject.SetActive(false);

        var (controller, _) = StartController();

        Assert.Equal(1, controller.enemiesCount);
    }

    [Fact]
    public void TheFinishWinsWhileEnemiesLiveAndTheCharacterDeathLoses()
    {
        SpawnEnemy("enemy");
        var (controller, _) = StartController();
        var outcomes = new List<string>();
        controller.onWin.Subscribe(() => outcomes.Add("win"));
        controller.onLoss.Subscribe(() => outcomes.Add("loss"));

        _character.GetComponent<CharacterFinish>()!.onFinish.Raise();
        _character.GetComponent<Health>()!.Die();

        Assert.Equal(["win", "loss"], outcomes);
    }

    [Fact]
    public void AnEnemyWithoutAWeaponDiesQuietlyAndOneWithAWeaponSwitchesItOff()
    {
        var unarmed = SpawnEnemy("unarmed");
        var armed = SpawnEnemy("armed");
        var weapon = armed.SceneObject.AddComponent<AutosaveService>();
        armed.weaponBehaviour = weapon;
        var reported = new List<Enemy>();
        unarmed.onDeath.Subscribe(reported.Add);
        armed.onDeath.Subscribe(reported.Add);

        unarmed.health!.Die();
        armed.health!.Die();

        Assert.Equal([unarmed, armed], reported);
        Assert.False(weapon.Enabled);
    }

    private (GameplayController Controller, List<(int Dead, int All, bool Opened)> Updates) StartController()
    {
        var controller = GameFixture.Spawn<GameplayController>(
            "gameplay", ("playerTag", "Player"), ("enemyTag", "Enemy"), ("finishDoorTag", "FinishDoor"));
        var updates = new List<(int, int, bool)>();
        controller.onEnemiesUpdate.Subscribe(() => updates.Add((controller.deadEnemiesCount, controller.enemiesCount, _door.isOpened)));
        _game.Runner.RunFrame();
        return (controller, updates);
    }

    private static Enemy SpawnEnemy(string name)
    {
        var obj = new SceneObject(name) { Tag = "Enemy" };
        obj.SetActive(false);
        obj.AddComponent<SphereCollider>();
        SerializedMembers.Set(obj.AddComponent<Health>(), "maxHealth", 1f);
        var enemy = obj.AddComponent<Enemy>();
        obj.SetActive(true);
        return enemy;
    }
}
