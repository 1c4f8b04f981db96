/*
 * Checks that buying a shop item decides whether the parking lot and its cars exist for the
 * mission. The scene always holds the cars as children of a sign; without the item the sign stays
 * inactive and its cars are not in VehicleManager. The purchase has to come before the mission
 * starts, since the lot is checked right after that start. The last test starts no mission and
 * only measures distances between the lot's cars and the vehicles placed for the missions.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Screens;

/// <summary>Shop item 7: the parking lot's cars stand in town only once it is bought, and the hero can drive them.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class ParkingLotTests
{
    /// <summary>
    /// Goes through the parent because the sign may be switched off: a child lookup on the
    /// transform still reaches it, which the test without the item needs.
    /// </summary>
    static Transform Sign() => GameObject.Find("ParkingSigns")!.transform.Find("ParkingSign")!;

    /// <summary>
    /// Takes only the sign's direct children whose names end in "_Prefab", leaving out whatever
    /// else hangs there.
    /// </summary>
    static List<Transform> LotCars()
    {
        var sign = Sign();
        return Enumerable.Range(0, sign.childCount).Select(sign.GetChild).Where(static c => c.name.EndsWith("_Prefab", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void WithoutTheItemTheLotsCarsStayHiddenAndUnregistered()
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"));
        world.StartMission();
        Assert.False(Sign().gameObject.activeInHierarchy);
        var cars = LotCars();
        // An empty list would let the check below pass without testing a single car.
        Assert.NotEmpty(cars);
        Assert.All(cars, c => Assert.DoesNotContain(c.gameObject, VehicleManager.vehicles));
    }

    [Fact]
    public void TheBoughtLotGivesTheHeroParkedCarsWithMapIconsThatHeCanDriveInTheNextMission()
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"), ("Cash", "1000000"));
        Assert.True(ShopItemManager.Buy("ShopItem7"));
        world.StartMission();
        var host = world.Host;
        Assert.True(Sign().gameObject.activeInHierarchy);
        var cars = LotCars().Select(static c => c.GetComponent<Vehicle>()!).ToList();
        Assert.Equal(3, cars.Count);
        Assert.All(cars, c =>
        {
            Assert.Contains(c.gameObject, VehicleManager.vehicles);
            Assert.IsType<EmptyVehicleController>(c.controller);
            Assert.False(c.vehicleInUseData.inUse);
        });
        var icons = Scripts.map!.mapIconsTransform!;
        Assert.NotNull(icons.Find("ParkingSignMapIcon"));
        // Icons without a MapIcon component give null here, which does no harm as the list is only
        // searched for the cars.
        var followed = Enumerable.Range(0, icons.childCount).Select(n => icons.GetChild(n).GetComponent<MapIcon>()?.itemTransform).ToList();
        Assert.All(cars, c => Assert.Contains(c.transform, followed));
        Assert.DoesNotContain(world.Logs.Lines, l => l.Level == LogLevel.Error);

        // He walks up beside the car at the head of the row, gets in and drives it off along the street.
        var car = cars.OrderBy(static c => c.transform.position.X).First();
        var hero = Scripts.kestrel!;
        // Places the hero 2.6 units from the car's centre along Z, slightly above its height. The
        // transform is moved directly, so physics is synced and a few frames run before asking
        // whether he can get in.
        hero.transform.position = car.transform.position + new Vector3(0f, 0.05f, 2.6f);
        Physics.SyncTransforms();
        host.Step(3);
        Assert.True(hero.vehicleData.canEnterVehicle);
        host.Tap(KeyCode.F);
        host.Step();
        Assert.True(car.vehicleInUseData.inUse);
        // Taken after he has got in, so the distance covers only the two seconds of driving.
        var from = car.transform.position;
        host.Press(KeyCode.W);
        host.StepSeconds(2f);
        host.Release(KeyCode.W);
        Assert.True(Vector3.Distance(from, car.transform.position) > 8f, "the car moved " + Vector3.Distance(from, car.transform.position));
    }

    [Fact]
    public void TheLotStandsClearOfEveryVehicleTheMissionsPlace()
    {
        using var world = MissionWorld.InGame();
        var placed = new List<Transform>();
        void Collect(Transform t)
        {
            for (int n = 0; n < t.childCount; n++)
            {
                var c = t.GetChild(n);
                // A vehicle ends the descent, so its own parts are not collected; any other object
                // is treated as a group and searched further. Children are read by index, which
                // includes those of switched-off missions.
                if (c.name.EndsWith("_Prefab", StringComparison.Ordinal)) placed.Add(c);
                else Collect(c);
            }
        }
        Collect(GameObject.Find(MissionManager.HolderName)!.transform);
        Collect(GameObject.Find("PlayerUnitsMain")!.transform);
        Assert.NotEmpty(placed);
        // Every pair must be more than 8 units apart, measured between positions rather than
        // hulls.
        foreach (var car in LotCars())
            foreach (var other in placed)
                Assert.True(Vector3.Distance(car.position, other.position) > 8f, car.name + " of the lot stands on " + other.parent!.parent?.name + "/" + other.name + " at " + other.position);
    }
}
