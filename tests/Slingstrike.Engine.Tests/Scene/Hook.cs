using Slingstrike.Engine;

namespace Slingstrike.Engine.Tests;

/// <summary>A behaviour whose frame update runs the callback a test gives it.</summary>
internal sealed class Hook : Behaviour
{
    public Action? onUpdate;

    protected override void OnUpdate() => onUpdate?.Invoke();
}
