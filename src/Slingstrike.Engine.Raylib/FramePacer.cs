namespace Slingstrike.Engine.Raylib;

/// <summary>
/// Decides the window library's frame cap from the frame rate the game asks for. With vsync asked for, the display
/// paces the frames and no cap is needed, unless the frames come faster than the display refreshes: then vsync is
/// not honoured (a software GL driver, a driver setting) and the cap holds the target instead. A background window
/// runs at its own low rate; a target of 0 or less runs uncapped.
/// </summary>
internal sealed class FramePacer(bool vsync, int unfocusedFrameRate)
{
    // Frames after a start or a change of cap that settle before any is judged.
    private const int Settle = 10;
    private const int Window = 30;

    // Vsync'd frames take one refresh; frames this much shorter cannot have waited for one.
    private const double HonouredShare = 0.8;

    private readonly double[] _frames = new double[Window];
    private readonly double[] _sorted = new double[Window];
    private int _count;
    private int _settling = Settle;
    private int _cap = -1;

    /// <summary>Whether the frames showed that vsync is not honoured; once seen, the cap stays.</summary>
    public bool VsyncIgnored { get; private set; }

    /// <summary>The cap to set for the next frame (0 for none), given the last frame's length.</summary>
    public int Next(int targetFrameRate, bool focused, double lastFrameSeconds, int refreshRate)
    {
        var refresh = refreshRate > 0 ? refreshRate : 60;
        int cap;
        if (!focused)
        {
            cap = targetFrameRate > 0 ? Math.Min(targetFrameRate, unfocusedFrameRate) : unfocusedFrameRate;
        }
        else if (targetFrameRate <= 0)
        {
            cap = 0;
        }
        else if (!vsync || VsyncIgnored)
        {
            cap = targetFrameRate;
        }
        else
        {
            Observe(lastFrameSeconds, refresh);
            // Vsync paces at the display's rate; a lower target still needs the cap.
            cap = VsyncIgnored || targetFrameRate < refresh ? targetFrameRate : 0;
        }

        if (cap != _cap)
        {
            _cap = cap;
            _settling = Settle;
            _count = 0;
        }

        return cap;
    }

    // Only uncapped vsync'd frames tell whether the display waits for its refresh.
    private void Observe(double seconds, int refresh)
    {
        if (_cap != 0 || !(seconds > 0))
        {
            return;
        }

        if (_settling > 0)
        {
            _settling--;
            return;
        }

        _frames[_count++ % Window] = seconds;
        if (_count < Window)
        {
            return;
        }

        Array.Copy(_frames, _sorted, Window);
        Array.Sort(_sorted);
        if (_sorted[Window / 2] < HonouredShare / refresh)
        {
            VsyncIgnored = true;
        }
    }
}
