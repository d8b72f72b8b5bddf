using System.Text;

#pragma warning disable CA1050 // The runtime looks for a startup hook by this name outside any namespace.

/// <summary>
/// Loaded into the game by the app's tests (DOTNET_STARTUP_HOOKS) to fail it as nothing in it expects: the first
/// line the game prints to its output that starts with <see cref="LineVariable"/> throws, from the game's own call.
/// The game carries no switch for this; only a test that asks for the hook gets the failure.
/// </summary>
public static class StartupHook
{
    public const string LineVariable = "SLINGSTRIKE_TEST_FAIL_ON_LINE";
    public const string Message = "The output failed as the crash test hook was asked to fail it";

    public static void Initialize()
    {
        if (Environment.GetEnvironmentVariable(LineVariable) is { Length: > 0 } start)
        {
            Console.SetOut(new FailingWriter(Console.Out, start));
        }
    }

    private sealed class FailingWriter(TextWriter inner, string start) : TextWriter
    {
        public override Encoding Encoding => inner.Encoding;

        public override void Write(char value) => inner.Write(value);

        public override void Write(string? value) => inner.Write(value);

        public override void WriteLine(string? value)
        {
            if (value is not null && value.StartsWith(start, StringComparison.Ordinal))
            {
                throw new InvalidOperationException(Message);
            }

            inner.WriteLine(value);
        }

        public override void Flush() => inner.Flush();
    }
}
