using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Graphics;

/// <summary>The render settings of the running engine, for game code.</summary>
public static class Rendering
{
    private static RenderSettings Settings => EngineHost.RequireCurrent().Render;

    /// <summary>The flat light every lit surface gets.</summary>
    public static Color AmbientLight
    {
        get => Settings.AmbientLight;
        set => Settings.AmbientLight = value;
    }

    /// <summary>A skybox material drawn behind everything; none clears to the camera's background colour.</summary>
    public static Material? Skybox
    {
        get => Settings.Skybox;
        set => Settings.Skybox = value;
    }

    /// <summary>The light to shade with; when none, the first active light.</summary>
    public static Light? Sun
    {
        get => Settings.Sun;
        set => Settings.Sun = value;
    }
}
