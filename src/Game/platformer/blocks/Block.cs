using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Blocks;

/// <summary>
/// A block the hero bumps from below or strikes: each hit may pop out a reward from its top and
/// knocks out enemies standing there; after its last hit it breaks apart, or (a rocky block) turns
/// into a plain solid block.
/// </summary>
public class Block : Behaviour, ICanTakeDamage
{
    public enum BlockTyle { Destroyable = 0, Rocky = 1 }

    /// <summary>Damage that ends any enemy standing on a bumped block.</summary>
    public const int KnockOutDamage = 10000;

    public BlockTyle blockTyle = BlockTyle.Destroyable;
    public int maxHit = 1;
    public float pushEnemyUp = 7f;
    public float sizeDetectEnemies = 0.25f;
    public GameObject? DestroyEffect;
    public GameObject?[] Treasure = Array.Empty<GameObject?>();
    public Transform? spawnPoint;
    public Sprite? imageBlockStatic;
    public AudioClip? soundDestroy;
    public float soundDestroyVolume = 0.5f;
    public AudioClip? soundSpawn;
    public float soundSpawnVolume = 0.5f;

    [NonSerialized] public Animator? anim;
    [NonSerialized] public SpriteRenderer? spriteRenderer;
    [NonSerialized] public Sprite? oldSprite;
    [NonSerialized] public int currentHitLeft;
    [NonSerialized] public bool isWaitNextHit;

    // The enemy test's finds; one buffer for every block, main thread only.
    static readonly RaycastHit2D[] Found = new RaycastHit2D[16];

    protected override void Start()
    {
        // At the start, not on waking: a copied block's picture child may not exist yet when it wakes.
        anim = GetComponent<Animator>();
        spriteRenderer = GetComponentInChildren<SpriteRenderer>();
        currentHitLeft = Math.Max(1, maxHit);
        if (spriteRenderer != null) oldSprite = spriteRenderer.sprite;
    }

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint) => BoxHit();

    public void BoxHit()
    {
        if (isWaitNextHit || currentHitLeft <= 0) return;
        isWaitNextHit = true;
        StartCoroutine(Hit());
    }

    IEnumerator Hit()
    {
        var at = spawnPoint.Alive() ? spawnPoint!.position : transform.position;
        bool rewarded = false;
        if (Treasure.Length > 0)
        {
            var reward = Treasure[Rand.Range(0, Treasure.Length)];
            if (reward.Alive())
            {
                Instantiate(reward!, at, Quaternion.Identity);
                SoundManager2.PlaySfx(soundSpawn, soundSpawnVolume);
                rewarded = true;
            }
        }
        CheckEnemiesOnTop();
        anim?.SetTrigger("hit");
        currentHitLeft--;
        if (currentHitLeft <= 0)
        {
            if (blockTyle == BlockTyle.Rocky)
            {
                if (spriteRenderer != null && imageBlockStatic != null) spriteRenderer.sprite = imageBlockStatic;
            }
            else
            {
                if (!rewarded) SoundManager2.PlaySfx(soundDestroy, soundDestroyVolume);
                if (DestroyEffect.Alive()) Instantiate(DestroyEffect!, transform.position, Quaternion.Identity);
                Destroy(gameObject);
            }
        }
        yield return null;
        isWaitNextHit = false;
    }

    /// <summary>Knocks out the enemies standing on the block's top (not blocks standing on it).</summary>
    public void CheckEnemiesOnTop()
    {
        int mask = Layers.GetMask(PlatformerNames.Enemies);
        if (mask == 0) return;
        var p = spawnPoint.Alive() ? spawnPoint!.position : transform.position;
        int n = Physics2D.CircleCastNonAlloc(new Vector2(p.X, p.Y), sizeDetectEnemies, Vector2.Zero, Found, 0f, mask);
        for (int i = 0; i < n; i++)
        {
            var go = Found[i].collider != null ? Found[i].collider!.gameObject : null;
            if (go == null || go == gameObject || go.GetComponent<Block>() != null) continue;
            go.GetComponent<ICanTakeDamage>()?.TakeDamage(KnockOutDamage, Vector2.UnitY * pushEnemyUp, gameObject, Vector3.Zero);
        }
    }
}
