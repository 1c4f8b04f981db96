using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>A trigger volume that starts its cinematic shot once per scene load, when the hero (or his vehicle) enters.</summary>
public sealed class TriggerInterface : Behaviour
{
    public string triggerName = "";

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(triggerName)) triggerName = gameObject.name;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Counts(other)) return;
        Log.Info("[TriggerInterface] CinematicTrigger activated: " + gameObject.name);
        Scripts.interfaceScript?.Trigger(triggerName);
        gameObject.SetActive(false);
    }

    /// <summary>The hero's own object on foot; in a vehicle, that vehicle or anything below it.</summary>
    static bool Counts(Collider other)
    {
        var hero = Scripts.kestrel;
        if (hero == null) return false;
        var data = hero.vehicleData;
        if (!data.isInVehicle) return other.gameObject == hero.gameObject;
        if (!data.vehicle.Alive()) return false;
        for (var t = other.transform; t != null; t = t.parent)
            if (t.gameObject == data.vehicle) return true;
        return false;
    }
}
