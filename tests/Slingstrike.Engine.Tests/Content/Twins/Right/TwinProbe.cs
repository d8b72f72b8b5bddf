using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tests.Content.Twins.Right;

/// <summary>One of two components that share a short name, so content must name it in full.</summary>
public sealed class TwinProbe : Behaviour
{
}
