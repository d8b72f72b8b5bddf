namespace Slingstrike.Engine.Tests.UI;

/// <summary>A test class with a fresh <see cref="UiFixture"/> per test.</summary>
public abstract class UiTest : IDisposable
{
    private protected UiFixture Ui { get; } = new();

    public void Dispose()
    {
        Ui.Dispose();
        GC.SuppressFinalize(this);
    }
}
