/*
 * Fixes the conventions of Rot, on which code that turns objects depends: angles in degrees, which
 * way positive yaw, pitch and roll turn, the order in which they are applied, and the range in
 * which they are read back. Later tests cover LookRotation, FromToRotation, interpolation and
 * inputs with no clear answer, such as zero vectors. Rotations are mostly compared as rotations
 * and not by components, since q and -q, or different Euler triples, can stand for the same one.
 */
using System.Numerics;
using static Kestrel.Engine.Tests.MathLayer.MathAssert;

namespace Kestrel.Engine.Tests.MathLayer;

public class RotTests
{
    [Fact]
    public void PositiveYaw90TurnsForwardIntoRight()
    {
        Near(Vec.right, Rot.Mul(Rot.Euler(0f, 90f, 0f), Vec.forward));
        Near(Vec.left, Rot.Mul(Rot.Euler(0f, -90f, 0f), Vec.forward));
        // The axis-angle form has to agree with Euler on the direction of a positive turn.
        Near(Vec.right, Rot.Forward(Rot.AngleAxis(90f, Vec.up)));
    }

    /// <summary>
    /// Positive pitch tilts forward down, so 340, which is -20, raises it: its height becomes sin
    /// 20, about 0.34, and 20 gives the same below level.
    /// </summary>
    [Fact]
    public void PitchJustBelow360TiltsForwardUp()
    {
        Vector3 up20 = Rot.Mul(Rot.Euler(340f, 0f, 0f), Vec.forward);
        Near(MathF.Sin(20f * MathX.Deg2Rad), up20.Y);
        Assert.True(up20.Y > 0f);
        Vector3 down20 = Rot.Mul(Rot.Euler(20f, 0f, 0f), Vec.forward);
        Assert.True(down20.Y < 0f);
        Near(-MathF.Sin(20f * MathX.Deg2Rad), down20.Y);
    }

