using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Game.Mission.Combat.Enemies;

/// <summary>A volume in a boss mission: the hero (or the vehicle he drives) entering it starts the boss's fight, once.</summary>
public sealed class BossActivationTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!Counts(other)) return;
        // The boss is its template's copy, named after the mission's target.
        var bossObject = GameObject.Find(MissionManager.missionData.target + BossSuffix);
        var boss = bossObject != null ? bossObject.GetComponent<Boss>() : null;
        if (boss == null)
        {
            // Its spawner has not made it yet: the trigger stays armed for the next entry.
            Log.Warning("[BossActivationTrigger] No boss " + MissionManager.missionData.target + BossSuffix + " yet; " + name + " stays armed");
            return;
        }
        Log.Info("[BossActivationTrigger] BossTrigger activated: " + name);
        boss.bossData.active = true;
        gameObject.SetActive(false);
    }

    public const string BossSuffix = "_Prefab";

    /// <summary>The hero on foot, or any part of the vehicle he sits in.</summary>
    static bool Counts(Collider other)
    {
        var hero = Scripts.kestrel;
        if (hero == null || !other.Alive()) return false;
        var go = other.gameObject;
        if (!hero.vehicleData.isInVehicle) return go == hero.gameObject;
        var vehicle = hero.vehicleData.vehicle;
        if (!vehicle.Alive()) return false;
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject == vehicle) return true;
        return false;
    }
}
