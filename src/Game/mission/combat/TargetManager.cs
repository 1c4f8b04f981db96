using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat;

/// <summary>The one question every AI asks: where is the hero, or the vehicle he sits in, and how far.</summary>
public static class TargetManager
{
    public static void Initialize() { }

    public static TargetData GetTargetData(GameObject aGameObject) => GetTargetData(aGameObject, new TargetData());

    /// <summary>The same answer written into the asker's own record, so asking every frame allocates nothing.</summary>
    public static TargetData GetTargetData(GameObject aGameObject, TargetData aData)
    {
        var data = aData;
        var hero = Scripts.kestrel;
        if (!hero.Alive())
        {
            data.target = false;
            data.gameObject = null;
            data.position = Vector3.Zero;
            data.distance = data.distanceLeveled = data.verticalOffset = float.PositiveInfinity;
            return data;
        }

        data.target = true;
        var vehicle = hero!.vehicleData.vehicle;
        data.gameObject = hero.vehicleData.isInVehicle && vehicle.Alive() ? vehicle : hero.gameObject;
        data.position = data.gameObject!.transform.position;
        var a = aGameObject.transform.position;
        data.distance = Vector3.Distance(data.position, a);
        data.distanceLeveled = Vector3.Distance(new Vector3(data.position.X, a.Y, data.position.Z), a);
        data.verticalOffset = a.Y - data.position.Y;
        return data;
    }
}
