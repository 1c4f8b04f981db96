/*
 * Starts a mission from the in-game world and checks the scene it leaves behind. StartMission
 * fills the static Scripts.kestrel, and the remaining checks read the hero, the named holder
 * objects, the pools and the weapon list from that one run. The log is checked last, so errors and
 * warnings from the whole set-up count.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Mission.Tests.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Combat;

/// <summary>A mission set up from the menu brings the combat managers and the hero.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class MissionSetupTests
{
    [Fact]
    public void StartingAMissionSetsUpTheFightAndPlacesTheHeroAtHisSpawn()
    {
        using var world = MissionWorld.InGame();
        world.StartMission();
        var hero = Scripts.kestrel;
        Assert.NotNull(hero);
        Assert.Equal("Kestrel_Prefab", hero!.gameObject.name);
        // Each mission has its own start; the default one is for scenes without.
        var spawn = GameObject.Find("KestrelSpawn")!.transform.position;
        // Half a metre of slack lets the hero differ slightly from the spawn point, for instance
        // in height.
        Assert.True(System.Numerics.Vector3.Distance(spawn, hero.transform.position) < 0.5f);
        Assert.True(hero.allowInput);
        foreach (var holder in new[] { "Characters", "Projectiles", "Effects", "Spawners" })
            Assert.NotNull(GameObject.Find(holder));
        foreach (var pool in new[] { "DefaultBullet", "Grenade", "RpgRocket", "Ricochet", "BloodSplatsLQ", "VehicleCollision", "ExplosionSmall", "ExplosionDefault", "ExplosionDeluxe" })
            Assert.True(PoolManager.DoesPoolExist(pool), pool);
        Assert.Equal(4, WeaponManager.availableWeapons.Count);
        Assert.Equal(0, world.Logs.Errors);
        Assert.DoesNotContain(world.Logs.Lines, l => l.Level == LogLevel.Warning);
    }
}
