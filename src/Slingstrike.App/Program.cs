using System.Reflection;
using Slingstrike.App;
using Slingstrike.Engine;

var version = typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

CommandLine options;
try
{
    options = CommandLine.Parse(args);
}
catch (CommandLineException error)
{
    Console.Error.WriteLine("slingstrike: " + error.Message);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

Console.WriteLine($"Slingstrike {version}");
if (options.ShowVersion)
{
    return 0;
}

var stateDir = DataPaths.ResolveStateDir(options.DataDir);
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    if (e.ExceptionObject is Exception exception && CrashReport.Write(stateDir, exception, version) is { } report)
    {
        Console.Error.WriteLine($"Slingstrike crashed. A report was written to {report}");
    }
};

using var logFile = new FileLogSink(Path.Combine(stateDir, "log.txt"));
Log.AddSink(new ConsoleLogSink());
Log.AddSink(logFile);

var dataDir = DataPaths.ResolveDataDir(options.DataDir);
using (var engine = new EngineHost(new EngineOptions { Preferences = new PreferenceStore(Path.Combine(dataDir, "prefs.json")) }))
{
    Console.WriteLine($"Save data: {Path.Combine(dataDir, "prefs.json")}");
    Console.WriteLine("The game window arrives with the desktop backend; nothing to play yet.");
}

return 0;
