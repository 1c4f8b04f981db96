/*
 * Checks how CharacterController.Move separates capsules that start out overlapping. Walkers are
 * created in or near the same spot and then moved in turn with a small downward push, so the
 * separation has to come from Move alone; no physics step is run. Afterwards the tests check that
 * no capsule has been pushed below the floor or into a wall, and the first test also that they
 * stand on the ground clear of one another.
 */
using System.Numerics;

namespace Kestrel.Engine.Tests.Physics3D;

/// <summary>Capsules made inside one another (soldiers from one spawner) part sideways and stay on the ground.</summary>
public class CrowdedControllerTests
{
    /// <summary>
    /// Uses the capsule's real underside because the transform need not be there: with centre 1.07
    /// and height 2 it lies 0.07 above the transform's position.
    /// </summary>
    static float Bottom(CharacterController cc) => cc.transform.position.Y + cc.center.Y - cc.height / 2f;

    /// <summary>
    /// dx and dz grow with each walker, while dy is one height offset for those after the first.
    /// The rows include an exact match, which offers no direction to part in, starts on the upper
    /// part of another capsule (1.2) and starts below the floor (-0.3).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0.02f)]
    [InlineData(0.05f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, -0.2f, 0.02f)]
    [InlineData(0f, 0.5f, 0f, 0f)]
    [InlineData(0f, 1.2f, 0.1f, 0.02f)]
    [InlineData(0.3f, -0.3f, 0f, 0f)]
    public void CapsulesMadeInsideOneAnotherNeverSinkIntoTheGround(float dx, float dy, float dz, float walk)
    {
        P3.Host();
        P3.Ground();
        var walkers = new List<CharacterController>();
        // The first stands; each next one is made at (nearly) the same spot a few frames later.
        for (int made = 0; made < 4; made++)
        {
            var soldier = P3.Walker("Soldier" + made, new Vector3(dx * made, 0.05f + (made > 0 ? dy : 0f), dz * made));
            soldier.center = new Vector3(0f, 1.07f, 0f);
            walkers.Add(soldier);
            for (int frame = 0; frame < 5; frame++)
                foreach (var w in walkers) w.Move(new Vector3(0f, -0.1f, walk));
        }
        // Gives the last walker, which has had only five moves, time to part from the others and
        // come down.
        for (int frame = 0; frame < 60; frame++)
            foreach (var w in walkers) w.Move(new Vector3(0f, -0.1f, walk));

        foreach (var w in walkers)
        {
            var feet = w.transform.position;
            Assert.True(Bottom(w) > -0.01f, w.name + " sank to " + feet);
            Assert.True(w.isGrounded, w.name + " hangs at " + feet);
        }
        for (int a = 0; a < walkers.Count; a++)
            for (int b = a + 1; b < walkers.Count; b++)
            {
                var gap = walkers[a].transform.position - walkers[b].transform.position;
                // Height is dropped so that a capsule standing on another's head counts as
                // overlapping; centres must be at least 0.49 apart on the ground.
                gap.Y = 0f;
                Assert.True(gap.Length() > 2f * walkers[a].radius - 0.01f, walkers[a].name + " and " + walkers[b].name + " still overlap");
            }
    }

    [Fact]
    public void ACapsuleMadeInsideAnotherIsPushedOutSidewaysNotThroughTheWall()
    {
        P3.Host();
        P3.Ground();
        // The wall's near face is at x = 0.4, so a capsule of radius 0.25 fits up to x = 0.15.
        // Pushing the second one straight away from the first would put it near x = 0.5, inside
        // the wall, so another way out has to be found.
        P3.Box("Wall", new Vector3(0.9f, 1.5f, 0f), new Vector3(1f, 3f, 10f));
        var first = P3.Walker("First", new Vector3(0f, 0.05f, 0f));
        first.Move(new Vector3(0f, -0.1f, 0f));
        var second = P3.Walker("Second", new Vector3(0.05f, 0.05f, 0f));
        for (int frame = 0; frame < 10; frame++)
        {
            second.Move(new Vector3(0f, -0.1f, 0f));
            first.Move(new Vector3(0f, -0.1f, 0f));
        }
        foreach (var w in new[] { first, second })
        {
            var feet = w.transform.position;
            Assert.True(Bottom(w) > -0.01f, w.name + " sank to " + feet);
            Assert.True(feet.X < 0.4f - w.radius + 0.01f, w.name + " in the wall at " + feet);
        }
    }
}
