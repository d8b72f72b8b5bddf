using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Content;

/// <summary>
/// The ids of one file's objects and components, as built in one load. A template instance opens a scope of its
/// own, reached from the outer file as "#instance/inner".
/// </summary>
internal sealed class ContentScope(string file)
{
    public string File { get; } = file;

    public Dictionary<string, SceneObject> Objects { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Component> Components { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, ContentScope> Instances { get; } = new(StringComparer.Ordinal);

    /// <summary>An object or component by id, or a path of instance ids ending in one.</summary>
    public EngineObject? Resolve(string id)
    {
        var scope = this;
        var parts = id.Split('/');
        for (var i = 0; i < parts.Length - 1; i++)
        {
            if (!scope.Instances.TryGetValue(parts[i], out var inner))
            {
                return null;
            }

            scope = inner;
        }

        var last = parts[^1];
        if (scope.Objects.TryGetValue(last, out var sceneObject))
        {
            return sceneObject;
        }

        return scope.Components.TryGetValue(last, out var component) ? component : null;
    }
}
