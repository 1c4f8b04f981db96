using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrel.Engine.Tests.Physics3D;

/// <summary>
/// A capsule moving straight down onto (or up into) a level box is solved exactly; these check where
/// it stops against the physics library's general sweep of the same capsule and box.
/// </summary>
public class VerticalMoveTests
{
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void StraightMovesStopASkinShortOfWhereTheGeneralSweepMeetsTheBox(int way)
    {
        var rng = new Random(way + 5);
        int hits = 0, misses = 0;
        for (int n = 0; n < 120; n++)
        {
            P3.Host();
            var size = new Vector3(0.5f + (float)rng.NextDouble() * 3f, 0.2f + (float)rng.NextDouble(), 0.5f + (float)rng.NextDouble() * 3f);
            // Over (or under) the box, off its footprint by up to a radius and a half.
            var feet = new Vector3(((float)rng.NextDouble() * 2f - 1f) * (size.X / 2f + 0.4f), 0.3f + (float)rng.NextDouble(),
                ((float)rng.NextDouble() * 2f - 1f) * (size.Z / 2f + 0.4f));
            var boxAt = new Vector3(0f, way < 0 ? -size.Y / 2f : feet.Y + 2.1f + size.Y / 2f + (float)rng.NextDouble(), 0f);
            var box = P3.Box("Box", boxAt, Vector3.One);
            box.transform.localScale = size;
            var cc = P3.Walker("Walker", feet);
            cc.radius = 0.25f + (float)rng.NextDouble() * 0.1f;
            Physics.SyncTransforms();

            const float Travel = 3f;
            cc.Move(new Vector3(0f, way * Travel, 0f));
            float moved = MathF.Abs(cc.transform.position.Y - feet.Y);

            float half = cc.height / 2f - cc.radius;
            var centre = feet + cc.center;
            var capsule = SupportPrimitives.CreateCapsule(cc.radius, half);
            var shape = new BoxShape(new JVector(size.X, size.Y, size.Z));
            bool hit = NarrowPhase.Sweep(in capsule, in shape, JQuaternion.Identity, JQuaternion.Identity,
                new JVector(centre.X, centre.Y, centre.Z), new JVector(boxAt.X, boxAt.Y, boxAt.Z), new JVector(0f, way, 0f), JVector.Zero,
                out _, out _, out _, out float lambda);
            float expected = hit && lambda < Travel + cc.skinWidth ? Math.Clamp(lambda - cc.skinWidth, 0f, Travel) : Travel;
            if (expected < Travel) hits++; else misses++;
            Assert.True(MathF.Abs(moved - expected) < 2e-3f, "case " + n + ": moved " + moved + ", the general sweep gives " + expected);
        }
        Assert.True(hits > 30 && misses > 10, hits + " hits, " + misses + " misses");
    }

    [Fact]
    public void LandingOnABoxEdgeRestsOnTheRoundOfTheCapsule()
    {
        P3.Host();
        P3.Box("Step", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 2f));
        // The axis 0.15 m past the edge: the lower round end meets the edge sqrt(r² - 0.15²) above it.
        var cc = P3.Walker("Walker", new Vector3(1.15f, 1f, 0f));
        Physics.SyncTransforms();
        var flags = cc.Move(new Vector3(0f, -2f, 0f));
        float r = cc.radius;
        float lowest = cc.transform.position.Y + cc.center.Y - (cc.height / 2f - r);
        Assert.Equal(MathF.Sqrt(r * r - 0.15f * 0.15f) + cc.skinWidth, lowest, 3);
        Assert.True((flags & CollisionFlags.Below) != 0);
        Assert.True(cc.isGrounded);
    }
}
