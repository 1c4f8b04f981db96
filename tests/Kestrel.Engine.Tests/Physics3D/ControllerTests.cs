/*
 * Tests character movement at two levels. ControllerTests calls CharacterController.Move directly
 * and reads the returned flags, the position and isGrounded, mostly without running a physics
 * step. MotorTests puts a CharacterMotor on the same kind of capsule, sets its inputs and lets
 * host.Step run frames, so the motor makes the moves itself. Motor tests first step a few frames
 * so the capsule, made slightly above the ground, has landed before anything is measured.
 */
using System.Numerics;

namespace Kestrel.Engine.Tests.Physics3D;

public class ControllerTests
{
    /// <summary>
    /// Adds 0.05 of downward movement to each move, since Move applies no gravity by itself and the
    /// capsule would otherwise not be held against the floor, kerb or ramp.
    /// </summary>
    static void Walk(CharacterController cc, Vector3 perStep, int steps)
    {
        for (int i = 0; i < steps; i++) cc.Move(perStep + new Vector3(0f, -0.05f, 0f));
    }

    [Fact]
    public void FallingOntoTheGroundLandsGrounded()
    {
        P3.Host();
        P3.Ground();
        var cc = P3.Walker("Hero", new Vector3(0f, 3f, 0f));
        var flags = CollisionFlags.None;
        // The loop ends on the first grounded move, so flags belongs to the landing itself. From
        // height 3 at 0.2 a move that takes about 15 moves; 40 is just a bound that keeps a
        // failure from looping forever.
        for (int i = 0; i < 40 && !cc.isGrounded; i++) flags = cc.Move(new Vector3(0f, -0.2f, 0f));
        Assert.True(cc.isGrounded);
        Assert.True((flags & CollisionFlags.Below) != 0);
        // The capsule may rest up to its skin width above the surface, but not below it.
        Assert.InRange(cc.transform.position.Y, 0f, cc.skinWidth + 0.01f);
    }

    /// <summary>
    /// The two 60 degree rows differ only in the limit, which shows that slopeLimit decides and not
    /// some fixed angle.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, true)]
    [InlineData(60f, 45f, false)]
    [InlineData(60f, 70f, true)]
    public void SlopesUnderTheLimitAreWalkedUpAndSteeperOnesStop(float slope, float limit, bool climbs)
    {
        P3.Host();
        P3.Ground();
        P3.Ramp("Ramp", slope, startZ: 2f);
        var cc = P3.Walker("Hero", new Vector3(0f, 0.05f, 0f), limit);
        // Eighty moves of 0.1 would cover 8 on flat ground; the ramp starts at z = 2, so z > 6
        // allows for progress lost while climbing.
        Walk(cc, new Vector3(0f, 0f, 0.1f), 80);
        var feet = cc.transform.position;
        if (climbs)
        {
            Assert.True(feet.Z > 6f, "z " + feet.Z);
            // The ramp surface is at (z - 2) * tan(slope), and the band around it leaves room for
            // the skin and the round underside. At 30 degrees and z = 7 the surface is at 2.89 and
            // the band runs from 2.71 to 3.38.
            Assert.InRange(feet.Y, (feet.Z - 2.3f) * MathF.Tan(slope * MathF.PI / 180f), (feet.Z - 1.5f) * MathF.Tan(slope * MathF.PI / 180f) + 0.2f);
            Assert.True(cc.isGrounded);
        }
        else
        {
            // When the slope is too steep the capsule must stop at the foot of the ramp, neither
            // short of it nor partly up it.
            Assert.InRange(feet.Z, 1.5f, 2.3f);
            Assert.True(feet.Y < 0.35f, "y " + feet.Y);
        }
    }

