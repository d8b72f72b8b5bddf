using System.Reflection;
using Kestrune.Utils;
using Slingstrike.GameServices;

namespace Slingstrike.Content;

/// <summary>The assemblies whose components and assets the game's content files may name.</summary>
public static class GameAssemblies
{
    public static IReadOnlyList<Assembly> all { get; } =
        [typeof(Component).Assembly, typeof(StoredValue<>).Assembly, typeof(Services).Assembly];
}
