/*
 * Checks how Controller2D.Move turns a requested step into a real one, by comparing the mover's
 * position and its collision flags after the call. A test builds a PlatformerTestWorld, adds boxes
 * or slopes through its static helpers, places a one-unit mover and steps the host one frame
 * before the first Move. Moves are then called directly, so host time stands still between them
 * unless a test steps it. OnFloor holds the setup shared by the tests that need flat ground; the
 * others build their own world. The world is disposed at the end of the test through using.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using static Kestrel.Platformer.Tests.PlatformerTestWorld;

namespace Kestrel.Platformer.Tests.Hero;

public class MoverTests
{
    const float Skin = RaycastController.skinWidth;
    static readonly Vector2 Size = new(1f, 1f);

    /// <summary>A world with a floor whose top is at y 0, and a mover standing on it after one frame.</summary>
    static (PlatformerTestWorld w, Controller2D c) OnFloor(Vector2 feet)
    {
        // The world is handed to the caller undisposed, so each test wraps the returned w in a
        // using block.
        var w = new PlatformerTestWorld();
        Box(new Vector2(-50, -5), new Vector2(50, 0), "Floor");
        var c = Mover(feet, Size);
        w.Host.Step();
        return (w, c);
    }

    [Fact]
    public void FallingOntoAFloorStopsAtItsTop()
    {
        var (w, c) = OnFloor(new Vector2(0, 2));
        using (w)
        {
            // The feet start at 2 and the step asks for 5 down, which would end at -3; the floor
            // cuts the fall to 2 units.
            c.Move(new Vector3(0, -5, 0), false);
            Assert.True(c.collisions.below);
            Assert.Equal(0f, Bottom(c), 3);
            Assert.Equal("Floor", c.collisions.ClosestHit.collider!.name);
        }
    }

    /// <summary>
    /// The mover is one unit wide and centred on x 0, so its right edge is at 0.5 and the gap is
    /// the free space to the wall. With a zero step, contact is felt at 0.05 but not at 0.07, which
    /// puts the sideways reach at rest between the two.
    /// </summary>
    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.07f, false)]
    public void StandingStillFeelsAWallWithinSixHundredths(float gap, bool contact)
    {
        var (w, c) = OnFloor(new Vector2(0, 0));
        using (w)
        {
            // The wall is added after the only stepped frame, so Move has to see a new collider
            // without another frame in between.
            Box(new Vector2(0.5f + gap, 0), new Vector2(3, 4), "Wall");
            c.Move(Vector3.Zero, false);
            Assert.Equal(contact, c.collisions.right);
        }
    }

    /// <summary>
    /// A blocked sideways step is dropped, not shortened: with a gap of 0.3 and a step of 1 the
    /// mover stays at x0 instead of closing the 0.3. Code that snaps the mover up to the wall would
    /// fail the first row.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.01f)]
    public void WalkingIntoAWallDropsTheWholeHorizontalStep(float gap)
    {
        var (w, c) = OnFloor(new Vector2(0, 0));
        using (w)
        {
            Box(new Vector2(0.5f + gap, 0), new Vector2(3, 4), "Wall");
            float x0 = c.transform.position.X;
            c.Move(new Vector3(1f, 0, 0), false);
            Assert.True(c.collisions.right);
            Assert.Equal(x0, c.transform.position.X, 4);
        }
    }

    /// <summary>
    /// The mover stands on the floor, yet below stays false because a step with y 0 casts nothing
    /// downward. This is why tests that walk and need ground contact pass a small fall such as
    /// -0.01 with each step.
    /// </summary>
    [Fact]
    public void ZeroVerticalStepSkipsTheVerticalPass()
    {
        var (w, c) = OnFloor(new Vector2(0, 0));
        using (w)
        {
            c.Move(new Vector3(0.1f, 0, 0), false);
            Assert.False(c.collisions.below);
            Assert.False(c.collisions.above);
        }
    }

    [Fact]
    public void TheNearestHitOfARayDecides()
    {
        var (w, c) = OnFloor(new Vector2(0, 0));
        using (w)
        {
            // Two walls in the path, the thin one nearer: the mover must stop before the near one.
            Box(new Vector2(1.2f, 0), new Vector2(1.3f, 4), "Near");
            Box(new Vector2(1.6f, 0), new Vector2(3f, 4), "Far");
            // Ten steps of 0.4 ask for 4 units, enough to pass both walls, and one step is longer
            // than the near wall is thick. The right edge goes from 0.5 to 0.9; the next step
            // would end at 1.3, beyond the wall's face at 1.2, so it is refused.
            for (int i = 0; i < 10; i++) c.Move(new Vector3(0.4f, 0, 0), false);
            Assert.True(Right(c) <= 1.2f + 1e-4f, "went into the near wall: right edge " + Right(c));
            Assert.Equal("Near", c.collisions.ClosestHit.collider!.name);
        }
    }

    /// <summary>
    /// Both boxes lie under the mover and a fall of 3 from height 2 would pass both tops, at 0.5
    /// and 0. The higher top is met first on the way down and must win, although its box was added
    /// second.
    /// </summary>
    [Fact]
    public void NearestFloorDecidesWhenTwoOverlap()
    {
        var w = new PlatformerTestWorld();
        using (w)
        {
            Box(new Vector2(-5, -5), new Vector2(5, 0), "Low");
            Box(new Vector2(-5, -5), new Vector2(5, 0.5f), "High");
            var c = Mover(new Vector2(0, 2), Size);
            w.Host.Step();
            c.Move(new Vector3(0, -3, 0), false);
            Assert.Equal(0.5f, Bottom(c), 3);
        }
    }

    /// <summary>
    /// A climb turns the horizontal step into a step of the same length along the slope. For 0.2 at
    /// 30 degrees that is about 0.173 across and 0.1 up, not 0.2 across with the rise added on top.
    /// </summary>
    [Fact]
    public void WalkingUpAThirtyDegreeSlopeKeepsTheStepLength()
    {
        var (w, c) = OnFloor(new Vector2(-1, 0));
        using (w)
        {
            float tan30 = MathF.Tan(MathF.PI / 6f);
            // The triangle is 19.6 wide and 19.6 * tan30 high, which gives the 30 degree face. Its
            // foot is at 0.4, so a right edge starting at -0.5 reaches it after about nine steps
            // of 0.1.
            Slope(new Vector2(0.4f, 0), new Vector2(20, 0), new Vector2(20, 19.6f * tan30));
            // Step onto the slope until a move sees the same angle as the one before.
            for (int i = 0; i < 30; i++) c.Move(new Vector3(0.1f, -0.01f, 0), false);
            var before = c.transform.position;
            c.Move(new Vector3(0.2f, -0.01f, 0), false);
            var d = c.transform.position - before;
            Assert.True(c.collisions.climbingSlope);
            Assert.True(c.collisions.below);
            Assert.Equal(30f, c.collisions.slopeAngle, 1);
            Assert.Equal(MathF.Cos(MathF.PI / 6f) * 0.2f, d.X, 3);
            Assert.Equal(MathF.Sin(MathF.PI / 6f) * 0.2f, d.Y, 3);
        }
    }

    /// <summary>
    /// A face this steep must act as a wall: it sets right, does not start a climb and stops the
    /// mover near its foot at 0.6. Five steps of 0.1 would otherwise bring the right edge from 0.5
    /// to 1.0.
    /// </summary>
    [Fact]
    public void AnEightyFiveDegreeFaceIsAWall()
    {
        var (w, c) = OnFloor(new Vector2(0, 0));
        using (w)
        {
            // Horizontal run of a face 4 units high at 85 degrees, about 0.35, so the top corner
            // lies only that far behind the foot.
            float run = 4f / MathF.Tan(85f * MathF.PI / 180f);
            Slope(new Vector2(0.6f, 0), new Vector2(3, 0), new Vector2(3, 4), new Vector2(0.6f + run, 4));
            for (int i = 0; i < 5; i++) c.Move(new Vector3(0.1f, -0.01f, 0), false);
            Assert.True(c.collisions.right);
            Assert.False(c.collisions.climbingSlope);
            Assert.True(Right(c) < 0.6f + 0.05f);
        }
    }

    [Fact]
    public void WalkingDownASlopeKeepsContact()
    {
        var w = new PlatformerTestWorld();
        using (w)
        {
            Slope(new Vector2(-10, 0), new Vector2(-10, 10 * MathF.Tan(MathF.PI / 6f)), new Vector2(0, 0));
            Box(new Vector2(-20, -5), new Vector2(20, 0), "Floor");
            var c = Mover(new Vector2(-7, 3 * MathF.Tan(MathF.PI / 6f) + 0.001f), Size);
            w.Host.Step();
            int below = 0, moves = 0;
            for (int i = 0; i < 20; i++)
            {
                c.Move(new Vector3(0.2f, -0.01f, 0), false);
                moves++;
                if (c.collisions.below) below++;
            }
            // Comparing the two counts makes a single move without ground contact fail the test,
            // where a check after the loop would see only the last move.
            Assert.Equal(moves, below);
            // The walk starts at x -7, so this asks for more than 2 units of progress; a mover
            // that is stuck but touching ground cannot pass.
            Assert.True(c.transform.position.X > -5f);
        }
    }

    /// <summary>
    /// The step has the same form as in the downhill walk, sideways with a slight fall, so only the
    /// ground's angle can keep the descend logic out.
    /// </summary>
    [Fact]
    public void AFlatFloorNeverStartsTheDescendStep()
    {
        var (w, c) = OnFloor(new Vector2(0, 0));
        using (w)
        {
            c.Move(new Vector3(0.2f, -0.01f, 0), false);
            Assert.False(c.collisions.descendingSlope);
            Assert.Equal(0f, c.collisions.slopeAngle);
        }
    }

    /// <summary>
    /// Selects the case of OneWayPlatforms; the two drop cases share one branch and differ only in
    /// the strength of the down input.
    /// </summary>
    public enum Plank { JumpUp, LandFromAbove, DropWithDown, NoDropAtNinetyPercent, Sideways }

    [Theory]
    [InlineData(Plank.JumpUp)]
    [InlineData(Plank.LandFromAbove)]
    [InlineData(Plank.DropWithDown)]
    [InlineData(Plank.NoDropAtNinetyPercent)]
    [InlineData(Plank.Sideways)]
    public void OneWayPlatforms(Plank plank)
    {
        var (w, c) = OnFloor(new Vector2(0, 0));
        using (w)
        {
            // The plank spans heights 2 to 2.3, and through marks it as one-way. The solid floor
            // at 0 stays below it.
            Box(new Vector2(-2, 2), new Vector2(2, 2.3f), "Plank", through: true);
            switch (plank)
            {
                case Plank.JumpUp:
                    // The head rises from 1 to 4 through the plank, and the feet must end at
                    // exactly the requested 3.
                    c.Move(new Vector3(0, 3f, 0), false);
                    Assert.False(c.collisions.above);
                    Assert.Equal(3f, Bottom(c), 3);
                    break;
                case Plank.LandFromAbove:
                    // The transform is the centre of the box, so 3.5 puts the feet at 3; a fall of
                    // 2 would reach 1 and must end on the plank's top at 2.3.
                    c.transform.position = new Vector3(0, 3.5f, 0);
                    c.Move(new Vector3(0, -2f, 0), false);
                    Assert.True(c.collisions.below);
                    Assert.Equal(2.3f, Bottom(c), 3);
                    break;
                case Plank.DropWithDown:
                case Plank.NoDropAtNinetyPercent:
                    // Plank top plus half the mover's height plus half a skin, which leaves the
                    // feet just above the plank, well within reach of the 0.1 fall.
                    c.transform.position = new Vector3(0, 2.3f + 0.5f + Skin * 0.5f, 0);
                    // Only a full down input of -1 lets the mover drop; -0.9 has to leave it
                    // standing.
                    float y = plank == Plank.DropWithDown ? -1f : -0.9f;
                    c.Move(new Vector3(0, -0.1f, 0), new Vector2(0, y), false);
                    if (plank == Plank.DropWithDown)
                    {
                        Assert.True(c.collisions.fallingThroughPlatform);
                        // Nothing "Through" stops the fall while it lasts, even with no down input.
                        c.Move(new Vector3(0, -0.1f, 0), Vector2.Zero, false);
                        Assert.False(c.collisions.below);
                        Assert.True(Bottom(c) < 2.3f);
                        // The drop state must end by itself within 0.15 seconds of host time; the
                        // Move calls above do not advance that time.
                        w.Host.StepSeconds(0.15f);
                        Assert.False(c.collisions.fallingThroughPlatform);
                    }
                    else
                    {
                        Assert.True(c.collisions.below);
                        Assert.False(c.collisions.fallingThroughPlatform);
                    }
                    break;
                case Plank.Sideways:
                    // The feet are at 1.7 and the head at 2.7, so the plank's side lies across the
                    // path. The whole step of 2 must still be taken, from x -3 to -1.
                    c.transform.position = new Vector3(-3f, 2.2f, 0);
                    c.Move(new Vector3(2f, 0, 0), false);
                    Assert.False(c.collisions.right);
                    Assert.Equal(-1f, c.transform.position.X, 3);
                    break;
            }
        }
    }

    [Fact]
    public void WithoutPhysicsTheWholeStepIsTaken()
    {
        var (w, c) = OnFloor(new Vector2(0, 0));
        using (w)
        {
            Box(new Vector2(0.6f, 0), new Vector2(3, 4), "Wall");
            c.HandlePhysic = false;
            var before = c.transform.position;
            c.Move(new Vector3(2f, -1f, 0), false);
            // Compared without a tolerance: with HandlePhysic off the step is added as given,
            // through both the wall and the floor.
            Assert.Equal(before + new Vector3(2f, -1f, 0), c.transform.position);
            Assert.False(c.collisions.right || c.collisions.below);
        }
    }

    /// <summary>
    /// There is no ground in this world and the step goes up, so the true passed as the second
    /// argument is the only thing that can set below.
    /// </summary>
    [Fact]
    public void StandingOnAPlatformAlwaysReportsBelow()
    {
        var w = new PlatformerTestWorld();
        using (w)
        {
            var c = Mover(new Vector2(0, 5), Size);
            w.Host.Step();
            c.Move(new Vector3(0, 0.5f, 0), true);
            Assert.True(c.collisions.below);
        }
    }

    /// <summary>
    /// Spacing divides the side, less a skin at each end, by the count minus one. A count of 1
    /// would divide by zero, so 0 and 1 are raised to 2, while 5 is kept and gives four gaps.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(5, 5)]
    public void RayCountsAreAtLeastTwo(int given, int used)
    {
        var w = new PlatformerTestWorld();
        using (w)
        {
            var go = new GameObject("M");
            go.AddComponent<BoxCollider2D>().size = Size;
            // The object is inactive while the controller is added, so the counts are set before
            // it is activated; the corrected values are read after one frame.
            go.SetActive(false);
            var c = go.AddComponent<Controller2D>();
            c.horizontalRayCount = given;
            c.verticalRayCount = given;
            go.SetActive(true);
            w.Host.Step();
            Assert.Equal(used, c.horizontalRayCount);
            Assert.Equal(used, c.verticalRayCount);
            Assert.Equal((1f - 2 * Skin) / (used - 1), c.verticalRaySpacing, 5);
        }
    }

    /// <summary>
    /// The ground underfoot ends at 0.4 while the mover's right edge is at 0.5. Ground ahead starts
    /// at 0.45 and lies 0.2 lower, which still counts as ground, whether solid or one-way; with
    /// nothing there the probe reports a ledge.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    public void LedgeProbe(bool groundAhead, bool through, bool expected)
    {
        var w = new PlatformerTestWorld();
        using (w)
        {
            Box(new Vector2(-3, -1), new Vector2(0.4f, 0), "Here");
            if (groundAhead) Box(new Vector2(0.45f, -1), new Vector2(2, -0.2f), "Ahead", through);
            var c = Mover(new Vector2(0, 0), Size);
            w.Host.Step();
            c.Move(new Vector3(0, -0.01f, 0), false);
            Assert.Equal(expected, c.isGrounedAhead(true));
        }
    }
}
