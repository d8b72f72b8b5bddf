using System.Numerics;
using Slingstrike.Controllers;
using Slingstrike.Core.Animations;
using Slingstrike.Core.Vitals;
using Slingstrike.Enemies;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Scenes;
using Slingstrike.GameServices;
using Slingstrike.Scenery;

namespace Slingstrike.Tests.LevelFlow;

public sealed class GameplayControllerTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly FinishDoor _door;
    private readonly Slingstrike.Characters.Character _character;
    private readonly FollowTarget _rig;

    public GameplayControllerTests()
    {
        var door = new SceneObject("door") { Tag = "FinishDoor" };
        _door = door.AddComponent<FinishDoor>();
        var character = new SceneObject("character") { Tag = "Player" };
        character.SetActive(false);
        SerializedMembers.Set(character.AddComponent<Health>(), "maxHealth", 10f);
        _character = character.AddComponent<Slingstrike.Characters.Character>();
        character.SetActive(true);
        character.Transform.Position = new Vector3(3f, 1f, -2f);
        _character.movement.rigidbody.IsKinematic = true;
        _rig = new SceneObject("rig").AddComponent<FollowTarget>();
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
    public void TheLoadFindsTheCharacterByTagAndSnapsTheCameraOntoIt()
    {
        var (controller, _) = StartController();

        Assert.Same(_character, controller.character);
        Assert.Same(_character.movement, _rig.target);
        // At rest the rig stands the shortest distance back along its 60° look-down.
        var offset = _rig.Transform.Position - _character.Transform.Position;
        Assert.Equal(0f, Vector3.Distance(new Vector3(0f, 5.196f, -3f), offset), 2);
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

        _character.finish.onFinish.Raise();
        _character.health.Die();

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

    [Theory]
    [InlineData("door", "GameplayController on 'gameplay': finishDoor is missing: no active object tagged \"FinishDoor\" carries a FinishDoor.")]
    [InlineData("character", "GameplayController on 'gameplay': character is missing: no active object tagged \"Player\" carries a Character.")]
    [InlineData("nothing", null)]
    public void AMissingDoorOrCharacterIsNamedInDebugBuildsOnly(string untagged, string? error)
    {
        if (untagged == "door")
        {
            _door.SceneObject.Tag = "Scenery";
        }
        else if (untagged == "character")
        {
            _character.SceneObject.Tag = "Scenery";
        }

        using var log = Log.Capture();
        StartController();

#if !DEBUG
        error = null;
#endif
        Assert.Equal(error is null ? [] : [error], log.Messages(LogLevel.Error));
    }
    private (GameplayController Controller, List<(int Dead, int All, bool Opened)> Updates) StartController()
    {
        var controller = GameFixture.Spawn<GameplayController>(
            "gameplay", ("playerTag", "Player"), ("enemyTag", "Enemy"), ("finishDoorTag", "FinishDoor"), ("cameraFollow", _rig));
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
