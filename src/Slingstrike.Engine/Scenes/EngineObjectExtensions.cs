using System.Diagnostics.CodeAnalysis;

namespace Slingstrike.Engine.Scenes;

public static class EngineObjectExtensions
{
    /// <summary>False for null and for a destroyed object or component.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target) => target is not null && !target.IsDestroyed;
}
