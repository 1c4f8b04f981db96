/*
 * Tests how pick-ups are made, move, expire and are collected, in a CombatWorld built afresh for
 * each test. A typical test drops one through PickUpManager, gets its component with Made and then
 * advances it in one of two ways: Step on the pick-up moves just that one, while Step on the host
 * runs whole frames of the scene. A data row names a template, so both must be in place before the
 * drop; BoxTemplate and CombatWorld.Rows supply them where the game's own rows won't do. The
 * manager's list, holder and magnet flag are static, so one test's drops add up until Reset.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Combat;

/// <summary>
/// Tests of one xunit collection don't run in parallel with each other, which matters here because
/// PickUpManager, Data and CameraManager hold static state.
/// </summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class PickUpTests : IDisposable
{
    /// <summary>
    /// Xunit makes a new instance of the class for each test case, so this field gives each case,
    /// theory rows included, its own world, and Dispose ends it afterwards.
    /// </summary>
    readonly CombatWorld _world = new();

    public void Dispose() => _world.Dispose();

    static Game.Mission.Combat.Hero.Kestrel Hero(Vector3 at) => (Game.Mission.Combat.Hero.Kestrel)CombatWorld.Spawn("Kestrel", at, 0f);

    /// <summary>
    /// IsType fails on a null component and on a subclass, so a drop without a plain PickUp stops
    /// the test here.
    /// </summary>
    static PickUp Made(GameObject? go) => Assert.IsType<PickUp>(go!.GetComponent<PickUp>());

    /// <summary>A template of one box whose bounds, as loaded, have their minimum corner at the given point.</summary>
    static void BoxTemplate(string prefab, Vector3 min, bool renderer = true)
    {
        var t = GameObject.CreateTemplate(prefab);
        if (renderer)
        {
            // The box is centred on X and Z, so its size there is twice the distance to the
            // corner: a minimum of -0.3 gives 0.6. A minimum Y of 0 would give a flat box, hence
            // the floor of 0.01.
            var size = -2f * min;
            size.Y = MathF.Max(0.01f, size.Y);
            var child = GameObject.CreateTemplate("Box");
            child.transform.SetParent(t.transform, false);
            // Raising the centre by half the height puts the underside at min.Y; for the probe the
            // centre is at 0.005 and the underside at 0.
            child.transform.localPosition = new Vector3(0f, min.Y + size.Y * 0.5f, 0f);
            child.transform.localScale = size;
            child.AddComponent<MeshFilter>().sharedMesh = Primitives.Mesh(PrimitiveType.Cube);
            child.AddComponent<MeshRenderer>();
        }
        // The path has to match what the loader builds from a row's prefab name, as in
        // "PickUps/PickUpProbe_Prefab" under the prefabs folder. The factory returns this same
        // template on each request.
        Resources.Register(Loader.PrefabsFolder + "PickUps/" + prefab + "_Prefab", () => t);
    }

    [Fact]
    public void TheCollectRadiusAndHoverHeightComeFromTheTemplateBounds()
    {
        BoxTemplate("PickUpProbe", new Vector3(-0.3f, 0f, -0.3f));
        CombatWorld.Rows("PickUps", "Probe [#prefab: PickUpProbe, #value: 5]");
        // Dropped at height 3 without the falling flag, it is expected at its hover height at
        // once, with X and Z kept.
        var p = Made(PickUpManager.AddPickUp("Probe", new Vector3(2f, 3f, 1f)));
        Assert.Equal("Probe", p.pickUp);
        Assert.True(p.pickUpActive);
        // The expected radii fit 2.5 times the squared length of the bounds' minimum corner, with
        // that square held to at least 0.5. Here 0.09 + 0.09 = 0.18 is below the floor, so the
        // radius is 0.5 * 2.5 = 1.25.
        Assert.Equal(1.25f, p.radius, 4);
        // On the ground below, hovering at the square root of 0.5 plus 0.02.
        Assert.Equal(new Vector3(2f, MathF.Sqrt(0.5f) + 0.02f, 1f), p.transform.position);
        Assert.Equal(PickUpManager.pickupLayer, p.gameObject.layer);
        Assert.Equal(Layers.NameToLayer("PickUps"), PickUpManager.pickupLayer);
        Assert.Same(PickUpManager.pickupHolder!.transform, p.transform.parent);
        Assert.Contains(p.gameObject, PickUpManager.pickUps);
    }

    [Fact]
    public void ABigTemplateGetsABiggerRadiusAndOneWithoutARendererTheSmallest()
    {
        BoxTemplate("PickUpLarge", new Vector3(-1f, 0f, -1f));
        BoxTemplate("PickUpBare", Vector3.Zero, renderer: false);
        CombatWorld.Rows("PickUps", "Large [#prefab: PickUpLarge]", "Bare [#prefab: PickUpBare]");
        // The corner (-1, 0, -1) has a squared length of 2, above the floor of 0.5, so the radius
        // is 5.
        Assert.Equal(2f * 2.5f, Made(PickUpManager.AddPickUp("Large", Vector3.Zero)).radius, 4);
        // With no renderer there are no bounds to measure, and the floor alone gives 1.25.
        Assert.Equal(0.5f * 2.5f, Made(PickUpManager.AddPickUp("Bare", Vector3.Zero)).radius, 4);
    }

    [Theory]
    [InlineData("PickUpHealthBig", "HealthBig")]
    [InlineData("PickUp", "")]
    [InlineData("Gem", "")]
    [InlineData("", "")]
    public void TheRewardNameIsTheTemplateNameLessItsPrefix(string prefab, string reward)
    {
        var p = new GameObject("P").AddComponent<PickUp>();
        // The name is cut from the template's name, not from the row key. A bare prefix, a name
        // shorter than the prefix and an empty one must all give an empty reward instead of
        // throwing.
        p.Initialize(new PickUpData { prefab = prefab }, Vector3.Zero, false);
        Assert.Equal(reward, p.pickUp);
    }

    [Fact]
    public void NoneAndAMissingTemplateMakeNothingButCount()
    {
        PickUpManager.Initialize();
        int counter = PickUpManager.pickUpCounter;
        // The Ghost row exists but no template is registered for it, so this drop gets past the
        // row lookup and fails at loading.
        CombatWorld.Rows("PickUps", "Ghost [#prefab: PickUpGhost]");
        Assert.Null(PickUpManager.AddPickUp("None", Vector3.Zero));
        Assert.Null(PickUpManager.AddPickUp("Ghost", Vector3.Zero));
        // The counter goes up by one for each request, even one that returns null, so it can't be
        // read as the number of pick-ups in the scene.
        Assert.Equal(counter + 2, PickUpManager.pickUpCounter);
        Assert.Empty(PickUpManager.pickUps);
    }

    [Fact]
    public void AFallingPickUpSpeedsUpAndLandsOnTheGround()
    {
        var p = Made(PickUpManager.AddPickUp("HealthBig", new Vector3(0f, 10f, 0f), true));
        Assert.True(p.fallingPickup);
        Assert.Equal(10f, p.transform.position.Y);
        // The landing height is already known when the pick-up is made; the fall only has to reach
        // it.
        float hover = p.targetPosition.Y;
        Assert.True(hover > 0.5f && hover < 1f);
        var speeds = new List<float>();
        for (int n = 0; n < 3; n++)
        {
            p.Step(0.01f);
            speeds.Add(p.gravity);
        }
        // The three values fit a speed that is multiplied by 1.1 and raised by 1 on each step: 0
        // gives 1, then 1.1 + 1 = 2.1, then 2.31 + 1 = 3.31.
        Assert.Equal(1f, speeds[0], 4);
        Assert.Equal(2.1f, speeds[1], 4);
        Assert.Equal(3.31f, speeds[2], 4);
        // The limit of 200 steps, a little over three seconds, makes a pick-up that never lands
        // fail the next check instead of looping for ever.
        for (int n = 0; n < 200 && p.fallingPickup; n++) p.Step(1f / 60f);
        Assert.False(p.fallingPickup);
        Assert.Equal(hover, p.transform.position.Y, 4);
        for (int n = 0; n < 100; n++) p.Step(0.1f);
        // Max returns 20 for a speed of 20 or less, so this is an upper bound on gravity and not a
        // demand that it equals 20.
        Assert.Equal(20f, MathF.Max(20f, p.gravity));
    }

    [Fact]
    public void AFallingPickUpWithNoGroundBelowStaysWhereItWasMade()
    {
        var p = Made(PickUpManager.AddPickUp("HealthBig", new Vector3(500f, 10f, 0f), true));
        // Falling was asked for, but without ground there is no height to land on, so the flag
        // must be off from the start.
        Assert.False(p.fallingPickup);
        for (int n = 0; n < 120; n++) p.Step(1f / 60f);
        // The bound is strict: the pick-up ends up somewhat above the height of 10 it was given.
        Assert.True(p.transform.position.Y > 10f, "fell to " + p.transform.position);
        Assert.Equal(500f, p.transform.position.X);
    }

    [Theory]
    [InlineData(-1f, false)]
    [InlineData(0f, false)]
    [InlineData(10f, true)]
    public void APickUpVanishesAfterItsLifeTimeWithoutEffect(float lifeTime, bool vanishes)
    {
        // The invariant culture keeps the decimal point. A culture that writes "10,0" would put an
        // extra comma into a row whose fields are separated by commas.
        CombatWorld.Rows("PickUps", "Timed [#prefab: PickUpCashSmall, #value: 5, #lifeTime: " + lifeTime.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + ", #effect: PickUpCashSmall]");
        var go = PickUpManager.AddPickUp("Timed", Vector3.Zero)!;
        // Checks both sides of the ten-second limit, at 9.9 and at 10.2 seconds. Life times of 0
        // and -1 mean no limit, so those two must still be there at the end.
        _world.Host.StepSeconds(9.9f);
        Assert.True(go.Alive());
        _world.Host.StepSeconds(0.3f);
        // Gone from the scene (kept in its pool for the next drop).
        Assert.Equal(vanishes, !go.activeInHierarchy);
        Assert.Equal(vanishes, !PickUpManager.pickUps.Contains(go));
        // The row does name an effect, so its absence shows that running out of time, unlike being
        // collected, plays none.
        Assert.Null(GameObject.Find("PickUpCashSmall_PS"));
    }

    [Fact]
    public void TheHeroCollectsItWithinItsRadiusWithItsEffect()
    {
        var hero = Hero(new Vector3(0f, 0.05f, 5f));
        hero.characterData.health = 50f;
        var go = PickUpManager.AddPickUp("HealthSmall", Vector3.Zero)!;
        // Five metres away is outside the collect radius, so these frames must leave the pick-up
        // alone.
        _world.Host.Step(5);
        Assert.True(go.Alive());
        // About 0.7 m from the pick-up on the ground plane, which is within even the smallest
        // radius of 1.25.
        hero.transform.position = new Vector3(0.5f, 0.05f, 0.5f);
        _world.Host.Step();
        Assert.Equal(60f, hero.characterData.health);
        // It leaves the manager's list in the frame it is collected; that its object is inactive
        // is checked only after one more frame.
        Assert.DoesNotContain(go, PickUpManager.pickUps);
        _world.Host.Step();
        Assert.False(go.activeInHierarchy);
        Assert.NotNull(GameObject.Find("PickUpHealthSmall_PS"));
        _world.Host.StepSeconds(1.3f);
        Assert.Null(GameObject.Find("PickUpHealthSmall_PS"));
    }

    [Fact]
    public void CollectingInTheFrameItsLifeEndsRewardsOnceAndDestroysOnce()
    {
        var hero = Hero(new Vector3(0.3f, 0.05f, 0.3f));
        hero.characterData.health = 50f;
        var p = Made(PickUpManager.AddPickUp("HealthSmall", Vector3.Zero));
        // With a life of 0.01 and a step of 0.02, the first step finds the time run out and the
        // hero in reach together. The second step and the direct DestroyPickup call then try to
        // end it again.
        p.pickUpData!.lifeTime = 0.01f;
        p.Step(0.02f);
        p.Step(0.02f);
        p.DestroyPickup(true);
        Assert.Equal(60f, hero.characterData.health);
        _world.Host.Step();
        Assert.False(p.gameObject.activeInHierarchy);
        // One reward (50 to 60, not 70), one pool entry and one effect prove that the repeats did
        // nothing. Were the object pooled twice, two later drops could be handed the same one.
        Assert.Equal(1, PickUpPool.Count("PickUpHealthSmall"));
        Assert.Single(SceneManager.GetActiveScene().GetRootGameObjects(), g => g.name == "PickUpHealthSmall_PS");
    }

    [Fact]
    public void TheMagnetPullsItToAHeroWithinFiftyMetresAndCollectsItWithinASecond()
    {
        var hero = Hero(new Vector3(0f, 0.05f, 30f));
        var near = Made(PickUpManager.AddPickUp("CashSmall", Vector3.Zero));
        // The hero stands at Z 30, so this one is 55 m away and out of the magnet's reach, while
        // the near one is 30 m away.
        var far = Made(PickUpManager.AddPickUp("CashSmall", new Vector3(0f, 0f, -25f)));
        var farStart = far.transform.position;
        PickUpManager.pickUpMagnetActive = true;
        float last = Vector3.Distance(near.transform.position, hero.transform.position);
        int frames = 0;
        // Gives up after 61 frames, just over a second, so the check after the loop fails if the
        // near one is still uncollected by then.
        while (near.gameObject.Alive() && PickUpManager.pickUps.Contains(near.gameObject) && frames < 61)
        {
            near.Step(1f / 60f);
            far.Step(1f / 60f);
            frames++;
            // Once collected it is no longer pulled, so the distance check below must not run for
            // that frame.
            if (!PickUpManager.pickUps.Contains(near.gameObject)) break;
            float d = Vector3.Distance(near.transform.position, hero.transform.position);
            Assert.True(d < last);
            last = d;
        }
        Assert.DoesNotContain(near.gameObject, PickUpManager.pickUps);
        Assert.True(frames <= 61, frames + " frames");
        Assert.Equal(farStart, far.transform.position);
    }

    [Fact]
    public void ItTurnsToTheCamera()
    {
        var p = Made(PickUpManager.AddPickUp("CashSmall", Vector3.Zero));
        // The camera is at the pick-up's own height, so the direction to it lies along X with no
        // tilt.
        CameraManager.activeCamera!.transform.position = new Vector3(10f, p.transform.position.Y, 0f);
        p.Step(0.01f);
        Assert.True(Vector3.Dot(p.transform.forward, Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void NothingHappensWhilePaused()
    {
        var hero = Hero(new Vector3(0f, 0.05f, 0f));
        var go = PickUpManager.AddPickUp("CashSmall", Vector3.Zero)!;
        Data.pause = true;
        // The hero stands on the pick-up, so only the pause keeps it from being collected; the
        // first frame after the pause takes it.
        _world.Host.Step(5);
        Assert.Contains(go, PickUpManager.pickUps);
        Data.pause = false;
        _world.Host.Step();
        Assert.DoesNotContain(go, PickUpManager.pickUps);
        Assert.True(hero.Alive());
    }

    [Fact]
    public void TwoRowsDropWithinTheRadiusOneRowStraightBelowAndRandomAtThePoint()
    {
        var at = new Vector3(5f, 2f, 5f);
        PickUpManager.AddPickUps(at, new List<string> { "CashSmall", "CashBig" });
        Assert.Equal(2, PickUpManager.pickUps.Count);
        // The offset is measured on the ground plane only. The extra 0.0001 allows for rounding at
        // the edge of the 1 m circle.
        foreach (var go in PickUpManager.pickUps)
            Assert.True(new Vector2(go.transform.position.X - 5f, go.transform.position.Z - 5f).Length() <= 1.0001f);
        // Without this the first two drops would still be listed and Assert.Single would fail on
        // the next one.
        PickUpManager.Reset();

        PickUpManager.AddPickUps(at, new List<string> { "CashSmall" }, 10f);
        var one = Assert.Single(PickUpManager.pickUps);
        Assert.Equal(5f, one.transform.position.X);
        Assert.Equal(5f, one.transform.position.Z);
        PickUpManager.Reset();

        var list = new List<string> { "Random", "CashSmall", "CashBig" };
        PickUpManager.AddPickUps(at, list, 10f);
        var picked = Assert.Single(PickUpManager.pickUps);
        // "Random" is taken out of the caller's own list, and one of the remaining names is
        // dropped. A list that is used again therefore no longer asks for a random choice.
        Assert.Equal(new[] { "CashSmall", "CashBig" }, list);
        Assert.Equal(5f, picked.transform.position.X);
        PickUpManager.Reset();

        // With "Random" as the only entry nothing is left to choose from, so it must make nothing,
        // just like an empty list.
        PickUpManager.AddPickUps(at, new List<string> { "Random" });
        PickUpManager.AddPickUps(at, new List<string>());
        Assert.Empty(PickUpManager.pickUps);
    }

    [Theory]
    [InlineData("HealthSmall", 95f, 100f)]
    [InlineData("HealthSmall", 50f, 60f)]
    [InlineData("HealthBig", 20f, 100f)]
    [InlineData("CashSmall", 20f, 20f)]
    public void HealthRewards(string kind, float health, float after)
    {
        var hero = Hero(new Vector3(0f, 0.05f, 40f));
        hero.characterData.health = health;
        // The reward is given directly, without a pick-up in the scene. HealthSmall adds 10 and
        // stops at 100, so 95 becomes 100 and not 105; cash leaves health as it was.
        PickUpManager.PickUpReward(kind, new PickUpData());
        Assert.Equal(after, hero.characterData.health);
    }

    [Fact]
    public void GrenadesWeaponsGadgetsAndSkins()
    {
        var hero = Hero(new Vector3(0f, 0.05f, 40f));
        int grenades = hero.explosive.explosiveData.ammo;
        PickUpManager.PickUpReward("Explosive", new PickUpData());
        // One load of the "Grenade" row.
        Assert.Equal(grenades + 3, hero.explosive.explosiveData.ammo);

        int weapons = hero.amountOfWeapons;
        PickUpManager.PickUpReward("Weapon", new PickUpData());
        Assert.Equal(weapons + 1, hero.amountOfWeapons);
        // The list holds class names, so the weapon in hand is compared by its type name; it must
        // no longer be the first one.
        Assert.NotEqual(WeaponManager.availableWeapons[0], hero.weapon.GetType().Name);

        // A gadget he lacks is handed to him by its kind's name.
        PickUpManager.PickUpReward("Gadget", new PickUpData());
        Assert.True(Assert.Single(hero.gadgets).gadgetActive);
        // Owning every kind: a bonus instead of a gadget, nothing is added.
        hero.gadgets.Clear();
        foreach (var kind in Enum.GetNames<Game.Mission.Combat.Hero.GadgetManager.GADGETS>())
            hero.gadgets.Add(new Game.Mission.Combat.Hero.Gadget { type = kind });
        // Remembers the log's length so that only lines written by the next reward are searched.
        int logs = _world.Logs.Lines.Count;
        PickUpManager.PickUpReward("Gadget", new PickUpData());
        // The loop added one gadget per enum name, five in all, so a sixth would mean the reward
        // had handed out one he already owns.
        Assert.Equal(5, hero.gadgets.Count);
        Assert.DoesNotContain(_world.Logs.Lines.Skip(logs), l => l.Text.StartsWith("[Kestrel] There is no gadget class ", StringComparison.Ordinal));

        PickUpManager.PickUpReward("SkinRavik", new PickUpData());
        // A skin shows as the main texture on the renderer of the child named "Kestrel", so that
        // is where the change is read.
        var body = GenericFunctionsScript.FindChild(hero.gameObject, "Kestrel")!.GetComponent<Renderer>()!;
        Assert.Equal("KestrelSkinRavik", body.sharedMaterial!.mainTexture!.name);
    }

    [Fact]
    public void SetPickUpsActiveSwitchesEveryOne()
    {
        var a = Made(PickUpManager.AddPickUp("CashSmall", Vector3.Zero));
        var b = Made(PickUpManager.AddPickUp("CashBig", Vector3.One));
        PickUpManager.SetPickupsActive(false);
        Assert.False(a.pickUpActive || b.pickUpActive);
        PickUpManager.SetPickupsActive(true);
        Assert.True(a.pickUpActive && b.pickUpActive);
        // The random choice is only required to be a key of the PickUps table, as its result
        // differs from run to run.
        Assert.Contains(PickUpManager.GetRandomPickup(), Data.Shared["PickUps"].d.Keys);
    }

    [Fact]
    public void EveryPickUpRowWithAModelLoadsAndItsEffectToo()
    {
        foreach (var (key, row) in Data.Shared["PickUps"].d)
        {
            var data = GenericFunctionsScript.ParseDictionaryToClass(row.d, new PickUpData());
            // PickUpNone stands for no model, so there is nothing to load for such a row.
            if (data.prefab == "PickUpNone") continue;
            var go = Loader.LoadGameObject("PickUps/" + data.prefab + "_Prefab");
            Assert.True(go != null, key + " has no template " + data.prefab);
            if (data.effect != "None") Assert.True(Loader.LoadGameObject("Effects/" + data.effect + "_PS") != null, key + " has no effect");
        }
        // The loop above can't notice a row that has been removed, so these names are checked one
        // by one.
        foreach (var name in new[] { "HealthBig", "Explosive", "Weapon", "Gadget", "CashBriefcase", "CashSmall", "CashMedium", "CashBig", "Silver", "Gold", "Ruby", "Diamond", "ColdOne", "HiddenPackage", "Score", "GadgetBonus", "DesertEagle", "Magnum", "Remington", "AK47", "Rpg", "TimeFreeze", "Pigeon", "Magnet", "CashForKills", "RapidFire" })
            Assert.True(Data.Shared["PickUps"].d.ContainsKey(name), name);
    }

    [Fact]
    public void PickUpsOfOneKindShareTheirMeshesAndMaterials()
    {
        var a = PickUpManager.AddPickUp("CashBig", Vector3.Zero)!.GetComponentsInChildren<MeshRenderer>();
        var b = PickUpManager.AddPickUp("CashBig", Vector3.One)!.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(a.Length, b.Length);
        for (int n = 0; n < a.Length; n++)
        {
            // Same compares references: equal copies would fail. The arrays are paired by index,
            // which relies on both drops listing their children in the same order.
            Assert.Same(a[n].sharedMaterial, b[n].sharedMaterial);
            Assert.Same(a[n].GetComponent<MeshFilter>()!.sharedMesh, b[n].GetComponent<MeshFilter>()!.sharedMesh);
        }
    }
}
