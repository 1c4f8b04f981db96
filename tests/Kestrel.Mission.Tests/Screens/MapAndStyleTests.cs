/*
 * Checks the mission HUD's map icons and edge arrows, the ambient light styles, the gradient mesh
 * effect and what bought shop items change at mission start. The pure rules (icon names, arrow
 * distance and angle, colour parsing) are tested by calling static methods with plain values. The
 * rest opens a headless MissionWorld, starts a mission where one is needed, steps frames and reads
 * the results back through statics such as Scripts.map, GameData and RenderSettings. Because that
 * state is static, the class belongs to one xUnit collection, whose tests do not run in parallel
 * with each other. Purchases go into GameData before the code that reads them runs.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Enemies;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation.TextData;
using Kestrel.Mission.Tests.Foundation;
using static Kestrel.Mission.Tests.Screens.ScreensWorld;

namespace Kestrel.Mission.Tests.Screens;

/// <summary>The HUD's map and its arrows, the ambient styles, the gradient effect and the shop items' set-up.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class MapAndStyleTests
{
    /// <summary>
    /// The target decides first: a TrafficTaxi under "Traffic" becomes "Target", yet a TrafficLight
    /// keeps its own icon although its name also starts with Traffic. "Unit" needs the vehicle flag
    /// as well, so the same Car gives "Target" or "Car". An empty name means no icon, as for
    /// ColdOne without its shop item.
    /// </summary>
    [Theory]
    [InlineData("TrafficLight", "Traffic", false, "TrafficLight")]
    [InlineData("TrafficTaxi", "Traffic", false, "Target")]
    [InlineData("EnemySuit", "EnemySuit", false, "Target")]
    [InlineData("EnemySwat", "Enemy", false, "Target")]
    [InlineData("OfficeBuilding", "Building", false, "Target")]
    [InlineData("Car", "Unit", true, "Target")]
    [InlineData("Car", "Unit", false, "Car")]
    [InlineData("ColdOne", "EnemySuit", false, "")]
    [InlineData("Safe", "EnemySuit", false, "Safe")]
    public void IconNamesFollowTheMissionTargetAndTheShop(string type, string target, bool vehicle, string expected)
        => Assert.Equal(expected, Map.MapIconName(type, target, vehicle));

    [Fact]
    public void DrinksShowAndSafesBecomeSafesOnlyWithTheirShopItems()
    {
        using var world = MissionWorld.InGame();
        GameData.boughtShopItems.Add("ShopItem11");
        GameData.boughtShopItems.Add("ShopItem8");
        // These are the same arguments that give an empty name in the theory above, so the
        // difference comes only from the purchases.
        Assert.Equal("ColdOne", Map.MapIconName("ColdOne", "EnemySuit", false));
        Assert.Equal("Safe", Map.MapIconName("WallSafe", "EnemySuit", false));
    }

    /// <summary>
    /// The item lies 5 units up, but that height cannot tip a case: even counted in, 69 becomes
    /// only about 69.2, still inside 70. The rows lie just inside and just outside both radii; a
    /// distance equal to the radius is not pinned down here.
    /// </summary>
    [Theory]
    [InlineData(70.5f, 70f, true)]
    [InlineData(69f, 70f, false)]
    [InlineData(139f, 140f, false)]
    [InlineData(141f, 140f, true)]
    public void AnArrowShowsOnlyBeyondTheMapView(float distance, float radius, bool shown)
        => Assert.Equal(shown, MinimapIcon.Point(new Vector3(distance, 5f, 0f), Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, radius, out _, out _, out _));

    /// <summary>
    /// With Z as the heading and X to its right, an item at +X is at 90 degrees and one at -X at
    /// 270, not -90, so the angle stays positive.
    /// </summary>
    [Theory]
    [InlineData(0f, -100f, 180f)]
    [InlineData(100f, 0f, 90f)]
    [InlineData(-100f, 0f, 270f)]
    [InlineData(0f, 100f, 0f)]
    public void AnArrowAngleRunsClockwiseFromTheHeading(float x, float z, float angle)
    {
        // All four points lie 100 from the centre, beyond the radius of 70, so the call returns
        // true and the distance and angle can be checked.
        Assert.True(MinimapIcon.Point(new Vector3(x, 0f, z), Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, 70f, out _, out float d, out float a));
        Assert.Equal(100f, d, 3);
        Assert.Equal(angle, a, 2);
    }

    [Fact]
    public void InAMissionTheMapFollowsTheHeroAndIconsTakeHeightsOneToNinetyNine()
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"));
        world.StartMission();
        world.Host.Step(2);
        var map = Scripts.map!;
        var hero = Scripts.kestrel!;
        Assert.Same(hero.transform, map.mapTargetTransform);
        Assert.Equal(Map.FootSize, map.mapCameraSize);
        var p = hero.transform.position;
        // The map camera takes the hero's X and Z but a height of 0, compared without tolerance.
        // The hero's position is read after the last step, so both belong to the same frame.
        Assert.Equal(new Vector3(p.X, 0f, p.Z), map.mapCameraTransform!.localPosition);
        Assert.Equal(Layers.NameToLayer("Map"), map.mapIconsTransform!.gameObject.layer);

        var item = new GameObject("Crate");
        item.transform.position = p + new Vector3(30f, 0f, 0f);
        var other = new GameObject("OtherCrate");
        // Icon heights run from 1 to 99 and then start over. From 98, the first icon made gets 99
        // and the second wraps to 1, which is why two objects are registered.
        map.mapIconDepth = 98f;
        map.CreateMapIcon(other, "Target");
        map.CreateMapIcon(item, "Target");
        var icons = map.mapIconsTransform;
        // New icons are appended to the holder, so the last child belongs to the item registered
        // last and the one before it to the other crate.
        var last = icons.GetChild(icons.childCount - 1);
        Assert.Equal("TargetMapIcon", last.name);
        Assert.Equal(1f, last.localPosition.Y);
        Assert.Equal(99f, icons.GetChild(icons.childCount - 2).localPosition.Y);
        int made = icons.childCount;
        map.CreateMapIcon(new GameObject("Unknown"), "NoSuchIcon");   // no row: nothing made
        Assert.Equal(made, icons.childCount);
        world.Host.Step();
        // The icon follows its item by X when a frame is stepped, here 30 units to the side of the
        // hero.
        Assert.Equal(item.transform.position.X, last.localPosition.X, 3);
        Assert.Equal(0, world.Count("[Map] Minimap not found!"));
    }

    /// <summary>The icons (and arrows) that follow the item.</summary>
    static int Following(Transform holder, GameObject item)
    {
        // Counts the children that follow this very item, at most once per child. A child with
        // neither component yields null, which cannot match the item's transform.
        int n = 0;
        for (int i = 0; i < holder.childCount; i++)
        {
            var c = holder.GetChild(i);
            // A destroyed object can still be in the holder until its destruction is carried out,
            // so it must not count as a duplicate.
            if (c.gameObject.IsDestroyPending) continue;
            // ReferenceEquals compares identity alone, whatever equality the engine's type may
            // define.
            if (ReferenceEquals(c.GetComponent<MapIcon>()?.itemTransform, item.transform)
                || ReferenceEquals(c.GetComponent<MinimapIcon>()?.itemTransform, item.transform)) n++;
        }
        return n;
    }

    [Fact]
    public void AnItemOutOfPlayKeepsItsIconAndArrowHiddenAndGetsThemBackWhenRegisteredAgain()
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"));
        world.StartMission();
        world.Host.Step(2);
        var map = Scripts.map!;
        var ring = map.minimap!.minimapIconsTransform!;
        var pooled = new GameObject("PooledItem");
        // 200 units out puts the item beyond the map view, so an arrow is due as well as an icon.
        pooled.transform.position = Scripts.kestrel!.transform.position + new Vector3(200f, 0f, 0f);
        map.CreateMapIcon(pooled, "Target");
        var icon = map.IconOf(pooled)!;
        var arrow = map.minimap.ArrowOf(pooled)!;
        world.Host.Step();
        Assert.True(icon.Shown);
        Assert.True(arrow.Shown);                                 // far out: its arrow shows

        pooled.SetActive(false);                                  // back in its pool
        world.Host.Step(2);
        // Switching the item off only hides its icon and arrow. Both objects must survive, because
        // the loop below expects the same instances back.
        Assert.True(icon.Alive() && arrow.Alive());
        Assert.False(icon.Shown);
        Assert.False(icon.transform.GetChild(0).gameObject.activeSelf);
        Assert.False(arrow.Shown);

        // Three rounds make a leak visible: if registering again made new objects, the counts
        // would climb past (1, 1) or Assert.Same would fail.
        for (int life = 0; life < 3; life++)
        {
            pooled.SetActive(true);                               // out again, registered as new
            map.CreateMapIcon(pooled, "Target");
            world.Host.Step();
            Assert.Same(icon, map.IconOf(pooled));
            Assert.Same(arrow, map.minimap.ArrowOf(pooled));
            Assert.True(icon.Shown);
            Assert.Equal((1, 1), (Following(map.mapIconsTransform!, pooled), Following(ring, pooled)));
            pooled.SetActive(false);
            world.Host.Step();
        }

        // Registered as something without a row (or without an arrow), the old ones go.
        pooled.SetActive(true);
        // Changing the icon type replaces the icon instead of reusing it, and this type has no
        // arrow, so the old arrow is dropped. The unknown type that follows then removes the icon
        // too.
        map.CreateMapIcon(pooled, "HealthSmall");
        Assert.NotSame(icon, map.IconOf(pooled));
        Assert.Null(map.minimap.ArrowOf(pooled));
        map.CreateMapIcon(pooled, "NoSuchIcon");
        world.Host.Step();
        Assert.Null(map.IconOf(pooled));
        Assert.Equal((0, 0), (Following(map.mapIconsTransform!, pooled), Following(ring, pooled)));

        map.CreateMapIcon(pooled, "Target");
        // The earlier icon was replaced above, so the variable must take the new one before its
        // end is checked.
        icon = map.IconOf(pooled)!;
        EngineObject.Destroy(pooled);                             // gone for good: so are they
        world.Host.Step(2);
        Assert.False(icon.Alive());
        Assert.Null(map.IconOf(pooled));
        // Looks through the whole holder, not just this item's icon, so an icon left behind
        // without an item is caught wherever it sits.
        Assert.DoesNotContain(Enumerable.Range(0, map.mapIconsTransform!.childCount), n => map.mapIconsTransform.GetChild(n).GetComponent<MapIcon>()!.itemTransform == null);
    }

    [Fact]
    public void ASoldierWhoFallsAndComesBackOutOfHisPoolHasOneMapIcon()
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"));
        world.StartMission();
        world.Host.Step(2);
        // With the spawners off, no soldier of theirs can join the holder. Spawn relies on that to
        // find its own soldier, and the icon total at the end relies on it too.
        SpawnerManager.SetSpawnersActive(false);
        // The soldiers and drops made ahead into their pools have their icons already.
        Assert.True(world.Host.StepUntil(() => !GameObject.Find(SoldierWarmUp.ObjectName).Alive(), 600));
        var map = Scripts.map!;
        var hero = Scripts.kestrel!;
        hero.characterData.godMode = true;
        var at = hero.transform.position + new Vector3(25f, 0f, 0f);
        var holder = CharacterManager.characterHolder!.transform;
        Enemy Spawn()
        {
            CharacterManager.AddCharacter("EnemySuit", CharacterManager.CONTROLLER.AI, new SpawnData { gameObject = null, position = at, rotation = Quaternion.Identity });
            // The result is taken from the holder's last child, so this helper depends on
            // AddCharacter leaving the character there, including one reused from the pool.
            return holder.GetChild(holder.childCount - 1).GetComponent<Enemy>()!;
        }
        // The first comes out of the pool the warm-up filled, with the icon it made for him.
        int icons = map.mapIconsTransform!.childCount;
        var first = Spawn();
        var icon = map.IconOf(first.gameObject)!;
        var soldier = first;
        for (int life = 0; life < 3; life++)
        {
            // Damage of 1000 must be accepted in each round; a soldier who came back still counted
            // as dead would show up here.
            Assert.True(soldier.Damage(new ProjectileData { damage = 1000f, strength = 2f, lifePercentage = 1f, position = at + Vector3.UnitX, direction = -Vector3.UnitX }, new HitData()));
            world.Host.StepSeconds(2f);
            Assert.False(soldier.gameObject.activeInHierarchy);  // his body's time is over: in the pool
            Assert.False(icon.Shown);
            soldier = Spawn();
            // Getting the same object back proves that the pool was used; without it, the icon
            // checks below would say nothing about reuse.
            Assert.Same(first, soldier);
            world.Host.Step();
            Assert.Same(icon, map.IconOf(soldier.gameObject));
            Assert.True(icon.Shown);
            Assert.Equal(1, Following(map.mapIconsTransform, soldier.gameObject));
            Assert.Equal(soldier.transform.position.X, icon.transform.localPosition.X, 3);
        }
        // Four spawns and three deaths leave the total as it was before the first spawn, so no
        // icon was added or lost.
        Assert.Equal(icons, map.mapIconsTransform.childCount);
    }

    [Fact]
    public void AStyleLightsTheSceneTheSameTwiceAndLeavesTheFogOff()
    {
        using var world = MissionWorld.InGame();
        // The style is applied twice and the values compared, which would expose a set-up that
        // builds on the current light instead of replacing it.
        AmbientManager.SetAmbientStyle("Level3");
        var first = (RenderSettings.ambientLight, RenderSettings.fogColor, RenderSettings.fogEndDistance, AmbientManager.sunColor);
        AmbientManager.SetAmbientStyle("Level3");
        Assert.Equal(first, (RenderSettings.ambientLight, RenderSettings.fogColor, RenderSettings.fogEndDistance, AmbientManager.sunColor));
        // The style still fills in the fog's colour, distance and mode, but the fog itself stays
        // switched off.
        Assert.False(RenderSettings.fog);
        Assert.Equal(FogMode.Linear, RenderSettings.fogMode);
        var sun = GameObject.Find("SunLight")!.GetComponent<Light>()!;
        Assert.Equal(0.15f, sun.shadowBias);
        Assert.Equal(AmbientManager.sunIntensity, sun.intensity);
        Assert.NotNull(AmbientManager.skyboxTexture);
        // An unknown style fails with an exception rather than keeping the last one, so callers
        // must pass a name that is in the data.
        Assert.Throws<KeyNotFoundException>(() => AmbientManager.SetAmbientStyle("NoSuchStyle"));
    }

    [Fact]
    public void EveryShippedStyleReadsAndAWholeNumberColourIsInBytes()
    {
        using var world = MissionWorld.InGame();
        // The loop has no assertion of its own: a style that cannot be read fails the test by
        // throwing.
        foreach (var style in Data.Shared["AmbientStyle"].d.Keys) AmbientManager.SetAmbientStyle(style);
        // Whole numbers are taken as 0 to 255, so 128 stays 128 instead of being read as a
        // fraction far above 1. Three entries give an opaque colour.
        var orange = GenericFunctionsScript.ColorFromList(new List<DicEntry> { new(255), new(128), new(0) });
        Assert.Equal(new Color32(255, 128, 0, 255), (Color32)orange);
    }

    /// <summary>
    /// Vertices 0 to 3 span heights 0 to 20, and vertex 4 starts the second rectangle at height 5.
    /// The odd starting colour shows up if a vertex is left untouched.
    /// </summary>
    static UIVertexList Column()
    {
        var list = new UIVertexList();
        list.AddRect(new Rect(0f, 0f, 10f, 20f), new Rect(0f, 0f, 1f, 1f), new Color32(1, 2, 3, 255));
        list.AddRect(new Rect(0f, 5f, 10f, 5f), new Rect(0f, 0f, 1f, 1f), new Color32(1, 2, 3, 255));
        return list;
    }

    [Fact]
    public void AGradientBlendsByHeightAndFollowsTheTweensOnItsObject()
    {
        using var world = MissionWorld.InGame();
        var canvas = UI.CreateCanvas("GradientCanvas");
        var image = UI.Create<Image>("Title", canvas.transform);
        var gradient = image.gameObject.AddComponent<QGradient>();
        var mesh = Column();
        gradient.ModifyMesh(mesh);
        Assert.Equal(new Color32(0, 0, 0, 255), mesh[0].color);       // lowest
        Assert.Equal(new Color32(255, 255, 255, 255), mesh[1].color); // highest
        // Height 5 of 20 is 0.25, and 0.25 x 255 = 63.75, which rounds to 64.
        Assert.Equal(new Color32(64, 64, 64, 255), mesh[4].color);    // a quarter up

        var tint = image.gameObject.AddComponent<QTweenColor>();
        tint.value = new Color(1f, 0f, 0f, 1f);
        var fade = image.gameObject.AddComponent<QTweenAlpha>();
        fade.value = 0.5f;
        // ModifyMesh writes into the list it is given, so a fresh column is needed. The red tint
        // turns the white top red and leaves the black bottom black, while alpha 0.5 gives 127.5,
        // rounded to 128, on both.
        mesh = Column();
        gradient.ModifyMesh(mesh);
        Assert.Equal(new Color32(255, 0, 0, 128), mesh[1].color);
        Assert.Equal(new Color32(0, 0, 0, 128), mesh[0].color);

        var flat = new UIVertexList();
        // Four equal corners have no height range to divide by, so the effect must fall back to
        // the top colour. The empty list below must likewise pass through without a vertex being
        // read.
        flat.AddQuad(default, default, default, default);
        gradient.ModifyMesh(flat);
        Assert.Equal(gradient.topColor, flat[2].color);
        var empty = new UIVertexList();
        gradient.ModifyMesh(empty);
        Assert.Equal(0, empty.Count);
    }

    [Fact]
    public void BoughtItemsSetTheNextMissionUpInTheirOrder()
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"));
        GameData.boughtShopItems.Add("ShopItem13");
        GameData.boughtShopItems.Add("ShopItem14");
        GameData.boughtShopItems.Add("ShopItem6");
        GameData.boughtShopItems.Add("ShopItem7");
        // The purchases must be in place by now, since starting the mission is what turns them
        // into a weapon, signs and map icons.
        world.StartMission();
        Assert.Equal(Game.Mission.Combat.WeaponManager.WEAPONS.AK47, Scripts.kestrel!.currentWeapon);
        // The sign is reached through its parent and its own active flag is read, so merely
        // existing in the scene is not enough.
        Assert.True(GameObject.Find("OutfitSigns")!.transform.Find("OutfitSign")!.gameObject.activeSelf);
        Assert.True(GameObject.Find("ParkingSigns")!.transform.Find("ParkingSign")!.gameObject.activeSelf);
        Assert.NotNull(Scripts.map!.mapIconsTransform!.Find("OutfitSignMapIcon"));
    }
}
