using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tests.Scenes;

/// <summary>A behaviour whose frame update runs the callback a test gives it.</summary>
internal sealed class Hook : Behaviour
{
    public Action? onUpdate;

    protected override void OnUpdate() => onUpdate?.Invoke();
}
