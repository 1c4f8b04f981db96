/*
 * Exercises the hero's grenade from the button press to the blast, inside a small combat world.
 * xUnit builds a new instance of the class for each test, so the constructor and Dispose give each
 * test its own world. A test spawns the hero, calls Update or UseExplosive with a made-up aim, and
 * picks the grenade out of the projectile holder with Flying. The host is then stepped by hand;
 * Flying returning null is the sign that the grenade has gone off.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Hero = Kestrel.Game.Mission.Combat.Hero.Kestrel;

namespace Kestrel.Mission.Tests.Combat;

/// <summary>The hero's grenade: throws, ammunition, the lobbed arc, contact, the fuse and the blast.</summary>
public sealed class ExplosiveTests : IDisposable
{
    CombatWorld _world;

    public ExplosiveTests() => _world = new CombatWorld();

    public void Dispose() => _world.Dispose();

    static Hero Spawn() => (Hero)CombatWorld.Spawn("Kestrel", new Vector3(0f, 0.05f, 0f), 0f);

    /// <summary>
    /// Looks through the direct children of the holder and skips those without a Grenade, so other
    /// projectiles do not disturb it. With two grenades out, the one with the lower child index is
    /// returned, so a test must let one go off before it looks for the next.
    /// </summary>
    static Grenade? Flying()
    {
        var holder = ProjectileManager.projectileHolder!.transform;
        for (int n = 0; n < holder.childCount; n++)
        {
            var g = holder.GetChild(n).GetComponent<Grenade>();
            if (g != null) return g;
        }
        return null;
    }

    /// <summary>Degrees between two directions seen from above.</summary>
    static float Flat(Vector3 a, Vector3 b) => Vec.Angle(new Vector3(a.X, 0f, a.Z), new Vector3(b.X, 0f, b.Z));

    /// <summary>
    /// The distance is taken as given and not worked out from the point, so a caller has to keep
    /// the two in agreement.
    /// </summary>
    static HitData AimAt(Vector3 point, float distance) => new() { result = true, position = point, distance = distance };

    [Fact]
    public void AThrowSpendsAGrenadeAndTheNextNeedsTheRateOrANewPress()
    {
        var hero = Spawn();
        var e = hero.explosive;
        // Two grenades are enough for both refusals: the second call with the button still down
        // fails with one left, and the last press fails because none is left. No time is stepped
        // between the calls, so only the released frame can have readied the second throw.
        e.explosiveData.ammo = 2;
        var aim = AimAt(new Vector3(0f, 0f, 10f), 10f);
        // The hero's step runs it every frame: a frame without the button readies the next press.
        Assert.False(e.Update(false, aim));
        Assert.True(e.Update(true, aim));
        Assert.Equal(1, e.explosiveData.ammo);
        Assert.False(e.Update(true, aim));
        Assert.False(e.Update(false, aim));
        Assert.True(e.Update(true, aim));
        Assert.Equal(0, e.explosiveData.ammo);
        Assert.False(e.Update(false, aim));
        Assert.False(e.Update(true, aim));
    }

    [Fact]
    public void WithUnlimitedGrenadesBoughtThrowsCostNothingButAnEmptyPouchStillBlocks()
    {
        // Bought before the hero is spawned, because the flag is read straight after the spawn
        // with no call in between.
        GameData.boughtShopItems.Add("ShopItem3");
        var hero = Spawn();
        var e = hero.explosive;
        Assert.True(e.explosiveData.unlimitedAmmo);
        int ammo = e.explosiveData.ammo;
        e.Update(false, new HitData());
        Assert.True(e.Update(true, AimAt(new Vector3(0f, 0f, 10f), 10f)));
        Assert.Equal(ammo, e.explosiveData.ammo);
        // Throws no longer lower the count, so the pouch is emptied by hand. The released frame
        // that follows rules out a held button as the reason for the refusal.
        e.explosiveData.ammo = 0;
        Assert.False(e.Update(false, new HitData()));
        Assert.False(e.Update(true, new HitData()));
    }

    [Fact]
    public void TheGrenadeIsLobbedAtTheAimPointAndLandsNearIt()
    {
        var hero = Spawn();
        var target = new Vector3(0f, 0f, 12f);
        // Called directly, so neither the button nor the rate between throws plays a part here.
        hero.explosive.UseExplosive(AimAt(target, 12f));
        var g = Flying()!;
        var body = g.GetComponent<Rigidbody>()!;
        var start = g.transform.position;
        // Read before the first step, so this is the pure launch velocity, untouched by gravity.
        var v = body.velocity;
        // At least 45 degrees up, straight at the point.
        Assert.True(v.Y >= new Vector2(v.X, v.Z).Length() - 0.01f, "launch " + v);
        Assert.True(Flat(v, target - start) < 0.5f, "launch " + v);
        // The grenade starts one metre above the hero's root and 0.3 m ahead: for a hero at (0,
        // 0.05, 0) facing +Z that is (0, 1.05, 0.3).
        Assert.True(Vector3.Distance(hero.transform.position + Vector3.UnitY + 0.3f * hero.transform.forward, start) < 0.001f);
        Vector3 last = start;
        // The position is noted before each step, since the grenade may be gone after it. The loop
        // ends after 240 steps, 4 seconds at 1/60 s each, if nothing is hit.
        for (int n = 0; n < 240 && Flying() != null; n++) { last = g.transform.position; _world.Host.Step(); }
        Assert.Null(Flying());
        Assert.True(Vector3.Distance(new Vector3(last.X, 0f, last.Z), target) < 2f, "landed at " + last);
    }

    [Fact]
    public void AnAimBeyond35MetresThrowsAtThePoint35MetresAheadOfTheCamera()
    {
        var hero = Spawn();
        var cam = CameraManager.activeCamera!.transform;
        // The camera script is switched off so that it cannot move the camera away from the pose
        // set next.
        CameraManager.activeCameraScript!.enabled = false;
        cam.SetPositionAndRotation(new Vector3(0f, 2f, -3f), Quaternion.Identity);
        // This hit is 50 m from the origin (30, 40, 50) and about 37 degrees to the side, so a
        // check within half a degree clearly tells it from the point straight ahead of the camera.
        hero.explosive.UseExplosive(AimAt(new Vector3(30f, 0f, 40f), 50f));
        var g = Flying()!;
        var v = g.GetComponent<Rigidbody>()!.velocity;
        // At the camera's point 35 m ahead, not towards the far hit off to the side.
        Assert.True(Flat(v, new Vector3(0f, 2f, 32f) - g.transform.position) < 0.5f, "launch " + v);
    }

    [Fact]
    public void AGrenadeThrownWhileRunningCarriesTheHerosSpeed()
    {
        var hero = Spawn();
        var offset = new Vector3(0f, 0f, 10f);
        hero.explosive.UseExplosive(AimAt(hero.transform.position + offset, 10f));
        float standing = Flying()!.GetComponent<Rigidbody>()!.velocity.Z;
        // Six seconds outlast the fuse, so the first grenade is gone and Flying can only find the
        // second.
        _world.Host.StepSeconds(6f);

        hero.AllowInput(true);
        VirtualInput.SetAxis("Vertical", 1f);
        _world.Host.Step(20);
        // The axis is let go without another step, so the velocity read next is still the running
        // one.
        VirtualInput.SetAxis("Vertical", 0f);
        var run = hero.characterController!.velocity;
        Assert.True(run.Length() > 5f, "running at " + run);
        hero.explosive.UseExplosive(AimAt(hero.transform.position + offset, 10f));
        var running = Flying()!.GetComponent<Rigidbody>()!.velocity;
        // Both throws use the same offset from the hero, so the difference is his own speed. Were
        // the standing throw 6 along Z and the run 9, the running throw should be 15, give or take
        // 0.5.
        Assert.True(MathF.Abs(standing + run.Z - running.Z) < 0.5f && MathF.Abs(run.X - running.X) < 0.5f, "standing " + standing + " run " + run + " thrown " + running);
    }

    [Fact]
    public void AGrenadeLyingStillGoesOffWhenItsFuseRunsOutAndAPooledOneLiesStillToo()
    {
        var hero = Spawn();
        for (int round = 0; round < 2; round++)
        {
            hero.transform.position = new Vector3(20f * (round + 1), 0.05f, 0f);
            // The hero was moved through his transform, so physics has to be told before a grenade
            // is thrown from the new place.
            Physics.SyncTransforms();
            hero.explosive.UseExplosive(AimAt(hero.transform.position + new Vector3(0f, 0f, 3f), 3f));
            var g = Flying()!;
            // No contact counts: it must rest on the ground by its own collider until the fuse ends.
            g.layerMask = new LayerMask(0);
            // Still there after 4 s and gone after 5.2 s, which brackets the end of the fuse.
            _world.Host.StepSeconds(4f);
            Assert.Same(g, Flying());
            Assert.True(g.transform.position.Y > 0f && g.transform.position.Y < 0.3f, "round " + round + " at " + g.transform.position + " moving " + g.GetComponent<Rigidbody>()!.velocity);
            Assert.True(MathF.Abs(g.GetComponent<Rigidbody>()!.velocity.Y) < 0.5f, "falling at " + g.GetComponent<Rigidbody>()!.velocity);
            _world.Host.StepSeconds(1.2f);
            Assert.Null(Flying());
        }
    }

    [Fact]
    public void ALongFrameCannotCarryAGrenadeThroughAWall()
    {
        var hero = Spawn();
        var wall = CombatWorld.Block("Wall", new Vector3(0f, 3f, 6f), new Vector3(8f, 6f, 0.2f), Layers.NameToLayer("Buildings"));
        Physics.SyncTransforms();
        hero.explosive.UseExplosive(AimAt(new Vector3(0f, 0f, 20f), 20f));
        var g = Flying()!;
        // Quarter-second frames make the step far longer than the wall is thick: at 10 m/s a
        // grenade covers 2.5 m per frame, while the wall spans only Z 5.9 to 6.1.
        _world.Host.Delta = 0.25f;
        var before = g.transform.position;
        // Twelve such frames are 3 s, less than the 4 s a grenade is shown to lie unexploded in
        // the fuse test, so its end here comes from contact and not from the fuse.
        for (int n = 0; n < 12 && Flying() != null; n++) { before = g.transform.position; _world.Host.Step(); }
        _world.Host.Delta = 1f / 60f;
        Assert.Null(Flying());
        Assert.True(before.Z < 6.5f, "went off behind the wall, last seen at " + before);
        _ = wall;
    }

    [Fact]
    public void TheHeroCaughtInHisOwnGrenadesBlastIsHurt()
    {
        var hero = Spawn();
        float health = hero.characterData.health;
        hero.explosive.UseExplosive(AimAt(hero.transform.position + new Vector3(0f, 0f, 1f), 1f));
        _world.Host.StepSeconds(3f);
        Assert.Null(Flying());
        Assert.True(hero.characterData.health < health, "health " + hero.characterData.health);
    }
}
