using System.Numerics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Engine.Gallery;

/// <summary>Circles the gallery's centre so its trail has something to follow.</summary>
public sealed class GalleryOrbit : Behaviour
{
    private float _angle;

    protected override void OnUpdate()
    {
        _angle += Time.DeltaTime * 1.6f;
        Transform.Position = new Vector3(MathF.Cos(_angle) * 2.5f, 1.2f + MathF.Sin(_angle * 2f) * 0.4f, 1f + MathF.Sin(_angle) * 2.5f);
    }
}
