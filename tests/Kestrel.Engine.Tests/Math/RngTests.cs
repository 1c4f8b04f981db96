/*
 * Tests the seeded generator Rng and the shared static Rand. Most tests use a fixed seed, so they
 * give the same result on each run even where they check statistics such as means. RandTests sits
 * in a collection of its own that does not run in parallel, because Rand is one generator for the
 * whole process.
 */
using System.Numerics;

namespace Kestrel.Engine.Tests.MathLayer;

public class RngTests
{
    [Fact]
    public void SameSeedGivesTheSameSequenceAndOtherSeedsDiffer()
    {
        var a = new Rng(1234);
        var b = new Rng(1234);
        var c = new Rng(1235);
        int same = 0;
        for (int i = 0; i < 100; i++)
        {
            uint x = a.NextUInt();
            Assert.Equal(x, b.NextUInt());
            if (x == c.NextUInt()) same++;
        }
        // Equal 32-bit draws at the same place are a chance of about one in four billion, so even
        // one would be rare.
        Assert.True(same < 3);

        // Generator a has made 100 draws by now, so this shows that InitState drops the old state
        // completely.
        a.InitState(1234);
        var fresh = new Rng(1234);
        for (int i = 0; i < 10; i++) Assert.Equal(fresh.Range(0, 1000), a.Range(0, 1000));
    }

    [Fact]
    public void SequenceIsPinnedSoSavedSeedsReplayTheSame()
    {
        // If these change, every seeded run (replays, tests, content) plays differently.
        var r = new Rng(42);
        uint[] expected = [Pinned0, Pinned1, Pinned2, Pinned3];
        foreach (uint e in expected) Assert.Equal(e, r.NextUInt());
    }

    /// <summary>
    /// The first four draws for seed 42, in order. They are compared bit by bit, so a change in
    /// seeding or in the step of the generator fails the test.
    /// </summary>
    const uint Pinned0 = 0xc2f57bd6, Pinned1 = 0x6b07c4a9, Pinned2 = 0x72b7b29b, Pinned3 = 0x44215383;

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(0, 1)]
    [InlineData(1, 4)]
    public void IntRangeExcludesMaxAndReachesEveryValue(int min, int max)
    {
        // With at most ten values and 5000 draws each value should turn up; the count of distinct
        // values then equals max - min.
        var r = new Rng(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void IntRangeEdgeBoundsDoNotThrow()
    {
        var r = new Rng(9);
        // An empty range returns its bound and does not throw.
        Assert.Equal(5, r.Range(5, 5));
        for (int i = 0; i < 1000; i++)
        {
            // Reversed bounds are put in order first, and the larger stays excluded: 2 to 4. The
            // full int range below has a span too large for an int, so it must be worked out in a
            // wider or unsigned type.
            Assert.InRange(r.Range(5, 2), 2, 4);
            Assert.InRange(r.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
        }
    }

    /// <summary>
    /// Covers reversed and equal bounds, and a pair of very different sizes, where rounding could
    /// push a result past the upper bound.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 3f)]
    [InlineData(2f, -2f)]
    [InlineData(4f, 4f)]
    [InlineData(0.1f, 1e8f)]
    public void FloatRangeStaysWithinInclusiveBounds(float min, float max)
    {
        var r = new Rng(11);
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        for (int i = 0; i < 10000; i++) Assert.InRange(r.Range(min, max), lo, hi);
    }

    [Fact]
    public void ValueIsInZeroToOneAndSpread()
    {
        var r = new Rng(3);
        float sum = 0f;
        for (int i = 0; i < 20000; i++)
        {
            float v = r.Value;
            Assert.InRange(v, 0f, 1f);
            sum += v;
        }
        // The mean of 20000 even draws strays from 0.5 by about 0.002, so the limit of 0.02 is
        // wide and still catches a skewed generator.
        Assert.InRange(sum / 20000f, 0.48f, 0.52f);
    }

    [Fact]
    public void GeometricDrawsKeepTheirShape()
    {
        var r = new Rng(5);
        for (int i = 0; i < 5000; i++)
        {
            Assert.True(r.InsideUnitCircle.Length() <= 1f);
            Assert.True(r.InsideUnitSphere.Length() <= 1f);
            // Points on the sphere and rotations must have length 1 apart from rounding, whereas
            // the two draws above may fall anywhere inside.
            Assert.InRange(r.OnUnitSphere.Length(), 0.9999f, 1.0001f);
            Assert.InRange(r.RotationUniform.Length(), 0.9999f, 1.0001f);
        }
    }

    [Fact]
    public void OnUnitSphereCoversBothHemispheresEvenly()
    {
        var r = new Rng(8);
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < 20000; i++) sum += r.OnUnitSphere;
        // Directions spread evenly cancel out. The mean of 20000 of them has a length of about
        // 0.007, while a favoured side would push it past 0.03.
        Assert.True((sum / 20000f).Length() < 0.03f);
    }
}

/// <summary>
/// Another test drawing from Rand between InitState and the comparison would shift the sequence, so
/// this collection does not run alongside others.
/// </summary>
[CollectionDefinition(nameof(SharedRandCollection), DisableParallelization = true)]
public class SharedRandCollection;

[Collection(nameof(SharedRandCollection))]
public class RandTests
{
    [Fact]
    public void InitStateMakesTheSharedGeneratorRepeatable()
    {
        Rand.InitState(99);
        // The order of draws matters: the replay below makes the same three Range calls and then
        // reads Value.
        var first = new[] { Rand.Range(0, 100), Rand.Range(0, 100), Rand.Range(0, 100) };
        float f = Rand.Value;
        Rand.InitState(99);
        Assert.Equal(first, new[] { Rand.Range(0, 100), Rand.Range(0, 100), Rand.Range(0, 100) });
        Assert.Equal(f, Rand.Value);

        // Rand must match an Rng of the same seed call for call. The second comparison also needs
        // both to have used equally many draws for the first.
        var local = new Rng(99);
        Rand.InitState(99);
        Assert.Equal(local.Range(-3f, 3f), Rand.Range(-3f, 3f));
        Assert.Equal(local.OnUnitSphere, Rand.OnUnitSphere);
    }
}
