using Slingstrike.Engine.Scenes;

namespace Kestrune.Utils.Tests;

/// <summary>A behaviour that counts its frame updates and runs what a test gives it at create and at each update.</summary>
internal sealed class Probe : Behaviour
{
    public Action? onCreate;
    public Action? onUpdate;

    public int updates;

    protected override void OnCreate() => onCreate?.Invoke();

    protected override void OnUpdate()
    {
        updates++;
        onUpdate?.Invoke();
    }
}
