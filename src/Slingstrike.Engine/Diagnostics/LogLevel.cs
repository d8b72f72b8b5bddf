namespace Slingstrike.Engine.Diagnostics;

/// <summary>Severity of a debug log entry.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
