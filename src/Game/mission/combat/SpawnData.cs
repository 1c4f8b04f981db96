using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat;

/// <summary>Where a new actor is put when it is created, and where it goes back to when relocated.</summary>
public sealed class SpawnData
{
    public GameObject? gameObject = SpawnerManager.spawnerHolder.Alive() ? SpawnerManager.spawnerHolder : null;
    public Vector3 position = SpawnerManager.spawnerHolder.Alive() ? SpawnerManager.spawnerHolder!.transform.position : Vector3.Zero;
    public Vector3 offset = Vector3.Zero;
    public Quaternion rotation = Quaternion.Identity;

    public void CopyFrom(SpawnData o)
    {
        gameObject = o.gameObject;
        position = o.position;
        offset = o.offset;
        rotation = o.rotation;
    }
}
