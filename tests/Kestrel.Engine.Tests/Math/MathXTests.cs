/*
 * Fixes the edge behaviour of MathX, mostly as tables of inputs and expected results: clamping,
 * signs, angles that wrap at 360, repeating ranges, interpolation, rounding and damped motion.
 * Results that must be hit precisely use Assert.Equal, while those with rounding go through
 * MathAssert. The SmoothDamp tests run a loop that hands the velocity from one call to the next,
 * as a caller has to.
 */
namespace Kestrel.Engine.Tests.MathLayer;

public class MathXTests
{
    /// <summary>
    /// System.Math.Clamp throws when min exceeds max; this one must return something. With min 10
    /// and max 0, the value 5 is below min and gives 10, while 15 passes the first test and is then
    /// cut to 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    // min above max: the min test comes first.
    [InlineData(5f, 10f, 0f, 10f)]
    [InlineData(-5f, 10f, 0f, 10f)]
    [InlineData(15f, 10f, 0f, 0f)]
    public void ClampFollowsIfElseOrderAndNeverThrows(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, MathX.Clamp(value, min, max));
        Assert.Equal((int)expected, MathX.Clamp((int)value, (int)min, (int)max));
    }

    /// <summary>
    /// Unlike MathF.Sign, zero gives 1 and not 0, so multiplying by the sign never wipes out a
    /// value.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void SignOfZeroIsPlusOne(float value, float expected) => Assert.Equal(expected, MathX.Sign(value));

    [Fact]
    public void NegativeZeroCountsAsZeroAndAbsOfIntMinSaturates()
    {
        Assert.Equal(1f, MathX.Sign(-0f));
        // The positive counterpart of int.MinValue does not fit an int, and System.Math.Abs would
        // throw, so the nearest value is returned.
        Assert.Equal(int.MaxValue, MathX.Abs(int.MinValue));
    }

    /// <summary>
    /// The raw difference from 350 to 10 is -340, and adding a full turn gives 20. A half turn
    /// reads as +180 from either side, so -180 itself is not returned.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(0f, 190f, -170f)]
    [InlineData(720f, 30f, 30f)]
    [InlineData(-90f, 90f, 180f)]
    [InlineData(45f, 45f, 0f)]
    public void DeltaAngleIsShortestInMinus180To180(float current, float target, float expected)
        => MathAssert.Near(expected, MathX.DeltaAngle(current, target));

    /// <summary>
    /// From 350 to 10 the way is +20, so a quarter of it ends at 355. A factor outside 0 to 1 stops
    /// at an end. SameAngle is used because 360 and 0 are both right answers.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 0f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(350f, 10f, 0.25f, 355f)]
    [InlineData(350f, 10f, 3f, 10f)]
    [InlineData(350f, 10f, -1f, 350f)]
    [InlineData(90f, 270f, 0.5f, 180f)]
    public void LerpAngleGoesTheShortWayWithClampedT(float a, float b, float t, float expected)
        => MathAssert.SameAngle(expected, MathX.LerpAngle(a, b, t));

    /// <summary>
    /// From 10 to 350 the short way is -20, so a step of 5 goes down to 5; a step of 30 is longer
    /// than the way and lands on the target.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngleWraps(float current, float target, float step, float expected)
        => MathAssert.SameAngle(expected, MathX.MoveTowardsAngle(current, target, step));

    /// <summary>
    /// The step is a distance without direction: its sign comes from where the target lies, as in
    /// the last row.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(0f, -10f, 3f, -3f)]
    public void MoveTowardsNeverPassesTheTarget(float current, float target, float step, float expected)
        => Assert.Equal(expected, MathX.MoveTowards(current, target, step));

    /// <summary>
    /// Adding 360 to -1e-7 rounds to 360 in a float, which would break the rule that the result is
    /// below length, so 0 is expected. A length of 0 gives 0 and not NaN.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(360f, 360f, 0f)]
    [InlineData(-1e-7f, 360f, 0f)]
    [InlineData(5f, 0f, 0f)]
    public void RepeatStaysInZeroToLength(float t, float length, float expected)
    {
        float r = MathX.Repeat(t, length);
        MathAssert.Near(expected, r);
        Assert.True(r >= 0f && (length <= 0f || r < length));
    }

    /// <summary>
    /// The pattern repeats every 2 * length: with length 2, 3 is on the way back and gives 1, 4 is
    /// back at 0, and 5 starts again at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 1f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(5f, 2f, 1f)]
    public void PingPongBounces(float t, float length, float expected) => MathAssert.Near(expected, MathX.PingPong(t, length));

    [Fact]
    public void LerpClampsAndInverseLerpHandlesEqualEnds()
    {
        Assert.Equal(10f, MathX.Lerp(0f, 10f, 2f));
        Assert.Equal(0f, MathX.Lerp(0f, 10f, -1f));
        Assert.Equal(20f, MathX.LerpUnclamped(0f, 10f, 2f));
        Assert.Equal(0.25f, MathX.InverseLerp(0f, 4f, 1f));
        Assert.Equal(1f, MathX.InverseLerp(0f, 4f, 9f));
        // Equal ends would divide 0 by 0; the answer is 0.
        Assert.Equal(0f, MathX.InverseLerp(3f, 3f, 3f));
        Assert.Equal(0.5f, MathX.SmoothStep(0f, 1f, 0.5f));
        Assert.Equal(1f, MathX.SmoothStep(0f, 1f, 7f));
    }

    /// <summary>
    /// A half goes to the even neighbour, so 2.5 gives 2 but 3.5 gives 4. Adding 0.5 and cutting
    /// off would give 3 for the first.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4f, 2)]
    public void RoundToIntSendsHalvesToEven(float value, int expected) => Assert.Equal(expected, MathX.RoundToInt(value));

    [Fact]
    public void FloorAndCeilGoTheRightWayForNegatives()
    {
        Assert.Equal(-1, MathX.FloorToInt(-0.5f));
        // A plain cast to int would also give 0 here, but it would give 0 for the floor above as
        // well, where -1 is right.
        Assert.Equal(0, MathX.CeilToInt(-0.5f));
        Assert.Equal(2, MathX.CeilToInt(1.01f));
    }

    [Fact]
    public void ApproximatelyToleratesRoundingOnly()
    {
        // Around 1, a gap of 1e-7 counts as equal and one of 1e-3 does not.
        Assert.True(MathX.Approximately(1f, 1f + 1e-7f));
        Assert.True(MathX.Approximately(0.1f + 0.2f, 0.3f));
        Assert.False(MathX.Approximately(1f, 1.001f));
        Assert.True(MathX.Approximately(0f, 0f));
    }

    /// <summary>
    /// The rows include a smooth time of zero or nearly zero and a frame five times longer than the
    /// smooth time, where a simple spring would swing past the target or blow up.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f / 60f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(1f, 0.02f)]
    [InlineData(0f, 1f / 60f)]
    [InlineData(1e-9f, 0.1f)]
    public void SmoothDampConvergesWithoutOvershoot(float smoothTime, float dt)
    {
        float x = 0f, v = 0f, previous = 0f;
        for (int i = 0; i < 600; i++)
        {
            // The velocity is passed by reference and carried into the next call; resetting it
            // each time would lose the motion built up so far.
            x = MathX.SmoothDamp(x, 10f, ref v, smoothTime, MathX.Infinity, dt);
            Assert.True(float.IsFinite(x) && float.IsFinite(v));
            Assert.True(x <= 10f, $"overshot to {x}");
            // Together with the limit above, x may only rise towards 10: no bounce and no creeping
            // back.
            Assert.True(x >= previous, "moved backwards");
            previous = x;
        }
        MathAssert.Near(10f, x, 1e-3f);
    }

    [Fact]
    public void SmoothDampWithZeroSmoothTimeLandsInOneStep()
    {
        float v = 0f;
        float x = MathX.SmoothDamp(0f, 5f, ref v, 0f, MathX.Infinity, 1f / 60f);
        MathAssert.Near(5f, x, 1e-3f);
        // A smooth time of zero must not turn into a division by zero in the velocity.
        Assert.True(float.IsFinite(v));
    }

    /// <summary>
    /// A delta of zero is what a paused game passes, so both values must come back exactly as they
    /// were, ready to go on.
    /// </summary>
    [Fact]
    public void SmoothDampWithZeroDeltaTimeKeepsPositionAndVelocity()
    {
        float v = 2f;
        Assert.Equal(1f, MathX.SmoothDamp(1f, 5f, ref v, 0.3f, MathX.Infinity, 0f));
        Assert.Equal(2f, v);
    }

    [Fact]
    public void SmoothDampRespectsMaxSpeedRoughly()
    {
        float x = 0f, v = 0f;
        for (int i = 0; i < 100; i++) x = MathX.SmoothDamp(x, 1000f, ref v, 0.2f, 5f, 0.1f);
        // 10 seconds at a cap of 5 units per second (uncapped it would be all the way at 1000).
        Assert.InRange(x, 35f, 51f);
    }

    [Fact]
    public void SmoothDampAngleGoesThrough360NotBackThrough180()
    {
        float a = 350f, v = 0f;
        for (int i = 0; i < 300; i++)
        {
            a = MathX.SmoothDampAngle(a, 10f, ref v, 0.2f, MathX.Infinity, 1f / 60f);
            // The angle is not wrapped on the way: it climbs from 350 towards 370, which is 10 one
            // turn on. Wrapping or taking the long way round would leave this range.
            Assert.InRange(a, 350f, 370f);
        }
        MathAssert.SameAngle(10f, a);
    }
}
