/*
 * Resolves uniform names to integer locations during construction and keeps only the numbers, not
 * the shaders. A location belongs to the program it came from, while GlShader.Set writes to
 * whichever program is enabled, so call Use on the matching shader before setting through these
 * fields.
 */
namespace Slingstrike.Engine.Raylib.Rendering;

/// <summary>Where each shader takes its uniforms, looked up once.</summary>
internal sealed class Locations(GlShader lit, GlShader unlit, GlShader depth, GlShader sky)
{
    /// <summary>
    /// A name the linked program lacks gives -1 instead of an exception, and GL ignores writes
    /// there, so a typo fails silently.
    /// </summary>
    public readonly int LitViewProjection = lit.Location("viewProjection");
    public readonly int LitLightViewProjection = lit.Location("lightViewProjection");
    public readonly int LitNormalOffset = lit.Location("shadowNormalOffset");
    public readonly int LitBaseColor = lit.Location("baseColor");
    public readonly int LitEmission = lit.Location("emission");
    public readonly int LitAmbient = lit.Location("ambient");
    public readonly int LitToLight = lit.Location("toLight");
    public readonly int LitLightColor = lit.Location("lightColor");
    public readonly int LitCameraPosition = lit.Location("cameraPosition");
    public readonly int LitShadowStrength = lit.Location("shadowStrength");
    public readonly int LitShadowBias = lit.Location("shadowBias");
    public readonly int LitShadowTexel = lit.Location("shadowTexel");
    public readonly int LitShadowMap = lit.Location("shadowMap");

    public readonly int UnlitViewProjection = unlit.Location("viewProjection");
    public readonly int UnlitBaseColor = unlit.Location("baseColor");

    /// <summary>
    /// Looked up apart from the lit shader's uniform of the same name, as each program numbers its
    /// own.
    /// </summary>
    public readonly int DepthLightViewProjection = depth.Location("lightViewProjection");

    public readonly int SkyCornerRays = sky.Location("cornerRays");
    public readonly int SkyTop = sky.Location("skyTop");
    public readonly int SkyHorizon = sky.Location("skyHorizon");
    public readonly int SkyBottom = sky.Location("skyBottom");
}
