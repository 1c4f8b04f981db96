using System.Numerics;
using static Kestrel.Engine.Tests.Physics2DTests.Scene2D;

namespace Kestrel.Engine.Tests.Physics2DTests;

public class JointTests
{
    /// <summary>Joints in the simulation now.</summary>
    static int Joints() => PhysicsWorld2D.Instance.AetherWorld.JointList.Count;

    /// <summary>A ball hung 3 below a fixed anchor body by a joint of the given kind.</summary>
    static (Rigidbody2D Anchor, Rigidbody2D Ball, T Joint) Hang<T>(HeadlessHost host) where T : Joint2D, new()
    {
        var anchor = Body(Circle("anchor", 0f, 10f, 0.2f), RigidbodyType2D.Kinematic);
        var ball = Body(Circle("ball", 0f, 7f, 0.3f));
        var joint = ball.gameObject.AddComponent<T>();
        joint.connectedBody = anchor;
        return (anchor, ball, joint);
    }

    [Fact]
    public void ASpringHoldsTwoBodiesAtItsLength()
    {
        var host = Host();
        var (anchor, ball, spring) = Hang<SpringJoint2D>(host);
        spring.dampingRatio = 1f;
        spring.frequency = 4f;
        host.Step(300);
        // Made at the bodies' distance, it sags under gravity by g / (2πf)², then holds.
        float sag = 9.81f / MathF.Pow(2f * MathF.PI * 4f, 2f);
        Assert.Equal(3f, spring.distance, 3);
        Assert.Equal(7f - sag, ball.transform.position.Y, 1);
        Assert.Equal(0f, ball.transform.position.X, 3);
        Assert.Equal(0f, ball.velocity.Length(), 2);

        // Pulled away, it swings back to the same place (the air's drag ends the swing).
        ball.drag = 2f;
        ball.transform.position = new Vector3(2f, 5f, 0f);
        host.Step(300);
        Assert.Equal(7f - sag, ball.transform.position.Y, 1);
        Assert.Equal(0f, ball.transform.position.X, 1);
    }

    [Fact]
    public void ARodAndARopeHoldTheirLength()
    {
        var host = Host();
        var (_, ball, rod) = Hang<DistanceJoint2D>(host);
        ball.velocity = new Vector2(4f, 0f);
        host.Step(200);
        Assert.Equal(3f, Vector2.Distance(ball.transform.XY(), new Vector2(0f, 10f)), 1);

        var host2 = Host();
        var (_, ball2, rope) = Hang<DistanceJoint2D>(host2);
        rope.maxDistanceOnly = true;
        rope.distance = 5f;
        rope.autoConfigureDistance = false;
        host2.Step(200);
        // Slack until the rope is taut at 5, then it holds.
        Assert.Equal(5f, Vector2.Distance(ball2.transform.XY(), new Vector2(0f, 10f)), 1);
    }

    [Fact]
    public void AHingeWithoutAConnectedBodyPinsToTheWorld()
    {
        var host = Host();
        var plank = Body(Box("plank", 1.5f, 5f, 3f, 0.2f));
        var hinge = plank.gameObject.AddComponent<HingeJoint2D>();
        hinge.anchor = new Vector2(-1.5f, 0f);
        hinge.useLimits = true;
        hinge.limits = new JointAngleLimits2D { min = -30f, max = 30f };
        host.Step(200);
        // The left end stays at (0, 5); the plank swings down only to its limit.
        var end = plank.transform.TransformPoint(new Vector3(-1.5f, 0f, 0f));
        Assert.Equal(0f, end.X, 1);
        Assert.Equal(5f, end.Y, 1);
        Assert.InRange(hinge.jointAngle, -31f, -29f);
    }

    [Fact]
    public void AJointGoesWithASwitchedOffOrDestroyedBodyAndComesBackWithIt()
    {
        var host = Host();
        var (anchor, ball, spring) = Hang<SpringJoint2D>(host);
        host.Step(10);
        Assert.Equal(1, Joints());

        // The anchor switched off: the ball falls free.
        anchor.gameObject.SetActive(false);
        host.Step(30);
        Assert.Equal(0, Joints());
        Assert.True(ball.transform.position.Y < 5f);

        // Back on, the spring holds again at the length it was made with.
        anchor.gameObject.SetActive(true);
        host.Step(300);
        Assert.Equal(1, Joints());
        Assert.Equal(3f, spring.distance, 3);
        Assert.InRange(ball.transform.position.Y, 6f, 8f);

        // The joint switched off lets go too; the ball's object switched off takes it away.
        spring.enabled = false;
        host.Step();
        Assert.Equal(0, Joints());
        spring.enabled = true;
        host.Step();
        Assert.Equal(1, Joints());
        ball.gameObject.SetActive(false);
        host.Step();
        Assert.Equal(0, Joints());
        ball.gameObject.SetActive(true);
        host.Step();
        Assert.Equal(1, Joints());

        // Destroyed, the anchor takes the joint for good; so does a destroyed joint.
        EngineObject.Destroy(anchor.gameObject);
        host.Step(2);
        Assert.Equal(0, Joints());
        EngineObject.Destroy(spring);
        host.Step(2);
        Assert.Equal(0, PhysicsWorld2D.Instance.JointCount);
    }

    [Fact]
    public void AJointedTemplateCopyHoldsItsOwnBodies()
    {
        var host = Host();
        var t = GameObject.CreateTemplate("swing");
        var top = GameObject.CreateTemplate("top");
        top.transform.SetParent(t.transform, false);
        top.transform.localPosition = new Vector3(0f, 10f, 0f);
        top.AddComponent<CircleCollider2D>().radius = 0.2f;
        top.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var bob = GameObject.CreateTemplate("bob");
        bob.transform.SetParent(t.transform, false);
        bob.transform.localPosition = new Vector3(0f, 8f, 0f);
        bob.AddComponent<CircleCollider2D>().radius = 0.3f;
        bob.AddComponent<Rigidbody2D>();
        bob.AddComponent<DistanceJoint2D>().connectedBody = top.GetComponent<Rigidbody2D>();
        var a = EngineObject.Instantiate(t);
        var b = EngineObject.Instantiate(t, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        host.Step(100);
        Assert.Equal(2, Joints());
        Assert.Same(a.transform.Find("top")!.GetComponent<Rigidbody2D>(), a.transform.Find("bob")!.GetComponent<DistanceJoint2D>()!.connectedBody);
        Assert.Equal(2f, Vector2.Distance(b.transform.Find("bob")!.XY(), b.transform.Find("top")!.XY()), 1);
    }
}
