using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat;

/// <summary>
/// Makes soldiers, vehicles or pick-ups one interval apart while the hero is within its range,
/// until its amount is spent. Placed spawners read their row when they first run; run-time ones
/// get their record from the spawner manager.
/// </summary>
public class Spawner : Behaviour
{
    public const string AlwaysActiveRow = "BigBoss";

    public bool spawnerActive;
    public string spawner = "None";
    public SpawnerData spawnerData = new();
    public TargetData targetData = new();
    public bool dynamic;

    protected override void Start()
    {
        if (dynamic || spawner == "None" || Data.Shared is null) return;
        if (!SpawnerManager.TryRow(spawner, out var row))
        {
            Log.Info("[Spawner] No such spawner (" + spawner + ") in SharedData.txt.");
            spawnerActive = false;
            return;
        }
        spawnerData = GenericFunctionsScript.ParseDictionaryToClass(row, new SpawnerData());
        spawnerData.intervalTimer = spawnerData.interval;
        SpawnerManager.spawners.Add(gameObject);
        spawnerActive = spawner == AlwaysActiveRow;
    }

    public void Initialize(SpawnerData aSpawnerData, bool active)
    {
        spawnerActive = active;
        spawnerData = aSpawnerData;
        dynamic = true;
        spawner = aSpawnerData.entry;
    }

    protected override void Update() => Step(Time.deltaTime);

    public void Step(float aDeltaTime)
    {
        if (!spawnerActive) return;
        var data = spawnerData;
        targetData = TargetManager.GetTargetData(gameObject, targetData);
        data.inRange = targetData.target && targetData.distance <= data.range;
        if (!data.inRange || data.amount <= 0) return;

        data.intervalTimer -= aDeltaTime;
        if (data.intervalTimer > 0f) return;
        data.intervalTimer = data.interval;
        bool ok = SpawnerManager.Spawn(gameObject, data);
        if (!data.unlimitedAmount && ok) data.amount--;
        if (data.amount == 0) Destroy();
    }

    /// <summary>Leaves the manager's list and goes.</summary>
    public void Destroy()
    {
        spawnerActive = false;
        SpawnerManager.spawners.Remove(gameObject);
        Destroy(gameObject);
    }
}
