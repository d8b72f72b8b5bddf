/*
 * Declares the component, struct, class and asset types that the content tests load from JSON,
 * change and write back. The tests use these type and field names as JSON keys, so a rename here
 * also has to reach the JSON texts. The initial values matter as much as the types: a field the
 * file leaves out is expected to keep its value from here, and the writer is expected to write a
 * probe field when it differs from that value.
 */
using System.Numerics;
using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.UI;

namespace Slingstrike.Engine.Tests.Content;

/// <summary>A component with a field of every kind content can set, each with a code default.</summary>
public sealed class ContentProbe : Behaviour
{
    public float speed = 2.5f;
    /// <summary>
    /// An untouched template clone is checked against this 3, so changing it breaks the template
    /// tests.
    /// </summary>
    public int count = 3;
    public bool flag = true;
    public string label = "probe";
    public MaterialKind kind = MaterialKind.Unlit;
    public RigidbodyConstraints constraints = RigidbodyConstraints.FreezeRotationX;
    public Vector2 offset = new(1f, 2f);
    public Vector3 direction = Vector3.UnitZ;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.Red;
    public FloatRange speedRange = new(1f, 2f);
    public IntRange countRange = new(1, 4);
    public int hitLayers = -1;
    public List<float> steps = [0.5f];
    public string[] names = [];
    public Sprite? sprite;
    public ProbeSettings settings = new() { gain = 1f, mode = MaterialKind.Lit };
    public ProbeCurve curve = new();
    public Gradient gradient = new();
    public SceneObject? target;
    public Rigidbody? body;
    public Transform? anchor;
    public Material? material;
    public Mesh? mesh;
    public ProbeAsset? asset;
    public List<Material> materials = [];

    [NotZero]
    public float reach = 1f;

    /// <summary>
    /// The round-trip test finds this private field by its name through reflection and sets it to
    /// -1; the defaults test reads the 9 back through Hidden.
    /// </summary>
    [Serialized]
    private float _hidden = 9f;

    public float Hidden => _hidden;
}

/// <summary>A plain struct set field by field.</summary>
[Serializable]
public struct ProbeSettings
{
    public float gain;
    public MaterialKind mode;
}

/// <summary>A plain class set field by field.</summary>
[Serializable]
public sealed class ProbeCurve
{
    public List<Vector2> points = [];
    public bool loop;
}

/// <summary>A data asset shared by reference.</summary>
[DataAsset]
public sealed class ProbeAsset
{
    public float volume = 1f;
    public AudioClip? clip;
    /// <summary>
    /// May name the asset's own file, in which case the loaded asset is expected to point back at
    /// itself.
    /// </summary>
    public ProbeAsset? fallback;
}

/// <summary>Needs a body beside it.</summary>
[RequireComponent(typeof(Rigidbody))]
public sealed class NeedsBody : Behaviour
{
    public int value;
}
