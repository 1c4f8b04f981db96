/*
 * Checks that CodePreparation.Prepare compiles a namespace's methods ahead of their first call
 * without running static initialisers. The types after the tests are its subjects: Prepared is
 * called afterwards to see whether the JIT count moves, InitialisedOnUse raises InitFlag.ran if
 * its initialiser runs, and Generic must be passed over.
 */
using System.Runtime.CompilerServices;
using Kestrel.Engine;

namespace Kestrel.Engine.Tests.Core.PreparedCode;

public class CodePreparationTests
{
    [Fact]
    public void CodeCompiledOnAWorkerIsNotCompiledAgainOnItsFirstCallAndNoTypeIsInitialised()
    {
        int count = 0;
        long compiledThere = 0;
        var worker = new Thread(() =>
        {
            // The argument true limits the count to the current thread, so it has to be read on
            // the worker itself.
            long from = System.Runtime.JitInfo.GetCompiledMethodCount(true);
            count = CodePreparation.Prepare(typeof(CodePreparationTests).Assembly, typeof(CodePreparationTests).Namespace, CancellationToken.None);
            compiledThere = System.Runtime.JitInfo.GetCompiledMethodCount(true) - from;
        });
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(60)));
        // Generic types and methods are left out without failing the rest.
        Assert.True(count >= 4, "compiled " + count);
        Assert.True(compiledThere > 0, "the worker compiled nothing");
        Assert.False(InitFlag.ran);

        var numbers = new[] { 1, 2, 3 };
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(true);
        int sum = Prepared.Sum(numbers);
        // A list of a value type has code of its own, compiled with the method that uses it.
        int spots = Prepared.Spots(5);
        long after = System.Runtime.JitInfo.GetCompiledMethodCount(true);
        // Asserted after the second reading, because the assertions may need compiling on this
        // thread and would raise the count.
        Assert.Equal((6, 5), (sum, spots));
        Assert.Equal(before, after);
    }

    [Fact]
    public void ACancelledPreparationCompilesNothing()
    {
        using var stop = new CancellationTokenSource();
        stop.Cancel();
        Assert.Equal(0, CodePreparation.Prepare(typeof(CodePreparationTests).Assembly, null, stop.Token));
    }
}

static class Prepared
{
    /// <summary>
    /// Inlined into its caller, the method would not run from its own prepared code and the test
    /// would prove nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int Sum(int[] numbers)
    {
        int sum = 0;
        foreach (int n in numbers) sum += n;
        return sum;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int Spots(int n)
    {
        var list = new List<Spot>();
        for (int i = 0; i < n; i++) list.Add(new Spot { x = i, y = -i });
        return list.Count;
    }
}

struct Spot
{
    public int x, y;
}

static class InitFlag
{
    /// <summary>
    /// Lives outside InitialisedOnUse, since reading a static field there would itself set off the
    /// initialiser being watched.
    /// </summary>
    public static bool ran;
}

sealed class InitialisedOnUse
{
    public static readonly int Start = Mark();

    static int Mark()
    {
        InitFlag.ran = true;
        return 1;
    }

    public int Twice(int n) => 2 * n + Start;
}

sealed class Generic<T>
{
    public T? value;
    public T? Get() => value;
    public static U Echo<U>(U u) => u;
}
