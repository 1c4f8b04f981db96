/*
 * Switches controllers and box colliders off, changes or moves them, switches them on again, and
 * checks rays, trigger events, movement and body counts against what a fresh collider would give.
 * Most checks go through HitsAt, a downward ray that must meet a given collider first. Changes to
 * a collider are followed by a ray, a sync or a host step, depending on whether the effect should
 * be immediate or may wait. The last test repeats the switching every frame and requires that it
 * allocates no memory.
 */
using System.Numerics;

namespace Kestrel.Engine.Tests.Physics3D;

/// <summary>Colliders switched off and on again (pooled soldiers, their limbs) keep their bodies and shapes: they must act as new.</summary>
public class SwitchOnOffTests
{
    /// <summary>
    /// Also false when the ray meets something else first, such as the ground, so a false result
    /// means that this collider is not the topmost thing there, not that the column is empty.
    /// </summary>
    static bool HitsAt(Vector3 from, Collider expected)
        => Physics.Raycast(from, -Vector3.UnitY, out var hit, 20f) && hit.collider == expected;

    [Fact]
    public void AControllerSwitchedOffIsOutOfEverythingAndComesBackWhereItWasPut()
    {
        var host = P3.Host();
        P3.Ground();
        var zone = P3.Sphere("Zone", new Vector3(0f, 1f, 0f), 0.5f, trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var cc = P3.Walker("Soldier", Vector3.Zero);
        host.Step(2);
        Assert.Equal(1, log.Count("TriggerEnter Soldier"));
        Assert.True(HitsAt(new Vector3(0f, 10f, 0f), cc));

        cc.gameObject.SetActive(false);
        // There is no step between the switch and this ray: the controller must be gone from
        // queries at once, while the trigger exit below is only looked for after a step.
        Assert.False(HitsAt(new Vector3(0f, 10f, 0f), cc));
        host.Step();
        Assert.Equal(1, log.Count("TriggerExit Soldier"));
        var other = P3.Walker("Other", new Vector3(0f, 0.5f, 0f));
        other.Move(new Vector3(0f, -1f, 0f));
        Assert.InRange(other.transform.position.Y, 0f, other.skinWidth + 0.01f); // nothing left to stand on

        // The other walker is moved out of the way, or the ray at x = 0 further down could meet it
        // and prove nothing about the soldier.
        other.transform.position = new Vector3(-5f, 0f, 0f);
        cc.transform.position = new Vector3(3f, 0f, 0f);
        cc.gameObject.SetActive(true);
        Assert.True(HitsAt(new Vector3(3f, 10f, 0f), cc));
        Assert.False(HitsAt(new Vector3(0f, 10f, 0f), cc));
        cc.Move(new Vector3(0f, 0f, 1f));
        Assert.Equal(new Vector3(3f, 0f, 1f), cc.transform.position);
        host.Step();
        // The soldier came back 3 m from the zone, so the count must still be 1; it rises to 2
        // only once he is put back inside.
        Assert.Equal(1, log.Count("TriggerEnter Soldier"));
        cc.transform.position = Vector3.Zero;
        host.Step();
        Assert.Equal(2, log.Count("TriggerEnter Soldier"));
    }

    [Fact]
    public void AControllerComesBackWithTheSizeSetWhileItWasOff()
    {
        P3.Host();
        P3.Ground();
        var cc = P3.Walker("Soldier", Vector3.Zero);
        Physics.SyncTransforms();
        cc.gameObject.SetActive(false);
        // The size is changed while no shape is active, first with the object inactive and then
        // with the component disabled. The ray at x = 0.8 needs the new radius of 1, and the level
        // ray at y = 2.5 needs a capsule that reaches that high.
        cc.radius = 1f;
        cc.gameObject.SetActive(true);
        Assert.True(HitsAt(new Vector3(0.8f, 10f, 0f), cc));
        cc.enabled = false;
        cc.height = 4f;
        cc.enabled = true;
        Assert.True(Physics.Raycast(new Vector3(0f, 2.5f, 5f), -Vector3.UnitZ, out var hit, 20f) && hit.collider == cc);
    }

    [Fact]
    public void LimbCollidersSwitchedOffAndOnJoinANewBodyAtTheirPlace()
    {
        var host = P3.Host();
        P3.Ground();
        var figure = new GameObject("Figure");
        figure.transform.position = new Vector3(0f, 3f, 0f);
        var limb = P3.Box("Limb", new Vector3(0.5f, 3f, 0f), new Vector3(0.2f, 0.6f, 0.2f));
        limb.transform.SetParent(figure.transform, true);
        var box = limb.GetComponent<BoxCollider>()!;
        // Each life adds a new rigidbody to the figure, 4 m further along x, and the same box has
        // to join it.
        for (int life = 0; life < 3; life++)
        {
            figure.transform.position = new Vector3(life * 4f, 3f, 0f);
            box.enabled = true;
            var rb = figure.AddComponent<Rigidbody>();
            host.Step(60);
            // It fell and lies on the ground, with its body's shape where the limb is.
            Assert.InRange(limb.transform.position.Y, 0f, 0.35f);
            Assert.Same(rb, box.attachedRigidbody);
            Assert.True(HitsAt(limb.transform.position + new Vector3(0f, 5f, 0f), box));
            box.enabled = false;
            EngineObject.DestroyImmediate(rb);
            // The fall has turned the figure, so it is set upright and the limb returned to its
            // first offset, half a metre to the side, before the next life.
            figure.transform.rotation = Quaternion.Identity;
            limb.transform.localPosition = new Vector3(0.5f, 0f, 0f);
            limb.transform.localRotation = Quaternion.Identity;
            host.Step();
            Assert.False(HitsAt(limb.transform.position + new Vector3(0f, 5f, 0f), box));
        }
        // The rigidbody is gone by now, so the box comes back on its own. Its new half width is 1
        // m, so a ray 0.9 m to the side hits, where the old half width of 0.1 m would miss.
        box.size = new Vector3(2f, 0.6f, 0.2f);
        box.enabled = true;
        Physics.SyncTransforms();
        Assert.True(HitsAt(limb.transform.position + new Vector3(0.9f, 5f, 0f), box));
    }

    [Fact]
    public void ThingsDestroyedWhileOffLeaveNothingBehind()
    {
        var host = P3.Host();
        P3.Ground();
        // The ground is synced before the counts are taken, so that it belongs to the baseline and
        // not to the two bodies added next.
        Physics.SyncTransforms();
        int bodies = PhysicsWorld3D.Instance.BodyCount, simulated = PhysicsWorld3D.Instance.SimulatedBodyCount;
        var cc = P3.Walker("Soldier", Vector3.Zero);
        var crate = P3.Box("Crate", new Vector3(3f, 0.5f, 0f), Vector3.One);
        Physics.SyncTransforms();
        Assert.Equal(bodies + 2, PhysicsWorld3D.Instance.BodyCount);
        cc.gameObject.SetActive(false);
        crate.SetActive(false);
        Physics.SyncTransforms();
        Assert.Equal(bodies, PhysicsWorld3D.Instance.BodyCount);
        Assert.Equal(simulated + 2, PhysicsWorld3D.Instance.SimulatedBodyCount); // kept, with no shapes
        EngineObject.Destroy(cc.gameObject);
        EngineObject.Destroy(crate);
        host.Step();
        Physics.SyncTransforms();
        Assert.Equal(bodies, PhysicsWorld3D.Instance.BodyCount);
        Assert.Equal(simulated, PhysicsWorld3D.Instance.SimulatedBodyCount);
    }

    [Fact]
    public void SwitchingControllersOffAndOnAllocatesNothing()
    {
        var host = P3.Host();
        P3.Ground();
        var soldiers = new CharacterController[6];
        for (int i = 0; i < soldiers.Length; i++) soldiers[i] = P3.Walker("Soldier" + i, new Vector3(i * 2f, 0f, 0f));
        void Frame(int f)
        {
            var s = soldiers[f % soldiers.Length];
            s.gameObject.SetActive(false);
            // Each soldier gets every sixth frame and his own place: soldier 4 is put at x = 8, z
            // = 1 in frames 4, 10 and 16.
            s.transform.position = new Vector3((f % soldiers.Length) * 2f, 0f, f % 3);
            s.gameObject.SetActive(true);
            foreach (var w in soldiers) w.Move(new Vector3(0f, -0.1f, 0f));
            host.Step();
        }
        // These frames run unmeasured, so that first-use costs such as compilation and growing
        // buffers are over before allocations are counted.
        for (int f = 0; f < 100; f++) Frame(f);
        Assert.Equal(0, AllocationProbe.FewestBytes(Frame, 200));
    }
}
