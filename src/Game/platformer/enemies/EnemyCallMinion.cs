using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>Calls minions onto the ground ahead, a few at a time, with a random pause between calls.</summary>
public sealed class EnemyCallMinion : Behaviour
{
    public GameObject? minion;
    public LayerMask layerAsGround;
    public float delayCallMin = 3f, delayCallMax = 6f;
    public float distanceMin = 1f, distanceMax = 3f;
    public int numberMinionMax = 3;
    [NonSerialized] public float lastCallTime;
    [NonSerialized] public bool isSpawning;
    [NonSerialized] public float delaySpawn;
    [NonSerialized] public readonly List<GameObject> listEnemy = new();

    protected override void Start()
    {
        delaySpawn = Rand.Range(delayCallMin, delayCallMax);
        listEnemy.Clear();
        EnemyKit.ReserveMinions(minion, numberMinionMax);
    }

    public bool CanCallMinion() => !isSpawning && numberEnemyLive() < numberMinionMax && Time.time >= lastCallTime + delaySpawn;

    public int numberEnemyLive()
    {
        int n = 0;
        foreach (var e in listEnemy) if (e.Alive() && e.activeInHierarchy) n++;
        return n;
    }

    // A call looks for ground ahead every tenth of a second until it finds some: timed steps, so a call allocates nothing.
    float _side;
    double _nextTry;

    public void CallMinion(bool isFacingRight)
    {
        isSpawning = true;
        _side = isFacingRight ? 1f : -1f;
        TryCall();
    }

    protected override void Update()
    {
        if (isSpawning && Time.timeAsDouble >= _nextTry) TryCall();
    }

    // Like a timed sequence, a call in progress ends when the caller is switched off.
    protected override void OnDisable() => isSpawning = false;

    void TryCall()
    {
        var p = transform.position;
        float x = Rand.Range(p.X + _side * distanceMin, p.X + _side * distanceMax);
        var hit = Physics2D.Raycast(new Vector2(x, p.Y + 1f), -Vector2.UnitY, 10f, layerAsGround);
        if (hit.collider == null)
        {
            _nextTry = Time.timeAsDouble + 0.1;
            return;
        }
        if (minion.Alive())
        {
            // A pooled minion that went and came back is one entry, not two.
            listEnemy.RemoveAll(static o => !o.Alive() || !o.activeInHierarchy);
            listEnemy.Add(SpawnPool.Spawn(minion, new Vector3(hit.point.X, hit.point.Y + 0.1f, 0f), Quaternion.Identity)!);
        }
        isSpawning = false;
        lastCallTime = Time.time;
        delaySpawn = Rand.Range(delayCallMin, delayCallMax);
    }
}
