using System.Numerics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Content;

/// <summary>
/// Project-wide settings from content/project.json: tags, layer names, which layers never touch, the fixed step,
/// gravity, the application identifier and the target frame rate.
/// </summary>
public sealed class ProjectSettings
{
    public const int LayerCount = 32;

    private readonly string[] _layers = new string[LayerCount];
    private readonly List<string> _tags = [SceneObject.Untagged];

    public ProjectSettings()
    {
        Array.Fill(_layers, string.Empty);
        _layers[0] = "Default";
    }

    public string ApplicationIdentifier { get; set; } = "com.kestrune.slingstrike";

    public int TargetFrameRate { get; set; } = 60;

    public float FixedDeltaTime { get; set; } = 0.02f;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The tags objects may carry; "Untagged" is always one of them.</summary>
    public IReadOnlyList<string> Tags => _tags;

    /// <summary>Pairs of layers that never touch.</summary>
    public List<(int A, int B)> IgnoredCollisions { get; } = [];

    public void AddTag(string tag)
    {
        if (!_tags.Contains(tag))
        {
            _tags.Add(tag);
        }
    }

    public bool HasTag(string tag) => _tags.Contains(tag);

    /// <summary>The name of a layer; empty for an unnamed one.</summary>
    public string LayerName(int layer) => (uint)layer < LayerCount ? _layers[layer] : string.Empty;

    public void SetLayerName(int layer, string name)
    {
        if ((uint)layer >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }

        _layers[layer] = name;
    }

    /// <summary>The number of the named layer, or -1.</summary>
    public int LayerNumber(string name)
    {
        if (name.Length == 0)
        {
            return -1;
        }

        return Array.IndexOf(_layers, name);
    }

    /// <summary>Puts the settings into a running engine: the clock, physics and the project's names.</summary>
    public void ApplyTo(EngineHost host)
    {
        host.Project = this;
        host.Time.FixedDeltaTime = FixedDeltaTime;
        host.FrameRate.TargetFrameRate = TargetFrameRate;
        var physics = host.Physics.Settings;
        physics.Gravity = Gravity;
        for (var a = 0; a < LayerCount; a++)
        {
            for (var b = a; b < LayerCount; b++)
            {
                physics.IgnoreLayerCollision(a, b, ignore: false);
            }
        }

        foreach (var (a, b) in IgnoredCollisions)
        {
            physics.IgnoreLayerCollision(a, b);
        }
    }
}
