/*
 * Looks up the material once at start, then rewrites only its alpha each update.
 */
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Engine.Gallery;

/// <summary>Fades its own material in and out to show transparency.</summary>
public sealed class GalleryFader : Behaviour
{
    private Material? _material;
    private float _time;

    protected override void OnStart() => _material = GetComponent<MeshRenderer>()?.Material;

    protected override void OnUpdate()
    {
        if (_material is null)
        {
            return;
        }

        _time += Time.DeltaTime;
        // The sine is mapped to 0..1 and then to alpha 0.2..0.8; one cycle takes about 4.2 seconds
        // (2π / 1.5).
        _material.Color = _material.Color.WithAlpha(0.2f + 0.6f * (0.5f + 0.5f * MathF.Sin(_time * 1.5f)));
    }
}
