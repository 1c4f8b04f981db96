/*
 * Checks 3D rigid bodies: resting, forces, drag, kinematic motion, centre of mass, constraints,
 * mass, step splitting and repeatability. Each test sets up a fresh host through P3.Host(), builds
 * bodies, and advances time with P3.Steps or host.Step; forces take effect in the step after they
 * are given. A default step is 0.02 s, so 50 of them make one second, and the expected values are
 * worked out from that. Physics.Raycast is used where a test must know where a shape really is,
 * apart from its transform.
 */
using System.Numerics;

namespace Kestrel.Engine.Tests.Physics3D;

public class BodyTests
{
    /// <summary>
    /// Gravity and angular drag would change the velocities between steps and spoil the exact
    /// comparisons, so both are off.
    /// </summary>
    static Rigidbody Floating(Vector3 pos, float mass = 1f)
    {
        var rb = P3.DynamicBox("Body", pos, 1f, mass);
        rb.useGravity = false;
        rb.angularDrag = 0f;
        return rb;
    }

    [Fact]
    public void ABoxFallsAndRestsOnTheGround()
    {
        P3.Host();
        P3.Ground();
        var rb = P3.DynamicBox("Crate", new Vector3(0f, 3f, 0f));
        P3.Steps(150);
        // The centre of a unit box lying on the ground is at y = 0.5; the range leaves room for
        // slight sinking or contact slop.
        Assert.InRange(rb.transform.position.Y, 0.48f, 0.52f);
        Assert.True(rb.velocity.Length() < 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // a moving body falls back to the hull
    public void AMeshOnAMovingBodyCollidesAsItsConvexHull(bool convex)
    {
        P3.Host();
        P3.Ground();
        var go = new GameObject("Hull");
        go.transform.position = new Vector3(0f, 2f, 0f);
        var mesh = go.AddComponent<MeshCollider>();
        mesh.SetMesh(QueryTests.CubeVertices(0.5f), QueryTests.CubeTriangles);
        mesh.convex = convex;
        go.AddComponent<Rigidbody>();
        P3.Steps(100);
        // Both rows expect the same rest height, about half the cube's side, so the mesh that is
        // not marked convex must not fall through the ground.
        Assert.InRange(go.transform.position.Y, 0.47f, 0.53f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]          // 4 N × 0.02 s / 2 kg
    [InlineData(ForceMode.Acceleration, 0.08f)]   // 4 m/s² × 0.02 s
    [InlineData(ForceMode.Impulse, 2f)]           // 4 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void ForcesGivenBetweenStepsActInTheNextStep(ForceMode mode, float expected)
    {
        P3.Host();
        var rb = Floating(Vector3.Zero, mass: 2f);
        P3.Steps(1);
        rb.AddForce(new Vector3(4f, 0f, 0f), mode);
        // AddForce only stores the force; the velocity does not change until the next step.
        Assert.Equal(0f, rb.velocity.X);
        P3.Steps(1);
        Assert.Equal(expected, rb.velocity.X, 4);
        P3.Steps(1);
        Assert.Equal(expected, rb.velocity.X, 4); // used up
    }

    [Fact]
    public void AForceAtAPointPushesAndTurnsAboutTheCentreOfMass()
    {
        P3.Host();
        var centred = Floating(new Vector3(-5f, 0f, 0f));
        var offCentre = Floating(new Vector3(5f, 0f, 0f));
        var relative = Floating(new Vector3(0f, 0f, 5f));
        relative.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        P3.Steps(1);

        centred.AddForceAtPosition(new Vector3(0f, 0f, 1f), centred.worldCenterOfMass, ForceMode.Impulse);
        // The same impulse, given 0.5 to the side of the centre of mass, must add the same linear
        // velocity as the centred one, plus a spin.
        offCentre.AddForceAtPosition(new Vector3(0f, 0f, 1f), offCentre.worldCenterOfMass + new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        relative.AddRelativeForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange); // its forward is world +x
        relative.AddRelativeTorque(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange); // about its forward: world +x
        P3.Steps(1);

        Assert.Equal(1f, centred.velocity.Z, 4);
        Assert.True(centred.angularVelocity.Length() < 1e-4f);
        Assert.Equal(1f, offCentre.velocity.Z, 4);
        // r × F = (0.5, 0, 0) × (0, 0, 1) = (0, -0.5, 0); a unit cube of 1 kg has inertia 1/6.
        Assert.Equal(-3f, offCentre.angularVelocity.Y, 2);
        // VelocityChange leaves out mass and inertia, so the given lengths 3 and 2 come back
        // unchanged, turned from local z to world x.
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 0f), relative.velocity) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), relative.angularVelocity) < 1e-3f);
        var p = offCentre.worldCenterOfMass;
        // A point's velocity is v + ω × r. Here (0, -3, 0) × (0.5, 0, 0) = (0, 0, 1.5), so with
        // the linear 1 the point moves at about 2.5 along z.
        Assert.True(Vector3.Distance(offCentre.velocity + Vector3.Cross(offCentre.angularVelocity, new Vector3(0.5f, 0f, 0f)),
            offCentre.GetPointVelocity(p + new Vector3(0.5f, 0f, 0f))) < 1e-4f);
    }

    [Fact]
    public void DragFollowsTheStepLength()
    {
        // Simulates one second whatever the step length: 50 steps at 0.02 or 500 at 0.002, each on
        // a new host.
        float Run(float dt)
        {
            P3.Host();
            var rb = Floating(Vector3.Zero);
            rb.drag = 2f;
            rb.velocity = new Vector3(10f, 0f, 0f);
            P3.Steps((int)MathF.Round(1f / dt), dt);
            return rb.velocity.X;
        }
        float coarse = Run(0.02f), fine = Run(0.002f);
        // Drag must decay exponentially: 10 × e^-2 ≈ 1.353 after one second. A plain factor of 1 -
        // drag × dt per step would give about 1.30 at the coarse step and 1.35 at the fine one,
        // and fail.
        Assert.Equal(10f * MathF.Exp(-2f), coarse, 2);
        Assert.Equal(coarse, fine, 2);
    }

    [Fact]
    public void SwitchingToKinematicStopsTheBodyAndKinematicMovesPush()
    {
        P3.Host();
        P3.Ground();
        var rb = Floating(new Vector3(0f, 5f, 0f));
        rb.velocity = new Vector3(3f, 0f, 0f);
        P3.Steps(1);
        rb.isKinematic = true;
        // The velocity is cleared by the switch itself, before any step, and switching back below
        // must not restore it.
        Assert.Equal(Vector3.Zero, rb.velocity);
        var at = rb.position;
        P3.Steps(5);
        Assert.Equal(at, rb.position);
        rb.isKinematic = false;
        Assert.Equal(Vector3.Zero, rb.velocity);

        // A kinematic pusher moved with MovePosition shoves a crate out of its way.
        var crate = P3.DynamicBox("Crate", new Vector3(0f, 0.5f, 2f));
        // Raised by 0.1 so that its underside clears the ground while it still meets the crate's
        // side.
        var pusher = P3.DynamicBox("Pusher", new Vector3(0f, 0.6f, 0f));
        pusher.isKinematic = true;
        P3.Steps(10);
        for (int i = 0; i < 50; i++)
        {
            // Each target starts from the position reached in the step before, so 50 moves of 0.05
            // add up to 2.5.
            pusher.MovePosition(pusher.position + new Vector3(0f, 0f, 0.05f));
            P3.Steps(1);
        }
        Assert.InRange(pusher.position.Z, 2.49f, 2.51f);
        // The pusher's front ends at z = 3, so a crate shoved ahead of it has its centre beyond
        // that; it began at 2.
        Assert.True(crate.position.Z > 3f, "crate at " + crate.position.Z);
    }

    [Fact]
    public void TheCentreOfMassOffsetsTheShapes()
    {
        P3.Host();
        var go = new GameObject("Lopsided");
        go.AddComponent<BoxCollider>().center = new Vector3(2f, 0f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.angularDrag = 0f;
        // Nothing was set by hand: the centre of mass comes from the collider, which sits 2 away
        // from the object's origin.
        Assert.Equal(new Vector3(2f, 0f, 0f), rb.centerOfMass);
        Assert.Equal(new Vector3(2f, 0f, 0f), rb.worldCenterOfMass);

        // Spinning turns it about its centre of mass, which stays put while the origin swings round.
        rb.angularVelocity = new Vector3(0f, MathF.PI, 0f);
        P3.Steps(50); // half a turn
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), rb.worldCenterOfMass) < 1e-3f);
        // The origin starts 2 to the left of the centre of mass and ends 2 to its right, at x = 4.
        Assert.True(Vector3.Distance(new Vector3(4f, 0f, 0f), go.transform.position) < 0.02f, "origin at " + go.transform.position);
        // A ray straight down through the centre of mass must meet the box's top at y = 0.5, so
        // the shape turned along with the body.
        Assert.True(Physics.Raycast(new Vector3(2f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(0.5f, hit.point.Y, 3);

        rb.angularVelocity = Vector3.Zero;
        // Setting the centre of mass by hand changes the point the body turns about, not its
        // shapes. After the half turn, the box's local +2 lies at the origin's x - 2, which is
        // where the ray goes down.
        rb.centerOfMass = new Vector3(0f, -1f, 0f);
        Assert.Equal(new Vector3(0f, -1f, 0f), rb.centerOfMass);
        Assert.True(Physics.Raycast(new Vector3(go.transform.position.X - 2f, 5f, 0f), -Vector3.UnitY, out hit), "the box stays where it is");
    }

    [Fact]
    public void AChildColliderMovedWithinItsBodyIsFollowed()
    {
        P3.Host();
        var tank = new GameObject("Tank");
        var rb = tank.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        tank.AddComponent<BoxCollider>();
        var turret = P3.Box("Turret", new Vector3(2f, 0f, 0f), new Vector3(1f, 1f, 3f));
        turret.transform.SetParent(tank.transform, true);
        P3.Steps(1);
        // The turret is 3 long in z, reaching 1.5 from its centre, so z = 1.2 is on it.
        Assert.True(Physics.Raycast(new Vector3(2f, 5f, 1.2f), -Vector3.UnitY, 10f));

        // Only the child's transform changes, while the body stays still. After the quarter turn
        // its long side lies along x, from -1.5 to 1.5, at z = 3.
        turret.transform.localPosition = new Vector3(0f, 0f, 3f);
        turret.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // These steps take in the large move and any one-time allocation, so the measurement below
        // sees just the cost of following a small turn.
        P3.Steps(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        turret.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f + 1e-3f);
        P3.Steps(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(Physics.Raycast(new Vector3(2f, 5f, 0f), -Vector3.UnitY, 10f));
        // x = 1.3 is on the turret only if its rotation was followed as well as its position:
        // unturned, it would reach just 0.5.
        Assert.True(Physics.Raycast(new Vector3(1.3f, 5f, 3f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(turret.GetComponent<BoxCollider>(), hit.collider);
        // The hit names the child's collider but the parent's body.
        Assert.Same(rb, hit.rigidbody);
    }

    [Fact]
    public void ConstraintsFreezeAxes()
    {
        P3.Host();
        var rb = P3.DynamicBox("Frozen", new Vector3(0f, 5f, 0f));
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        rb.AddForce(new Vector3(1f, 0f, 0f), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        P3.Steps(25);
        // Gravity is still on here, so the frozen axis has to hold the body up against it.
        Assert.Equal(5f, rb.position.Y, 4);
        // Movement along x is free: 1 unit/s for 25 × 0.02 s = 0.5.
        Assert.Equal(0.5f, rb.position.X, 2);
        Assert.Equal(Quaternion.Identity, rb.rotation);
    }

    [Fact]
    public void DensityGivesMassFromVolume()
    {
        P3.Host();
        var go = P3.Box("Slab", Vector3.Zero, new Vector3(2f, 1f, 3f));
        var rb = go.AddComponent<Rigidbody>();
        rb.SetDensity(2.75f);
        // Mass is density times volume: 2.75 × (2 × 1 × 3) = 16.5.
        Assert.Equal(16.5f, rb.mass, 3);
    }

    [Fact]
    public void NothingMovesAtTimeScaleZeroAndStepsAreSplitToAtMostASixtieth()
    {
        var host = P3.Host();
        P3.Ground();
        var rb = P3.DynamicBox("Crate", new Vector3(0f, 3f, 0f));
        Time.timeScale = 0f;
        host.Step(30);
        // Compared exactly: at time scale 0 not even a tiny fall is allowed over 30 frames.
        Assert.Equal(3f, rb.position.Y);
        Time.timeScale = 1f;
        host.Step(3);
        Assert.True(rb.position.Y < 3f);
        // A step of 0.02 s is longer than 1/60 s (about 0.0167), so it is cut into two of 0.01;
        // the 0.002 s step below fits in one.
        Assert.Equal(2, PhysicsWorld3D.Instance.LastSubSteps);
        Time.fixedDeltaTime = 0.002f;
        host.Step(1);
        Assert.Equal(1, PhysicsWorld3D.Instance.LastSubSteps);
    }

    [Fact]
    public void TheSameInputsGiveTheSamePositions()
    {
        Vector3[] Run()
        {
            P3.Host();
            P3.Ground();
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 12; i++)
            {
                // Columns are 0.7 apart and rows 0.3, less than a box's width, and each box starts
                // 1.1 higher than the last, so they tumble onto each other and produce many
                // contacts.
                var rb = P3.DynamicBox("B" + i, new Vector3((i % 4) * 0.7f, 1f + i * 1.1f, (i / 4) * 0.3f));
                rb.transform.rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, 0f);
                bodies.Add(rb);
            }
            // A push above the centre also makes the box spin, which adds to the disorder that has
            // to repeat.
            bodies[3].AddForceAtPosition(new Vector3(5f, 0f, 0f), bodies[3].position + Vector3.UnitY, ForceMode.Impulse);
            P3.Steps(120);
            return bodies.Select(b => b.position).ToArray();
        }
        // The positions are compared without tolerance, so any dependence on leftover state or on
        // varying order between the two runs would show.
        Assert.Equal(Run(), Run());
    }
}
