using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Scenes;

namespace Kestrune.Utils;

/// <summary>Sets what a camera renders besides colour (depth, normals, motion) from content, at start.</summary>
public sealed class CameraDepthTextureMode : Behaviour
{
    [Serialized]
    private DepthTextureMode mode = DepthTextureMode.None;

    [Serialized]
    private Camera? target = null;

    protected override void OnStart()
    {
        if (target is not null)
        {
            target.DepthTextureMode = mode;
        }
    }
}
