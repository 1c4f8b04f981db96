/*
 * Checks how command-line arguments become HostOptions and what a fixed step does to the clock.
 * Parse gives either options or null with an error text, so the tests look at both results; parsed
 * presses are then applied to an InputState by frame number. The last test calls GameLoop
 * directly, in the order BeginInput, Tick, EndFrame, so that it can pass a game delta and a real
 * delta that differ.
 */
using Kestrel.Engine;

namespace Kestrel.Engine.Tests.Core;

public class HostOptionsTests
{
    [Fact]
    public void ScriptedPressesHoldTheirKeyForTheirFrameOnly()
    {
        var o = HostOptions.Parse(new[] { "--press", "Escape@200", "--press", "F@10" }, out var error)!;
        Assert.Null(error);
        Assert.Equal(new[] { (KeyCode.Escape, 200), (KeyCode.F, 10) }, o.Presses);
        var state = new InputState();
        o.ApplyPresses(state, 199);
        Assert.False(state.Down[(int)KeyCode.Escape]);
        o.ApplyPresses(state, 200);
        Assert.True(state.Down[(int)KeyCode.Escape]);
        Assert.False(state.Down[(int)KeyCode.F]);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("Escape@")]
    [InlineData("@12")]
    [InlineData("Nope@12")]
    [InlineData("None@12")]
    [InlineData("Escape@-1")]
    public void AMalformedPressIsRefused(string value)
    {
        Assert.Null(HostOptions.Parse(new[] { "--press", value }, out var error));
        Assert.Equal("--press needs KEY@FRAME, as in Escape@200", error);
    }

    [Fact]
    public void FixedStepIsOffUnlessAsked()
    {
        Assert.False(HostOptions.Parse(new[] { "--scene", "Menu" }, out _)!.FixedStep);
        Assert.True(HostOptions.Parse(new[] { "--fixed-step", "--frames", "3" }, out var error)!.FixedStep);
        Assert.Null(error);
    }

    [Fact]
    public void AFixedStepFrameAdvancesTheGameByItsStepWhileTheReadoutCountsRealTime()
    {
        _ = new HeadlessHost();
        for (int i = 0; i < 10; i++)
        {
            GameLoop.BeginInput();
            GameLoop.Tick(HostOptions.FixedDelta, 0.1f);
            GameLoop.EndFrame();
        }
        Assert.Equal(10 * HostOptions.FixedDelta, Time.unscaledTime, 4);
        // Tick is told that 0.1 s of real time passed per frame, so the average is 1 / 0.1 = 10,
        // whatever FixedDelta is.
        Assert.Equal(10f, Time.averageFrameRate, 2);
    }
}