    [Fact]
    public void MovingIntoAWallSlidesAlongIt()
    {
        P3.Host();
        P3.Ground();
        P3.Box("Wall", new Vector3(0f, 1.5f, 3f), new Vector3(20f, 3f, 1f));
        var cc = P3.Walker("Hero", new Vector3(0f, 0.05f, 0f));
        CollisionFlags flags = CollisionFlags.None;
        for (int i = 0; i < 60; i++) flags = cc.Move(new Vector3(0.1f, -0.05f, 0.1f));
        var p = cc.transform.position;
        // The wall's near face is at z = 2.5, so the centre stops one radius plus the skin short
        // of it; the extra 0.02 is tolerance.
        Assert.InRange(p.Z, 2.5f - cc.radius - cc.skinWidth - 0.02f, 2.5f - cc.radius);
        // Sixty moves of 0.1 give 6 along the wall if nothing is lost, so more than 5 means
        // contact barely slows the sideways part.
        Assert.True(p.X > 5f, "slid to x " + p.X);
        Assert.True((flags & CollisionFlags.Sides) != 0);
        // Velocity must follow the movement really made: the wall blocks z although each move
        // still asks for it.
        Assert.True(cc.velocity.Z < 0.5f);
    }

    /// <summary>
    /// The step height is left at the controller's default, which must lie between the kerb's top
    /// at 0.2 and the ledge's at 0.8. Both obstacles begin at z = 3 and the 50 moves ask for 5, so
    /// a blocked walker stays below 3.
    /// </summary>
    [Fact]
    public void SmallStepsAreClimbedAndTallOnesBlock()
    {
        P3.Host();
        P3.Ground();
        P3.Box("Kerb", new Vector3(-3f, 0.1f, 5f), new Vector3(2f, 0.2f, 4f));
        P3.Box("Ledge", new Vector3(3f, 0.4f, 5f), new Vector3(2f, 0.8f, 4f));
        var low = P3.Walker("Low", new Vector3(-3f, 0.05f, 0f));
        var high = P3.Walker("High", new Vector3(3f, 0.05f, 0f));
        Walk(low, new Vector3(0f, 0f, 0.1f), 50);
        Walk(high, new Vector3(0f, 0f, 0.1f), 50);
        Assert.True(low.transform.position.Z > 4f && low.transform.position.Y > 0.15f, "low at " + low.transform.position);
        Assert.True(high.transform.position.Z < 3f, "high at " + high.transform.position);
    }

