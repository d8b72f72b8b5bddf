namespace Slingstrike.Robustness;

/// <summary>How a run starts another .NET program beside it: with the host that runs this one.</summary>
public static class ChildProcess
{
    public static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet"
            ? current
            : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
