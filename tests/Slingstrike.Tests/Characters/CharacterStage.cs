using System.Numerics;
using Slingstrike.Characters;
using Slingstrike.Content;
using Slingstrike.Core.Animations;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.Scenes;
using Slingstrike.UI.Core;

namespace Slingstrike.Tests.Characters;

/// <summary>
/// The shipped joystick, character and camera rig from content, on a wide floor, in a 1080 × 1920 window (one
/// joystick unit per pixel). Pointer input goes through the engine's input and UI routing, one event per frame.
/// The character's drag multiplier is put back to the code's default, so drags read in the units the rules are
/// stated in (the shipped value is the level designer's tuning for a whole-screen joystick), and the joystick's
/// full stick with it: 40 units, the full strength at the default.
/// </summary>
internal sealed class CharacterStage : IDisposable
{
    public static readonly Vector2 Centre = new(540f, 960f);

    public const float DefaultDragMultiplier = 0.1f;

    public CharacterStage(bool withGround = true)
    {
        Game = new GameFixture();
        Content = ContentLibrary.Open(ContentRoot.Find(), GameAssemblies.all);
        Host.UseContent(Content);
        Host.Screen.Resize(1080, 1920);
        if (withGround)
        {
            var ground = new SceneObject("Ground") { Layer = Host.Project.LayerNumber("Environment") };
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        }

        Joystick = Spawn("templates/character/joystick.json", Vector3.Zero).GetComponentInChildren<Joystick>()!;
        Character = Spawn("templates/character/character.json", new Vector3(0f, 0.7f, 0f)).GetComponent<Slingstrike.Characters.Character>()!;
        SerializedMembers.Set(Character.movement, "directionMagnitueMultiplier", DefaultDragMultiplier);
        SerializedMembers.Set(Joystick, "gamepadDragLength", 40f);
        Rig = Spawn("templates/camera-rig.json", Vector3.Zero).GetComponent<FollowTarget>()!;
        Rig.target = Movement;
        // Starts run before the first pointer event can arrive.
        Runner.RunFrame();
    }

    public GameFixture Game { get; }

    public ContentLibrary Content { get; }

    public HeadlessRunner Runner => Game.Runner;

    public EngineHost Host => Runner.Host;

    public Joystick Joystick { get; }

    public Slingstrike.Characters.Character Character { get; }

    public CharacterMovement Movement => Character.movement;

    public CharacterArrow Arrow => Character.GetComponentInChildren<CharacterArrow>(includeInactive: true)!;

    public FollowTarget Rig { get; }

    public SceneObject Spawn(string template, Vector3 position) =>
        EngineObject.Instantiate(Content.LoadTemplate(template), position, Quaternion.Identity);

    public void Pointer(PointerEventKind kind, Vector2 screen)
    {
        Host.Input.Queue(new PointerEvent(kind, screen));
        Runner.RunFrame();
    }

    public void Press(Vector2? at = null) => Pointer(PointerEventKind.Down, at ?? Centre);

    public void DragBy(Vector2 offset) => Pointer(PointerEventKind.Move, Centre + offset);

    public void Release(Vector2? at = null) => Pointer(PointerEventKind.Up, at ?? Centre);

    /// <summary>Press at the centre, drag by the offset and hold long enough for the arrow to turn fully toward it.</summary>
    public void Aim(Vector2 offset, int holdFrames = 12)
    {
        Press();
        DragBy(offset);
        Runner.RunFrames(holdFrames);
    }

    public void Dispose() => Game.Dispose();
}