    [Fact]
    public void HittingACeilingSetsAboveAndSettingTheTransformTeleports()
    {
        P3.Host();
        P3.Ground();
        P3.Box("Roof", new Vector3(0f, 3f, 0f), new Vector3(10f, 0.5f, 10f));
        var cc = P3.Walker("Hero", new Vector3(0f, 0.05f, 0f));
        // The roof's underside is at 2.75 and the capsule is 2 tall, so the feet can rise to 0.75
        // at most.
        var flags = cc.Move(new Vector3(0f, 2f, 0f));
        Assert.True((flags & CollisionFlags.Above) != 0);
        Assert.True(cc.transform.position.Y < 0.8f);

        // Beyond the roof, which ends at x = 5. The full rise to 2.05 shows that Move starts from
        // the position just written, not from one it remembered.
        cc.transform.position = new Vector3(20f, 0.05f, 0f);
        cc.Move(new Vector3(0f, 2f, 0f));
        Assert.Equal(2.05f, cc.transform.position.Y, 3);
        // No physics step has run, so the ray also proves that queries find the controller at its
        // new place straight after Move.
        Assert.True(Physics.Raycast(new Vector3(20f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(cc, hit.collider);
    }

    /// <summary>
    /// The capsule's top is at 2 and the crate's half size is 0.5, hence a resting centre of 2.5.
    /// There is no ground, so nothing else could hold the crate up.
    /// </summary>
    [Fact]
    public void OtherBodiesCollideWithTheCapsule()
    {
        P3.Host();
        var cc = P3.Walker("Hero", Vector3.Zero);
        var crate = P3.DynamicBox("Crate", new Vector3(0f, 4f, 0f));
        P3.Steps(60);
        Assert.InRange(crate.position.Y, 2.4f, 2.6f); // resting on the capsule's top
    }
}

public class MotorTests
{
    /// <summary>
    /// Gives round numbers to check against: equal speeds in all directions, an acceleration so
    /// high that full speed comes within a frame, and no sliding or extra jump height. With
    /// useFixedUpdate off the motor moves once per frame, so results depend on the number of
    /// host.Step frames.
    /// </summary>
    static CharacterMotor Motor(Vector3 feet, float speed = 13f)
    {
        var cc = P3.Walker("Hero", feet);
        var m = cc.gameObject.AddComponent<CharacterMotor>();
        m.useFixedUpdate = false;
        m.movement.maxForwardSpeed = m.movement.maxSidewaysSpeed = m.movement.maxBackwardsSpeed = speed;
        m.movement.maxGroundAcceleration = m.movement.maxAirAcceleration = 1_000_000f;
        m.movement.gravity = 80f;
        m.movement.maxFallSpeed = 40f;
        m.jumping.baseHeight = 2f;
        m.jumping.extraHeight = 0f;
        m.sliding.enabled = false;
        return m;
    }

    /// <summary>
    /// The diagonal row has a horizontal length of about 1.41 yet must cover the same distance as
    /// the straight ones, so longer input does not mean more speed.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    public void TheMoveDirectionsHorizontalPartWalksAtFullSpeed(float h, float v)
    {
        var host = P3.Host();
        P3.Ground();
        var m = Motor(new Vector3(0f, 0.05f, 0f));
        host.Step(10);
        m.inputMoveDirection = new Vector3(h, 1f, v); // the middle 1 is ignored
        var start = m.transform.position;
        host.Step(30);
        var moved = m.transform.position - start;
        Assert.InRange(new Vector2(moved.X, moved.Z).Length(), 6.4f, 6.6f); // 13 m/s for half a second
        Assert.True(MathF.Abs(moved.Y) < 0.05f, "moved " + moved); // within the skin
        Assert.True(m.grounded);
        Assert.InRange(new Vector2(m.movement.velocity.X, m.movement.velocity.Z).Length(), 12.9f, 13.1f);
    }

    /// <summary>
    /// With gravity 80 a jump of 2 starts at about 17.9 m/s and lasts some 0.45 s, or 27 frames, so
    /// 60 frames hold the whole arc. The sampled peak depends on frame timing, so it is compared
    /// after rounding to whole units.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(-3f, 0f)]
    public void AJumpReachesItsBaseHeightAndANegativeHeightJumpsNothing(float height, float expectedPeak)
    {
        var host = P3.Host();
        P3.Ground();
        var m = Motor(new Vector3(0f, 0.05f, 0f));
        m.jumping.baseHeight = height;
        host.Step(10);
        float ground = m.transform.position.Y;
        m.inputJump = true;
        float peak = ground;
        for (int i = 0; i < 60; i++) { host.Step(); peak = MathF.Max(peak, m.transform.position.Y); }
        Assert.Equal(expectedPeak, peak - ground, 0);
        Assert.True(m.grounded);
        m.jumping.enabled = false;
        // One frame with the input released makes the next true a new press, so the missing jump
        // is down to jumping.enabled and not to a button still held.
        m.inputJump = false;
        host.Step();
        m.inputJump = true;
        host.Step(5);
        Assert.True(m.transform.position.Y - ground < 0.05f, "jumping switched off");
    }

    [Fact]
    public void GroundedAndVelocityCanBeWrittenLikeAJetpack()
    {
        var host = P3.Host();
        P3.Ground();
        var m = Motor(new Vector3(0f, 0.05f, 0f));
        host.Step(10);
        Assert.True(m.grounded);
        // Both values are written each frame because the motor updates them itself. Gravity takes
        // about 1.33 from the speed per frame, so adding 3 gives a net climb until the cap of 15.
        for (int i = 0; i < 20; i++)
        {
            m.grounded = false;
            var v = m.movement.velocity;
            m.movement.velocity = new Vector3(v.X, MathF.Min(v.Y + 3f, 15f), v.Z);
            host.Step();
        }
        Assert.False(m.grounded);
        Assert.True(m.transform.position.Y > 1f);
        host.Step(120);
        Assert.True(m.grounded);
    }

    /// <summary>
    /// The move direction stays set throughout, so only the switch under test holds the motor back;
    /// 10 frames at full speed would cover about 2.2.
    /// </summary>
    [Fact]
    public void ADisabledMotorOrNoControlDoesNotWalk()
    {
        var host = P3.Host();
        P3.Ground();
        var m = Motor(new Vector3(0f, 0.05f, 0f));
        host.Step(5);
        m.inputMoveDirection = Vector3.UnitZ;
        m.canControl = false;
        host.Step(10);
        Assert.True(m.transform.position.Z < 0.01f);
        m.canControl = true;
        m.enabled = false;
        host.Step(10);
        Assert.True(m.transform.position.Z < 0.01f);
    }
}
