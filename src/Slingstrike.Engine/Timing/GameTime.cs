namespace Slingstrike.Engine.Timing;

/// <summary>The clock of one engine: real and scaled frame time, the fixed step and the time scale.</summary>
public sealed class GameTime
{
    public const double MaxFrameTime = 1.0 / 3.0;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>0 pauses the game; physics steps and scaled waits stand still.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a positive number of seconds.");
            }

            _fixedDeltaTime = value;
        }
    }

    /// <summary>Scaled frame time; inside a physics step it reads the fixed step.</summary>
    public float DeltaTime => InPhysicsStep ? _fixedDeltaTime : (float)DeltaTimeExact;

    public float UnscaledDeltaTime => InPhysicsStep ? _fixedDeltaTime : (float)UnscaledDeltaTimeExact;

    /// <summary>Scaled time since the engine started; inside a physics step, the time of that step.</summary>
    public float Elapsed => (float)(InPhysicsStep ? PhysicsElapsedExact : ElapsedExact);

    public float UnscaledElapsed => (float)UnscaledElapsedExact;

    public long FrameCount { get; private set; }

    public long PhysicsStepCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    internal double DeltaTimeExact { get; private set; }

    /// <summary>The frame's real time as the engine took it (after the clamp), in full precision: what a replay records.</summary>
    public double UnscaledDeltaTimeExact { get; private set; }

    internal double ElapsedExact { get; private set; }

    internal double UnscaledElapsedExact { get; private set; }

    internal double PhysicsElapsedExact { get; private set; }

    internal double Accumulator { get; set; }

    internal void BeginFrame(double realDelta)
    {
        if (!(realDelta >= 0) || double.IsInfinity(realDelta))
        {
            realDelta = 0;
        }

        realDelta = Math.Min(realDelta, MaxFrameTime);
        FrameCount++;
        UnscaledDeltaTimeExact = realDelta;
        DeltaTimeExact = realDelta * _timeScale;
        UnscaledElapsedExact += realDelta;
        ElapsedExact += DeltaTimeExact;
        Accumulator += DeltaTimeExact;
    }

    internal void CountPhysicsStep()
    {
        PhysicsStepCount++;
        PhysicsElapsedExact += _fixedDeltaTime;
    }
}
