using System.Numerics;
using Slingstrike.Content;
using Slingstrike.Core.Sound;
using Slingstrike.Core.Vitals;
using Slingstrike.Enemies;
using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.GameServices;
using Slingstrike.GameServices.Sounds;
using Slingstrike.Weapons;

namespace Slingstrike.Tests.Weapons;

/// <summary>
/// A weightless world on frames of 1/64 s (whose sums are exact) with the shipped bullet, a stand-in character (a
/// static capsule tagged "Player" with health) and shooters built in code: a capsule on the enemy layer with a gun
/// held in front of it, its barrel 0.8 m ahead of the body and 1.3 m up.
/// </summary>
internal sealed class ShootingStage : IDisposable
{
    public const double FrameTime = 1.0 / 64.0;

    // The height of the stand-in character's upper end sphere when it stands at y = 0.7.
    public const float CharacterAimHeight = 1.05f;

    public ShootingStage()
    {
        Game = new GameFixture();
        Runner.FrameTime = FrameTime;
        Content = ContentLibrary.Open(ContentRoot.Find(), GameAssemblies.all);
        Host.UseContent(Content);
        Physics.Gravity = Vector3.Zero;
        BulletTemplate = Content.LoadTemplate("templates/weapons/bullet.json").GetComponent<Bullet>()!;
    }

    public GameFixture Game { get; }

    public ContentLibrary Content { get; }

    public HeadlessRunner Runner => Game.Runner;

    public EngineHost Host => Runner.Host;

    public Bullet BulletTemplate { get; }

    public int Layer(string name) => Host.Project.LayerNumber(name);

    /// <summary>The character's stand-in: its capsule is as tall and wide as the shipped character's.</summary>
    public Health Character(Vector3 position, float maxHealth = 100f)
    {
        var obj = new SceneObject("Character") { Tag = "Player", Layer = Layer("Player") };
        obj.SetActive(false);
        obj.Transform.Position = position;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.4f;
        var health = obj.AddComponent<Health>();
        SerializedMembers.Set(health, "maxHealth", maxHealth);
        obj.SetActive(true);
        return health;
    }

    public EnemyGunShooting Shooter(Vector3 position, params (string Field, object? Value)[] fields)
    {
        var obj = Body("Shooter", position);
        var held = obj.CreateChild("Gun");
        held.Transform.LocalPosition = new Vector3(0.3f, 1.3f, 0.6f);
        var barrel = held.CreateChild("Barrel");
        barrel.Transform.LocalPosition = new Vector3(0f, 0f, 0.2f);
        var gun = held.AddComponent<Gun>();
        SerializedMembers.Set(gun, "bulletTemplate", BulletTemplate);
        SerializedMembers.Set(gun, "barrel", barrel.Transform);
        var shooting = obj.AddComponent<EnemyGunShooting>();
        SerializedMembers.Set(shooting, "playerTag", "Player");
        SerializedMembers.Set(shooting, "gun", gun);
        foreach (var (field, value) in fields)
        {
            SerializedMembers.Set(shooting, field, value);
        }

        obj.SetActive(true);
        return shooting;
    }

    /// <summary>An enemy that only stands in the way.</summary>
    public SceneObject Bystander(Vector3 position)
    {
        var obj = Body("Bystander", position);
        obj.SetActive(true);
        return obj;
    }

    public BoxCollider Wall(Vector3 position, Vector3 size, string layer = "Environment", bool trigger = false)
    {
        var obj = new SceneObject("Wall") { Layer = Layer(layer) };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public SilentAudioDevice Audio => (SilentAudioDevice)Host.Audio;

    /// <summary>The sound service with its sources, as the game scene has it.</summary>
    public SoundsService Sounds()
    {
        var sources = new SceneObject("Sounds");
        var service = sources.AddComponent<SoundsService>();
        service.pitchedSoundsSource = sources.CreateChild("Pitched").AddComponent<AudioSource>();
        service.soundsSource = sources.CreateChild("Plain").AddComponent<AudioSource>();
        Services.sounds = service;
        return service;
    }

    /// <summary>How many times the clip of a shipped sound has been played.</summary>
    public int Played(string sound)
    {
        var clip = Content.LoadAsset<SoundData>(sound).clip;
        return Audio.Played.Count(p => p.Clip == clip);
    }

    public Gun GunOf(EnemyGunShooting shooter) => shooter.GetComponentInChildren<Gun>()!;

    /// <summary>Bullets in flight or in their last second, the ones back in their pool not counted.</summary>
    public List<Bullet> LiveBullets() => EngineObject.FindAll<Bullet>();

    public SceneObject Spawn(string template, Vector3 position, Quaternion rotation) =>
        EngineObject.Instantiate(Content.LoadTemplate(template), position, rotation);

    public void Dispose() => Game.Dispose();

    // An enemy's body: the shipped enemy's capsule, standing at the position.
    private SceneObject Body(string name, Vector3 position)
    {
        var obj = new SceneObject(name) { Tag = "Enemy", Layer = Layer("Enemy") };
        obj.SetActive(false);
        obj.Transform.Position = position;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.89f, 0f);
        capsule.Radius = 0.3f;
        capsule.Height = 1.78f;
        return obj;
    }
}
