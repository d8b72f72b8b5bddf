using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Slingstrike.App.Tests;

/// <summary>The game as a player starts it: the built program in a process of its own, its output collected.</summary>
public sealed partial class GameProcess : IDisposable
{
    public const int Interrupt = 2;
    public const int Terminate = 15;

    // Generous: a slow machine opens a software-drawn window in seconds, never in a minute.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly TaskCompletionSource _shown = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private GameProcess(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Slingstrike.App.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Collect(e.Data);
        _process.ErrorDataReceived += (_, e) => Collect(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    /// <summary>Everything the program printed so far, both streams in arrival order.</summary>
    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>Starts the game and returns once its window shows the first frame.</summary>
    public static Task<GameProcess> StartWindow(params string[] args) => StartWindowWith(new Dictionary<string, string>(), args);

    /// <summary>Starts the game with these environment variables set and returns once its window shows the first frame.</summary>
    public static async Task<GameProcess> StartWindowWith(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var game = new GameProcess(args, environment);
        var exited = game._process.WaitForExitAsync();
        var first = await Task.WhenAny(game._shown.Task, exited, Task.Delay(Patience));
        if (first != game._shown.Task)
        {
            var why = exited.IsCompleted ? $"it exited with {game._process.ExitCode}" : $"nothing in {Patience.TotalSeconds} s";
            game.Dispose();
            Assert.Fail($"The game showed no first frame ({why}):\n{game.Output}");
        }

        return game;
    }

    /// <summary>Runs the program to its end.</summary>
    public static Task<(int Code, string Output)> Run(params string[] args) => RunWith(new Dictionary<string, string>(), args);

    /// <summary>Runs the program to its end with these environment variables set.</summary>
    public static async Task<(int Code, string Output)> RunWith(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        using var game = new GameProcess(args, environment);
        return (await game.WaitForExit(), game.Output);
    }

    public void Signal(int signal) => Assert.Equal(0, SendSignal(_process.Id, signal));

    public void Kill() => _process.Kill();

    public async Task<int> WaitForExit()
    {
        using var timeout = new CancellationTokenSource(Patience);
        try
        {
            await _process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            Assert.Fail($"The game did not end within {Patience.TotalSeconds} s:\n{Output}");
        }

        // The last lines may still be on their way from the readers.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    private void Collect(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_output)
        {
            _output.AppendLine(line);
        }

        if (line.Contains("First frame shown", StringComparison.Ordinal))
        {
            _shown.TrySetResult();
        }
    }

    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int SendSignal(int pid, int signal);
}
