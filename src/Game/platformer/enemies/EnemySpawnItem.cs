/*
 * Drops items where its owner stands, from two independent tables: one rolled by chance, one that
 * gives an item on each call. Start fills the pool for both tables, and SpawnItem later picks
 * templates and hands them to Drop, which takes pooled instances. The extra forced object is
 * instantiated directly instead of pooled.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Items;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>The drop table left by an enemy, a boss or a chest when it goes: chance drops and sure drops.</summary>
public sealed class EnemySpawnItem : Behaviour
{
    public bool useSpawn = true;
    /// <summary>
    /// Number of separate rolls, not of items: 4 rolls at a chance of 0.5 leave 2 items on average,
    /// and anything from 0 to 4.
    /// </summary>
    public int spawnNumber = 1;
    public float chanceSpawn = 0.5f;
    public ItemType?[] randomChanceItem = Array.Empty<ItemType?>();
    public bool useForceSpawnItem = true;
    public ItemType?[] forceSpawnRandomItem = Array.Empty<ItemType?>();
    public GameObject? forceSpawnObj;
    public AudioClip? sound;
    public Vector2 localOffset = new(0f, 1f);
    public Vector2 spawnForce = new(0f, 3f);

    /// <summary>Drops of one template on the ground at once that the pool holds from the start (more are made when needed).</summary>
    public const int DropsReady = 2;

    protected override void Start()
    {
        if (useSpawn) Ready(randomChanceItem);
        if (useForceSpawnItem) Ready(forceSpawnRandomItem);
    }

    static void Ready(ItemType?[] templates)
    {
        for (int i = 0; i < templates.Length; i++)
            if (templates[i].Alive()) SpawnPool.Prepare(templates[i]!.gameObject, DropsReady);
    }

    public void SpawnItem()
    {
        if (useSpawn)
            for (int i = 0; i < spawnNumber; i++)
            {
                if (randomChanceItem.Length == 0) continue;
                if (chanceSpawn > Rand.Value)
                    Drop(randomChanceItem[Rand.Range(0, randomChanceItem.Length)]);
            }
        // The sound below needs only one table switched on, so it plays even when every chance
        // roll failed.
        if (!useSpawn && !useForceSpawnItem) return;
        if (useForceSpawnItem)
        {
            if (forceSpawnObj.Alive()) Instantiate(forceSpawnObj, DropPoint(), Quaternion.Identity);
            if (forceSpawnRandomItem.Length > 0) Drop(forceSpawnRandomItem[Rand.Range(0, forceSpawnRandomItem.Length)]);
        }
        SoundManager2.PlaySfx(sound);
    }

    Vector3 DropPoint()
    {
        var p = transform.position;
        return new Vector3(p.X + localOffset.X, p.Y + localOffset.Y, p.Z);
    }

    void Drop(ItemType? template)
    {
        // An empty slot in a table is a valid pick that drops nothing.
        if (!template.Alive()) return;
        var go = SpawnPool.Take(template.gameObject)!;
        // Place and launch force are set while the item is still off, so it never shows at its
        // previous spot.
        go.transform.SetPositionAndRotation(DropPoint(), Quaternion.Identity);
        go.GetComponent<ItemType>()?.Init(true, spawnForce);
        go.SetActive(true);
    }
}
