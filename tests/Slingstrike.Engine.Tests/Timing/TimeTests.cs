using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Engine.Tests.Timing;

public sealed class TimeTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();
    private readonly StepCounter _counter;

    public TimeTests() => _counter = new SceneObject("counter").AddComponent<StepCounter>();

    public void Dispose() => _runner.Dispose();

    [Theory]
    [InlineData(1.0f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0.05f, 2)]
    [InlineData(0f, 0)]
    public void PhysicsStepsFollowScaledTime(float timeScale, int expectedSteps)
    {
        Time.TimeScale = timeScale;
        _runner.RunFrames(60);
        Assert.InRange(_counter.steps, expectedSteps - 1, expectedSteps);
        Assert.Equal(timeScale, Time.Elapsed, 3);
        Assert.Equal(1f, Time.UnscaledElapsed, 3);
    }

    [Fact]
    public void ALongFrameIsCappedAtAThirdOfASecond()
    {
        _runner.Host.RunFrame(5.0);
        Assert.Equal(1f / 3f, Time.UnscaledElapsed, 4);
        Assert.Equal(16, _counter.steps);
    }

    [Fact]
    public void DeltaTimeReadsTheFixedStepInsidePhysicsSteps()
    {
        _runner.FrameTime = 0.05;
        Time.TimeScale = 0.5f;
        _runner.RunFrames(4);
        Assert.All(_counter.physicsDeltas, d => Assert.Equal(0.02f, d));
        Assert.All(_counter.frameDeltas, d => Assert.Equal(0.025f, d, 5));
    }

    [Fact]
    public void NegativeOrNonFiniteTimeScaleIsRejected()
    {
        Time.TimeScale = -1f;
        Assert.Equal(0f, Time.TimeScale);
        Time.TimeScale = float.NaN;
        Assert.Equal(1f, Time.TimeScale);
    }

    private sealed class StepCounter : Behaviour
    {
        public int steps;
        public List<float> physicsDeltas = [];
        public List<float> frameDeltas = [];

        protected override void OnPhysicsStep()
        {
            steps++;
            physicsDeltas.Add(Time.DeltaTime);
        }

        protected override void OnUpdate() => frameDeltas.Add(Time.DeltaTime);
    }
}
