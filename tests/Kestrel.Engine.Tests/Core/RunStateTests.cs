/*
 * Exercises resets through a nested static manager that registers its own when first used; a new
 * HeadlessHost or GameLoop.ResetAll then runs them.
 */
namespace Kestrel.Engine.Tests.Core;

/// <summary>Run state registered by static managers goes back to its start with every new run.</summary>
public class RunStateTests
{
    static class Counter
    {
        public static int value;
        public static int resets;
        public static bool throwOnce;

        /// <summary>
        /// Runs only when a member of Counter is first touched, so a test must touch the class
        /// before it can expect Reset to be registered.
        /// </summary>
        static Counter() => RunState.Register(Reset);

        static void Reset()
        {
            resets++;
            value = 0;
        }

        // Registered after Reset; fails once, when armed.
        public static readonly Action Faulty = static () =>
        {
            if (!throwOnce) return;
            throwOnce = false;
            throw new InvalidOperationException("broken reset");
        };
    }

    [Fact]
    public void ANewHostResetsWhatAManagerRegistered()
    {
        Counter.value = 5;
        _ = new HeadlessHost();
        Assert.Equal(0, Counter.value);
    }

    [Fact]
    public void TheSameResetRegisteredTwiceRunsOnce()
    {
        // Reading the field forces the static constructor, so Reset is registered before the count
        // is taken.
        _ = Counter.value;
        RunState.Register(Counter.Faulty);
        RunState.Register(Counter.Faulty);
        int before = Counter.resets;
        GameLoop.ResetAll();
        Assert.Equal(before + 1, Counter.resets);
        Assert.Single(RunState.Registered, r => r == Counter.Faulty);
    }

    [Fact]
    public void AResetThatThrowsIsLoggedAndTheOthersStillRun()
    {
        Log.EchoToConsole = false;
        RunState.Register(Counter.Faulty);
        Counter.value = 3;
        // Arms one failure. Faulty disarms itself before throwing, so resets run by later tests do
        // not fail too.
        Counter.throwOnce = true;
        using var cap = Log.Capture();
        GameLoop.ResetAll();
        Assert.Equal(0, Counter.value);
        Assert.True(cap.ContainsPart("broken reset"));
        Assert.Equal(1, cap.Errors);
    }
}
