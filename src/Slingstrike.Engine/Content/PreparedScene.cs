using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Content;

/// <summary>A scene file read and checked in full, ready to be brought into the engine as often as it is loaded.</summary>
public sealed class PreparedScene
{
    private readonly IReadOnlyList<SceneObject> _roots;
    private readonly SceneEnvironment _environment;

    internal PreparedScene(string name, IReadOnlyList<SceneObject> roots, SceneEnvironment environment)
    {
        Name = name;
        _roots = roots;
        _environment = environment;
    }

    public string Name { get; }

    /// <summary>The scene's root objects as templates, in file order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Clones the objects into the active scene (references between them kept) and sets the lighting.</summary>
    internal void Build(EngineHost host)
    {
        host.World.InstantiateAll(_roots);
        _environment.ApplyTo(host.Render);
    }
}
