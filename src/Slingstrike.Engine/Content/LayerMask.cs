using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Content;

/// <summary>Layer names of the running project, and masks made from them.</summary>
public static class LayerMask
{
    /// <summary>The number of the named layer, or -1 when the project has no such layer.</summary>
    public static int NameToLayer(string name) => EngineHost.RequireCurrent().Project.LayerNumber(name);

    public static string LayerToName(int layer) => EngineHost.RequireCurrent().Project.LayerName(layer);

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var project = EngineHost.RequireCurrent().Project;
        var mask = 0;
        foreach (var name in names)
        {
            var layer = project.LayerNumber(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }
}