    [Fact]
    public void PositiveRollTurnsRightTowardsUp() => Near(Vec.up, Rot.Mul(Rot.Euler(0f, 0f, 90f), Vec.right));

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(340f, 90f, 0f)]
    [InlineData(45f, 270f, 15f)]
    [InlineData(300f, 359f, 359f)]
    public void EulerAppliesRollThenPitchThenYaw(float x, float y, float z)
    {
        // The innermost factor acts first, so this is roll about forward, then pitch about right,
        // then yaw about up. Another order would differ in the rows where more than one angle
        // turns.
        Quaternion composed = Rot.Mul(Rot.AngleAxis(y, Vec.up), Rot.Mul(Rot.AngleAxis(x, Vec.right), Rot.AngleAxis(z, Vec.forward)));
        SameRotation(composed, Rot.Euler(x, y, z));
        SameRotation(composed, Rot.Euler(new Vector3(x, y, z)));
    }

    [Fact]
    public void MulAppliesTheRightOperandFirst()
    {
        Quaternion a = Rot.Euler(0f, 90f, 0f), b = Rot.Euler(30f, 0f, 0f);
        Vector3 v = V(0.2f, -0.5f, 1f);
        Near(Rot.Mul(a, Rot.Mul(b, v)), Rot.Mul(Rot.Mul(a, b), v));
        // The quaternion operator must keep the same order as Rot.Mul, so the two can be mixed.
        Near(Rot.Mul(a, Rot.Mul(b, v)), Rot.Mul(a * b, v));
    }

    // Inputs already in the form ToEuler reads back: pitch in [0, 90) or (270, 360), all in [0, 360).
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(340f, 90f, 0f)]
    [InlineData(45f, 270f, 15f)]
    [InlineData(300f, 359f, 359f)]
    [InlineData(89f, 10f, 5f)]
    [InlineData(271f, 100f, 200f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(20f, 0.5f, 0f)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        Vector3 e = Rot.ToEuler(Rot.Euler(x, y, z));
        SameAngle(x, e.X, 0.02f);
        // As pitch nears 90 or 270, yaw and roll turn about almost the same axis and small
        // rounding moves them further, which the wider tolerance leaves room for.
        SameAngle(y, e.Y, 0.05f);
        SameAngle(z, e.Z, 0.05f);
    }

    [Theory]
    [InlineData(100f, 0f, 0f)]
    [InlineData(-30f, -45f, -10f)]
    [InlineData(720f, 400f, 361f)]
    [InlineData(90f, 30f, 0f)]
    [InlineData(270f, 30f, 40f)]
    [InlineData(90f, 0f, 25f)]
    public void ToEulerReadsAnyRotationBackInRange(float x, float y, float z)
    {
        Quaternion q = Rot.Euler(x, y, z);
        Vector3 e = Rot.ToEuler(q);
        foreach (float a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.99999f);
        // The angles may differ from those put in, so the rotations are compared: a pitch of 100
        // is the same as pitch 80 with yaw and roll of 180. At a pitch of 90 or 270, yaw and roll
        // merge into one turn and cannot be told apart.
        SameRotation(q, Rot.Euler(e), 0.1f);
    }

    [Fact]
    public void ToEulerRoundTripsAGridOfRotations()
    {
        // Steps of 22.5 land exactly on 90 and 270, where yaw and roll merge; 37 and 41 do not
        // divide 360, so the other angles are uneven. That makes 16 * 10 * 9 = 1440 rotations.
        for (float x = 0f; x < 360f; x += 22.5f)
            for (float y = 0f; y < 360f; y += 37f)
                for (float z = 0f; z < 360f; z += 41f)
                {
                    Quaternion q = Rot.Euler(x, y, z);
                    SameRotation(q, Rot.Euler(Rot.ToEuler(q)), 0.1f);
                }
    }

    [Fact]
    public void ToEulerReadsUnnormalisedQuaternions()
    {
        Quaternion q = Rot.Euler(30f, 60f, 10f);
        // Scaling a quaternion leaves its rotation alone but makes its length 3, so reading the
        // angles has to allow for the length.
        Vector3 e = Rot.ToEuler(q * 3f);
        SameAngle(30f, e.X, 0.02f);
        SameAngle(60f, e.Y, 0.02f);
    }

    /// <summary>
    /// Directions of different lengths, including straight up and down and two that are almost
    /// vertical.
    /// </summary>
    public static TheoryData<Vector3> Directions => new()
    {
        V(0f, 0f, 1f), V(1f, 0f, 0f), V(0f, 0f, -1f), V(-3f, 0f, 0f), V(1f, 1f, 1f), V(-2f, -5f, 0.3f),
        V(0f, 1f, 0f), V(0f, -1f, 0f), V(0f, 7f, 1e-4f), V(1e-5f, -1f, 0f),
    };

    [Theory, MemberData(nameof(Directions))]
    public void LookRotationLooksAlongForward(Vector3 dir)
    {
        Quaternion q = Rot.LookRotation(dir);
        Near(Vector3.Normalize(dir), Rot.Forward(q), 1e-4f);
        Near(1f, q.Length(), 1e-4f);
        SameRotation(q, Rot.Euler(Rot.ToEuler(q)), 0.1f);
        Vector3 horizontal = new(dir.X, 0f, dir.Z);
        // The horizontal part is measured against the whole length because dir need not be a unit
        // vector. Below one percent the look is nearly vertical and the rule about level right and
        // up is not checked.
        if (horizontal.Length() > 0.01f * dir.Length())
        {
            // Level look: no roll, right stays horizontal and up points up.
            Near(0f, Rot.Right(q).Y, 1e-4f);
            Assert.True(Rot.Up(q).Y > 0f);
        }
    }

    /// <summary>
    /// A vertical look runs along the up direction, so yaw is open; it must come out as 0, with
    /// right staying Vec.right. Up is 270 and not 90 because positive pitch looks down.
    /// </summary>
    [Fact]
    public void LookRotationStraightUpAndDownArePitch270And90()
    {
        Vector3 up = Rot.ToEuler(Rot.LookRotation(Vec.up));
        SameAngle(270f, up.X);
        SameAngle(0f, up.Y);
        Vector3 down = Rot.ToEuler(Rot.LookRotation(Vec.down));
        SameAngle(90f, down.X);
        SameAngle(0f, down.Y);
        Near(Vec.right, Rot.Right(Rot.LookRotation(Vec.down)));
    }

    [Fact]
    public void LookRotationDegenerateInputsStayValid()
    {
        // A zero direction has nothing to look along and gives no turn instead of NaN.
        Assert.Equal(Quaternion.Identity, Rot.LookRotation(Vector3.Zero));
        Near(Vec.right, Rot.Forward(Rot.LookRotation(Vec.right, Vector3.Zero)));
        // Here up is parallel to forward and cannot fix the roll, but forward must still be met.
        Near(Vec.up, Rot.Forward(Rot.LookRotation(Vec.up, Vec.up)));
        Quaternion custom = Rot.LookRotation(Vec.forward, Vec.right);
        Near(Vec.forward, Rot.Forward(custom));
        // This up is at right angles to forward, so it can be matched in full.
        Near(Vec.right, Rot.Up(custom));
    }

    [Fact]
    public void LookRotationYawReadsBack()
    {
        SameAngle(90f, Rot.ToEuler(Rot.LookRotation(Vec.right)).Y);
        SameAngle(180f, Rot.ToEuler(Rot.LookRotation(Vec.back)).Y);
        SameAngle(340f, Rot.ToEuler(Rot.LookRotation(Rot.Mul(Rot.Euler(340f, 0f, 0f), Vec.forward))).X);
    }

    /// <summary>
    /// Opposite directions have a zero cross product and so no single axis of rotation; two of
    /// these pairs start on a main axis, where a fixed helper axis could itself be parallel. The
    /// last pair has equal directions but different lengths.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromTo => new()
    {
        { Vec.forward, Vec.right },
        { Vec.forward, Vec.back },
        { Vec.up, Vec.down },
        { Vec.right, Vec.left },
        { V(1f, 2f, 3f), V(-1f, -2f, -3f) },
        { V(1f, 2f, 3f), V(3f, -1f, 0.5f) },
        { Vec.up, V(0f, 3f, 0f) },
    };

    [Theory, MemberData(nameof(FromTo))]
    public void FromToRotationTurnsFromIntoTo(Vector3 from, Vector3 to)
    {
        Quaternion q = Rot.FromToRotation(from, to);
        // Only directions count, so both sides are normalised. For opposite vectors any axis at
        // right angles will do, and the test checks just where from ends up.
        Near(Vector3.Normalize(to), Vector3.Normalize(Rot.Mul(q, from)), 1e-4f);
        Near(1f, q.Length(), 1e-4f);
    }

    /// <summary>
    /// Results are never above 180, so 0 and 270 are 90 apart. For 0.01 degrees the cosine of the
    /// half angle rounds to 1 in a float, so a plain arccosine would give 0 and miss the tolerance.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(10f, 350f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 0.01f, 0.01f)]
    [InlineData(0f, 270f, 90f)]
    public void AngleBetweenYaws(float a, float b, float expected)
        => Near(expected, Rot.Angle(Rot.Euler(0f, a, 0f), Rot.Euler(0f, b, 0f)), 1e-3f);

    [Fact]
    public void AngleTreatsQAndMinusQAsTheSame()
    {
        Quaternion q = Rot.Euler(30f, 40f, 50f);
        // Negating all four components leaves the rotation the same, so the sign of the dot
        // product must not count.
        Near(0f, Rot.Angle(q, -q), 1e-3f);
        Near(0f, Rot.Angle(q, q), 1e-3f);
    }

    [Theory]
    [InlineData(0.5f, 45f)]
    [InlineData(2f, 90f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 90f)]
    public void SlerpClampsItsFactor(float t, float expectedFromA)
    {
        Quaternion a = Rot.Identity, b = Rot.Euler(0f, 90f, 0f);
        Near(expectedFromA, Rot.Angle(a, Rot.Slerp(a, b, t)), 1e-2f);
        // A linear blend need not turn at an even rate, so Lerp gets 1.5 degrees of room between
        // the ends and 0.5 at or beyond them, where the factor is clamped.
        Near(expectedFromA, Rot.Angle(a, Rot.Lerp(a, b, t)), 0.5f + (t > 0f && t < 1f ? 1f : 0f));
    }

    [Fact]
    public void SlerpTakesTheShorterWay()
    {
        Quaternion a = Rot.Euler(0f, 10f, 0f), b = Rot.Euler(0f, 350f, 0f);
        // From 10 to 350 the short way passes 0; the long way would have its middle at 180.
        // Negating b describes the same rotation and must not change the way taken.
        SameAngle(0f, Rot.ToEuler(Rot.Slerp(a, b, 0.5f)).Y, 0.05f);
        SameAngle(0f, Rot.ToEuler(Rot.Slerp(a, -b, 0.5f)).Y, 0.05f);
    }

    /// <summary>
    /// A factor of 2 carries the 90 degree turn on to 180, where the clamped Slerp would stop at
    /// 90.
    /// </summary>
    [Fact]
    public void SlerpUnclampedExtrapolates()
        => SameAngle(180f, Rot.ToEuler(Rot.SlerpUnclamped(Rot.Identity, Rot.Euler(0f, 90f, 0f), 2f)).Y, 0.05f);

    [Fact]
    public void RotateTowardsStepsByAtMostMaxDegrees()
    {
        Quaternion target = Rot.Euler(0f, 90f, 0f);
        Quaternion step = Rot.RotateTowards(Rot.Identity, target, 30f);
        Near(30f, Rot.Angle(Rot.Identity, step), 1e-2f);
        Near(60f, Rot.Angle(step, target), 1e-2f);
        // The limit of 100 exceeds the 90 left, so the target itself is returned, equal in each
        // component and not just close.
        Assert.Equal(target, Rot.RotateTowards(Rot.Identity, target, 100f));
    }

    [Fact]
    public void NormalizeInverseAndDegenerateAxis()
    {
        // A default quaternion is all zeros, so dividing by its length would give NaN; no turn is
        // returned instead, as for an axis of zero length.
        Assert.Equal(Quaternion.Identity, Rot.Normalize(default));
        Assert.Equal(Quaternion.Identity, Rot.AngleAxis(45f, Vector3.Zero));
        Quaternion q = Rot.Euler(10f, 20f, 30f);
        SameRotation(Rot.Identity, Rot.Mul(q, Rot.Inverse(q)));
        // The dot product of a quaternion with itself is its squared length, so this shows that
        // Euler returns a unit quaternion.
        Near(1f, MathF.Abs(Rot.Dot(q, q)), 1e-5f);
    }
}
