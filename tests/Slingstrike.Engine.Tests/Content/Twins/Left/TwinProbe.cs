using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tests.Content.Twins.Left;

/// <summary>One of two components that share a short name, so content must name it in full.</summary>
public sealed class TwinProbe : Behaviour
{
}
