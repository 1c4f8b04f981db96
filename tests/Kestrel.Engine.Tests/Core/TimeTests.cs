using Kestrel.Engine;

namespace Kestrel.Engine.Tests.Core;

public sealed class StepCounter : Behaviour
{
    public int Fixed, Frames;
    public float LastDelta = -1f;
    protected override void FixedUpdate() => Fixed++;
    protected override void Update() { Frames++; LastDelta = Time.deltaTime; }
}

public class TimeTests
{
    [Theory]
    [InlineData(0f, 60, 0)]
    [InlineData(0.1f, 60, 5)]
    [InlineData(1f, 60, 50)]
    public void PhysicsStepsFollowScaledTime(float scale, int frames, int expectedSteps)
    {
        var host = new HeadlessHost();
        var c = new GameObject("c").AddComponent<StepCounter>();
        host.Step(); // start
        c.Fixed = 0;
        Time.timeScale = scale;
        host.Step(frames);
        Assert.InRange(c.Fixed, expectedSteps - 1, expectedSteps + 1);
        Assert.Equal(frames + 1, c.Frames);
        if (scale == 0f) Assert.Equal(0f, c.LastDelta);
    }

    [Fact]
    public void StepLengthCanChangeWhileRunning()
    {
        var host = new HeadlessHost();
        var c = new GameObject("c").AddComponent<StepCounter>();
        Time.timeScale = 0.1f;
        Time.fixedDeltaTime = 0.002f;
        host.Step(60); // 0.1 s of game time
        Assert.InRange(c.Fixed, 49, 51);
    }

    [Fact]
    public void TimeCountersAdvance()
    {
        var host = new HeadlessHost();
        Time.timeScale = 0.5f;
        host.Step(60);
        Assert.Equal(60, Time.frameCount);
        Assert.Equal(0.5f, Time.time, 3);
        Assert.Equal(1f, Time.unscaledTime, 3);
    }
}
