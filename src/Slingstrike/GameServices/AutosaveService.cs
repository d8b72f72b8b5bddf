using Kestrune.Utils;
using Slingstrike.Engine.Events;

namespace Slingstrike.GameServices;

/// <summary>Raises the save signal every <c>interval</c> seconds of game time and once more at quit; saves nothing itself.</summary>
public sealed class AutosaveService : Behaviour
{
    public readonly GameEvent save = new();

    [Serialized]
    private float interval = 30f;

    protected override void OnStart() => this.RepeatEvery(interval, Save);

    protected override void OnApplicationQuit() => Save();

    private void Save() => save.Raise();
}
