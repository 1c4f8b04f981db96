/*
 * Checks how game time, real time, physics steps and delayed calls advance as a HeadlessHost is
 * stepped frame by frame. StepCounter counts the engine's calls for TimeTests, while ChainStep
 * reschedules itself and logs the game time of each run for TimedChainTests. Building a host
 * starts the clocks afresh, so each test makes one first and sets timeScale, fixedDeltaTime or
 * Time.Now after it.
 */
using Kestrel.Engine;

namespace Kestrel.Engine.Tests.Core;

public sealed class StepCounter : Behaviour
{
    public int Fixed, Frames;
    /// <summary>
    /// Starts at -1 so that a delta of 0 under a time scale of 0 can be told from an Update that
    /// never ran.
    /// </summary>
    public float LastDelta = -1f;
    protected override void FixedUpdate() => Fixed++;
    protected override void Update() { Frames++; LastDelta = Time.deltaTime; }
}

public class TimeTests
{
    /// <summary>
    /// Sixty frames are one real second, so a scale of 0.1 gives 0.1 s of game time and, at 50
    /// physics steps a second, 5 steps.
    /// </summary>
    [Theory]
    [InlineData(0f, 60, 0)]
    [InlineData(0.1f, 60, 5)]
    [InlineData(1f, 60, 50)]
    public void PhysicsStepsFollowScaledTime(float scale, int frames, int expectedSteps)
    {
        var host = new HeadlessHost();
        var c = new GameObject("c").AddComponent<StepCounter>();
        host.Step(); // start
        // Only the physics count is cleared; Frames keeps the starting step, hence frames + 1
        // below.
        c.Fixed = 0;
        Time.timeScale = scale;
        host.Step(frames);
        // One step either way is allowed, because the time left over between physics steps need
        // not be zero when counting begins.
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
        // 0.1 s of game time divided by steps of 0.002 s gives 50.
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

/// <summary>A delayed call that schedules its next step from inside itself, noting when each step ran.</summary>
public sealed class ChainStep : Behaviour
{
    public readonly List<double> Ran = new();
    public int Left;
    public void Step()
    {
        Ran.Add(Time.timeAsDouble);
        // Left is lowered before the test, so 15 gives 15 runs and 14 delays.
        if (--Left > 0) Invoke(nameof(Step), 0.1f);
    }
}

public class TimedChainTests
{
    [Theory]
    [InlineData(30, 0.0)]
    [InlineData(60, 0.0)]
    [InlineData(144, 0.0)]
    [InlineData(60, 36000.0)]   // ten hours into the game
    public void AChainOfTenthsKeepsItsPeriodWhateverTheFrameRate(int fps, double startAt)
    {
        var host = new HeadlessHost { Delta = 1f / fps };
        // At 36000 a float can only step by about 0.004 s, so the chain keeps its period there
        // only if due times are held as doubles.
        Time.Now = startAt;
        var chain = new GameObject("chain").AddComponent<ChainStep>();
        host.Step();
        double start = Time.timeAsDouble;
        chain.Left = 15;
        // The first run is called directly, so Ran[0] equals start and run k is due k tenths
        // later.
        chain.Step();
        // Fourteen delays take 1.4 s; the rest is slack for the last run to fall on a frame.
        host.StepSeconds(1.6f);
        Assert.Equal(15, chain.Ran.Count);
        double frame = host.Delta;
        for (int k = 1; k < chain.Ran.Count; k++)
        {
            // Each step runs on the first frame at or past its due time, counted from the start.
            double late = chain.Ran[k] - (start + k * (double)0.1f);
            // Lateness must stay below one frame and not add up. At 144 fps a tenth is 14.4
            // frames; were each delay counted from the frame that ran the last one, every step
            // would take 15 frames and run 2 would already be 1.2 frames late.
            Assert.InRange(late, -1e-9, frame - 1e-9);
        }
        Assert.Equal(1.4, chain.Ran[^1] - start, frame);
    }

    [Fact]
    public void TheClocksStillReadAsFloats()
    {
        var host = new HeadlessHost();
        host.Step(6);
        float t = Time.time, u = Time.unscaledTime;
        Assert.Equal(0.1f, t, 5);
        Assert.Equal(0.1f, u, 5);
        Assert.Equal(Time.timeAsDouble, t, 6);
    }
}
