namespace Slingstrike.Engine.Graphics;

/// <summary>Extra buffers a camera asks the renderer for; kept with the camera, a renderer may not provide them.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
    MotionVectors = 4,
}
