using System.Numerics;
using Kestrel.Engine;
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
        Assert.Equal("ColdOne", Map.MapIconName("ColdOne", "EnemySuit", false));
        Assert.Equal("Safe", Map.MapIconName("WallSafe", "EnemySuit", false));
    }

    [Theory]
    [InlineData(70.5f, 70f, true)]
    [InlineData(69f, 70f, false)]
    [InlineData(139f, 140f, false)]
    [InlineData(141f, 140f, true)]
    public void AnArrowShowsOnlyBeyondTheMapView(float distance, float radius, bool shown)
        => Assert.Equal(shown, MinimapIcon.Point(new Vector3(distance, 5f, 0f), Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, radius, out _, out _, out _));

    [Theory]
    [InlineData(0f, -100f, 180f)]
    [InlineData(100f, 0f, 90f)]
    [InlineData(-100f, 0f, 270f)]
    [InlineData(0f, 100f, 0f)]
    public void AnArrowAngleRunsClockwiseFromTheHeading(float x, float z, float angle)
    {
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
        Assert.Equal(new Vector3(p.X, 0f, p.Z), map.mapCameraTransform!.localPosition);
        Assert.Equal(Layers.NameToLayer("Map"), map.mapIconsTransform!.gameObject.layer);

        var item = new GameObject("Crate");
        item.transform.position = p + new Vector3(30f, 0f, 0f);
        map.mapIconDepth = 98f;
        map.CreateMapIcon(item, "Target");
        map.CreateMapIcon(item, "Target");
        var icons = map.mapIconsTransform;
        var last = icons.GetChild(icons.childCount - 1);
        Assert.Equal("TargetMapIcon", last.name);
        Assert.Equal(1f, last.localPosition.Y);
        Assert.Equal(99f, icons.GetChild(icons.childCount - 2).localPosition.Y);
        int made = icons.childCount;
        map.CreateMapIcon(item, "NoSuchIcon");                // no row: nothing made
        Assert.Equal(made, icons.childCount);
        world.Host.Step();
        Assert.Equal(item.transform.position.X, last.localPosition.X, 3);

        var pooled = new GameObject("PooledSoldier");
        map.CreateMapIcon(pooled, "Target");
        var pooledIcon = icons.GetChild(icons.childCount - 1).gameObject;
        pooled.SetActive(false);                              // back in its pool: the icon goes with it
        EngineObject.Destroy(item);
        world.Host.Step(2);
        Assert.False(pooledIcon.Alive());
        Assert.DoesNotContain(Enumerable.Range(0, icons.childCount), n => icons.GetChild(n).name == "TargetMapIcon" && icons.GetChild(n).GetComponent<MapIcon>()!.itemTransform == null);
        Assert.Equal(0, world.Count("[Map] Minimap not found!"));
    }

    [Fact]
    public void AStyleLightsTheSceneTheSameTwiceAndLeavesTheFogOff()
    {
        using var world = MissionWorld.InGame();
        AmbientManager.SetAmbientStyle("Level3");
        var first = (RenderSettings.ambientLight, RenderSettings.fogColor, RenderSettings.fogEndDistance, AmbientManager.sunColor);
        AmbientManager.SetAmbientStyle("Level3");
        Assert.Equal(first, (RenderSettings.ambientLight, RenderSettings.fogColor, RenderSettings.fogEndDistance, AmbientManager.sunColor));
        Assert.False(RenderSettings.fog);
        Assert.Equal(FogMode.Linear, RenderSettings.fogMode);
        var sun = GameObject.Find("SunLight")!.GetComponent<Light>()!;
        Assert.Equal(0.15f, sun.shadowBias);
        Assert.Equal(AmbientManager.sunIntensity, sun.intensity);
        Assert.NotNull(AmbientManager.skyboxTexture);
        Assert.Throws<KeyNotFoundException>(() => AmbientManager.SetAmbientStyle("NoSuchStyle"));
    }

    [Fact]
    public void EveryShippedStyleReadsAndAWholeNumberColourIsInBytes()
    {
        using var world = MissionWorld.InGame();
        foreach (var style in Data.Shared["AmbientStyle"].d.Keys) AmbientManager.SetAmbientStyle(style);
        var orange = GenericFunctionsScript.ColorFromList(new List<DicEntry> { new(255), new(128), new(0) });
        Assert.Equal(new Color32(255, 128, 0, 255), (Color32)orange);
    }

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
        Assert.Equal(new Color32(64, 64, 64, 255), mesh[4].color);    // a quarter up

        var tint = image.gameObject.AddComponent<QTweenColor>();
        tint.value = new Color(1f, 0f, 0f, 1f);
        var fade = image.gameObject.AddComponent<QTweenAlpha>();
        fade.value = 0.5f;
        mesh = Column();
        gradient.ModifyMesh(mesh);
        Assert.Equal(new Color32(255, 0, 0, 128), mesh[1].color);
        Assert.Equal(new Color32(0, 0, 0, 128), mesh[0].color);

        var flat = new UIVertexList();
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
        world.StartMission();
        Assert.Equal(Game.Mission.Combat.WeaponManager.WEAPONS.AK47, Scripts.kestrel!.currentWeapon);
        Assert.True(GameObject.Find("OutfitSigns")!.transform.Find("OutfitSign")!.gameObject.activeSelf);
        Assert.True(GameObject.Find("ParkingSigns")!.transform.Find("ParkingSign")!.gameObject.activeSelf);
        Assert.NotNull(Scripts.map!.mapIconsTransform!.Find("OutfitSignMapIcon"));
    }
}
