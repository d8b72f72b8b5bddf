/*
 * Runs the desktop loop in a real window on a virtual display and checks what comes out: exit
 * code, frame counts, saved picture, quit callback and clipboard. Each test builds an EngineHost,
 * adds scene objects where it needs callbacks, then gives DesktopRunner.Run the host, the options
 * and a renderer factory. Run blocks until the picture is taken or the frame limit is reached, so
 * results are read from the host, the renderer and the components afterwards. Pictures go to a
 * folder that Dispose removes.
 */
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using RL = Raylib_cs.Raylib;

namespace Slingstrike.Engine.Raylib.Tests;

public sealed class DesktopRunnerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID keeps a picture left by one case
    /// from satisfying File.Exists in another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slingstrike-tests", "window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A skipped test or a run without a picture may leave no folder, and Directory.Delete
        // throws when there is none.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [SkippableFact]
    public void ScreenshotRunDrawsTheFramesSavesThePictureAndQuitsCleanly()
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        var path = Path.Combine(_folder, "shot.png");
        using var host = new EngineHost();
        var quitter = new SceneObject("quitter").AddComponent<QuitCounter>();
        var renderer = new ClearRenderer();

        // The factory returns the instance the test already holds, so its Frames count can be read
        // after the run.
        var code = DesktopRunner.Run(host, new DesktopOptions { ScreenshotPath = path, ScreenshotFrames = 5, FixedFrameTime = 1.0 / 60 }, () => renderer);

        Assert.Equal(0, code);
        Assert.Equal(5, renderer.Frames);
        Assert.Equal(1, quitter.quits);
        Assert.Equal(5, host.Time.FrameCount);
        var image = RL.LoadImage(path);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // The centre of the 540 by 960 picture, which must show the colour ClearRenderer fills
            // the frame with.
            var pixel = RL.GetImageColor(image, 270, 480);
            Assert.Equal((200, 40, 90), (pixel.R, pixel.G, pixel.B));
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    // A picture of a moment: the frames count from the first frame after which the moment shows, and a moment that
    // never comes fails the run at the frame limit, with no picture.
    [SkippableTheory]
    [InlineData(7, 3, 12, 0, 10)]
    [InlineData(1, 1, 12, 0, 2)]
    [InlineData(null, 3, 12, 1, 12)]
    [InlineData(10, 3, 12, 1, 12)]
    public void AScreenshotAfterAMomentCountsItsFramesFromTheMoment(int? momentFrame, int frames, int limit, int expectedCode, int expectedFrames)
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        var path = Path.Combine(_folder, "moment.png");
        using var host = new EngineHost();

        // With moment 7 and 3 frames, the condition first holds after frame 7, and frames 8, 9 and
        // 10 follow, so the run ends at 10. Moment 10 would need frame 13, past the limit of 12,
        // so it fails. A null moment makes the comparison false on every frame.
        var code = DesktopRunner.Run(host, new DesktopOptions
        {
            ScreenshotPath = path,
            ScreenshotFrames = frames,
            ScreenshotFrom = () => host.Time.FrameCount >= momentFrame,
            FrameLimit = limit,
            FixedFrameTime = 1.0 / 60,
        }, () => new ClearRenderer());

        Assert.Equal((expectedCode, expectedFrames, expectedCode == 0), (code, host.Time.FrameCount, File.Exists(path)));
    }

    // The game's share copies its link here: a write counts only once the clipboard reads it back.
    [SkippableFact]
    public void TheClipboardTakesTextOnlyOnceTheWindowIsOpen()
    {
        Skip.IfNot(VirtualDisplay.Ensure(), VirtualDisplay.SkipReason);
        var clipboard = new RaylibClipboard();
        Assert.False(clipboard.SetText("before the window"));
        using var host = new EngineHost();
        var writer = new SceneObject("writer").AddComponent<ClipboardWriter>();
        writer.clipboard = clipboard;

        DesktopRunner.Run(host, new DesktopOptions { ScreenshotPath = Path.Combine(_folder, "clip.png"), ScreenshotFrames = 3, FixedFrameTime = 1.0 / 60 }, () => new ClearRenderer());

        Assert.Equal((true, "https://example.com/?id=1&b=2"), (writer.written, writer.readBack));
    }

    private sealed class ClipboardWriter : Behaviour
    {
        public RaylibClipboard? clipboard;
        public bool written;
        public string? readBack;

        /// <summary>
        /// Runs inside DesktopRunner.Run, when the window is open, so the clipboard that refused
        /// the earlier write should accept this one.
        /// </summary>
        protected override void OnStart()
        {
            written = clipboard!.SetText("https://example.com/?id=1&b=2");
            readBack = clipboard.GetText();
        }
    }

    private sealed class ClearRenderer : ISceneRenderer
    {
        public int Frames { get; private set; }

        public int DrawCalls => 0;

        public void Render(EngineHost host)
        {
            RL.ClearBackground(new Raylib_cs.Color(200, 40, 90, 255));
            Frames++;
        }

        public void Dispose()
        {
        }
    }

    private sealed class QuitCounter : Behaviour
    {
        /// <summary>
        /// A count rather than a flag, so a second quit callback would fail the test too.
        /// </summary>
        public int quits;

        protected override void OnApplicationQuit() => quits++;
    }
}
