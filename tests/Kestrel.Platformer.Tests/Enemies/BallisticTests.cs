/*
 * Calls BallisticSearch directly, without a world, to check the launch angle and force it finds by
 * trying values in steps, and the inputs it refuses.
 */
using System.Numerics;
using Kestrel.Game.Platformer.Enemies;

namespace Kestrel.Platformer.Tests.Enemies;

public class BallisticTests
{
    const float G = -9.81f, Dt = 0.1f * 0.02f;

    [Fact]
    public void AFixedAngleSearchLandsJustPastTheClosestForce()
    {
        // Level ground, 10 to the right, 45 degrees: the exact force is sqrt(10 g) = 9.9.
        Assert.True(BallisticSearch.Search(ShootingType.FixedAngle, Vector2.Zero, new Vector2(10f, 0f), true, 45f, 20f, G, Dt, 0.5f, 1f, out float a, out float f));
        Assert.Equal(45f, a);
        // The force rises in steps of 0.5, so the result may pass the exact 9.9 by up to two
        // steps, to 10.9.
        Assert.InRange(f, 9.9f, 9.9f + 2f * 0.5f);
        // One step back, the flight passes within 0.6 of the target.
        Assert.True(BallisticSearch.Closest(Vector2.Zero, new Vector2(10f, 0f), a, f - 0.5f, G, Dt, out _) < 0.6f);
    }

    [Fact]
    public void AFixedAngleKeepsItsAngleForATargetOnTheLeft()
    {
        BallisticSearch.Search(ShootingType.FixedAngle, Vector2.Zero, new Vector2(-10f, 0f), false, 45f, 20f, G, Dt, 0.5f, 1f, out float a, out _);
        Assert.Equal(45f, a);
    }

    [Fact]
    public void AFixedForceSearchForATargetOutOfReachStopsAndStillGivesAnAngle()
    {
        // At force 10 the reach on level ground is about 100 / 9.81 = 10.2, far short of 200, so
        // the search can only return its best angle.
        Assert.True(BallisticSearch.Search(ShootingType.FixedForce, Vector2.Zero, new Vector2(200f, 0f), true, 45f, 10f, G, Dt, 0.5f, 1f, out float a, out float f));
        Assert.Equal(10f, f);
        Assert.InRange(a, 40f, 50f);    // the farthest reach is near 45 degrees
    }

    /// <summary>
    /// Time that doesn't advance, or gravity that doesn't pull down, would give a flight with no
    /// landing.
    /// </summary>
    [Theory]
    [InlineData(0f, G)]
    [InlineData(-0.01f, G)]
    [InlineData(Dt, 0f)]
    [InlineData(Dt, 9.81f)]
    public void ASearchWithoutAStepOrDownwardGravityIsRefused(float dt, float g)
        => Assert.False(BallisticSearch.Search(ShootingType.FixedAngle, Vector2.Zero, new Vector2(10f, 0f), true, 45f, 20f, g, dt, 0.5f, 1f, out _, out _));
}
