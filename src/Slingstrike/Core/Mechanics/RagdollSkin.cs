using Slingstrike.Engine.Graphics;

namespace Slingstrike.Core.Mechanics;

/// <summary>
/// The skin of a figure drawn as rigid parts that follow its bones: the part renderers, given one material list
/// together. With no parts listed, every mesh renderer on this object and below it is a part.
/// </summary>
public sealed class RagdollSkin : Component
{
    [Serialized]
    private List<MeshRenderer> parts = [];

    public IReadOnlyList<MeshRenderer> renderers => parts.Count > 0 ? parts : parts = SceneObject.GetComponentsInChildren<MeshRenderer>();

    /// <summary>The material list of every part.</summary>
    public IReadOnlyList<Material> sharedMaterials
    {
        get => renderers.Count > 0 ? renderers[0].SharedMaterials : [];
        set
        {
            foreach (var part in renderers)
            {
                part.SharedMaterials = [.. value];
            }
        }
    }
}
