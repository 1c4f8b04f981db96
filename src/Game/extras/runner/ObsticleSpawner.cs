using System.Collections;
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Extras.Runner;

/// <summary>
/// Sends waves of pooled obstacles from five spawn points ahead of the runner: the first 16 s after
/// the start, then one every 1 + <see cref="ObsticleSpawnTime"/> seconds.
/// </summary>
public sealed class ObsticleSpawner : Behaviour
{
    public const float FirstDelay = 15f, WaveDelay = 1f;
    /// <summary>Only the length counts: one obstacle per entry in each wave.</summary>
    public GameObject?[] Obsticles = Array.Empty<GameObject?>();
    public Transform?[] Points = new Transform?[5];
    public float ZRange = 50f;
    public float ObsticleSpawnTime = 5f;
    public Vector3 eulerAngle;

    /// <summary>Drop below the spawn point at which obstacles appear.</summary>
    public static readonly Vector3 Drop = new(0f, -18f, 0f);

    protected override void Start()
    {
        eulerAngle = new Vector3(-75f, 0f, 0f);
        StartCoroutine(FirstWave());
    }

    IEnumerator FirstWave()
    {
        yield return new WaitForSeconds(FirstDelay);
        StartCoroutine(Waves());
    }

    IEnumerator Waves()
    {
        var wait = new WaitForSeconds(WaveDelay);
        var between = new WaitForSeconds(ObsticleSpawnTime);
        while (true)
        {
            yield return wait;
            SpawnWave();
            yield return between;
        }
    }

    /// <summary>One wave: an obstacle per entry, each at a random spawn point; an empty pool skips the entry.</summary>
    public void SpawnWave()
    {
        var pool = ObjectPooler.instance;
        for (int i = 0; i < Obsticles.Length; i++)
        {
            var obj = pool.Alive() ? pool!.GetPooledObject() : null;
            if (obj == null) continue;
            var point = Points.Length > 0 ? Points[Rand.Range(0, Math.Min(5, Points.Length))] : null;
            var at = point != null ? point.position : transform.position;
            obj.transform.position = at + new Vector3(0f, Drop.Y, ZRange);
            obj.transform.rotation = Rot.Euler(transform.eulerAngles + eulerAngle);
            obj.SetActive(true);
        }
    }
}
