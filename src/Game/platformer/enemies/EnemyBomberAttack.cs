/*
 * Calling Attack arms the check; from then on each Update tests a circle for the target layer, and
 * the first contact disarms it and starts the Fuse coroutine. The fuse idles the owner, waits
 * delayBlowUp seconds, calls BlowUp and then kills the owner. BlowUp can also be called from
 * outside before the fuse ends, and isBlewUp lets only the first call leave a bomb and drop the
 * item.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>Arms itself near the hero, burns a short fuse and blows up, leaving its bomb.</summary>
public sealed class EnemyBomberAttack : Behaviour
{
    public const string NoBombError = "MUST PLACE THE EXPLOSION BOMB";

    public LayerMask targetPlayer;
    public Transform? checkPoint;
    public float checkRadius = 2f;
    public Miner? enemyBomb;
    public int damageMax = 100;
    public float damageRadius = 5f;
    public float delayBlowUp = 1f;
    public AudioClip? soundActiveBomb;
    [NonSerialized] public bool allowCheckTarget;
    [NonSerialized] public bool isBlowingUp;
    [NonSerialized] public bool isBlewUp;
    [NonSerialized] public Enemy2? ownerEnemy;

    protected override void Start()
    {
        ownerEnemy = GetComponent<Enemy2>();
        // Its bomb goes off in the frame it is left: one in the pool serves every bomber.
        if (enemyBomb.Alive()) SpawnPool.Prepare(enemyBomb.gameObject, 1);
    }

    public void Attack() => allowCheckTarget = true;

    protected override void Update()
    {
        if (!allowCheckTarget || isBlowingUp) return;
        var p = (checkPoint.Alive() ? checkPoint : transform).position;
        if (Physics2D.OverlapCircle(new Vector2(p.X, p.Y), checkRadius, targetPlayer) == null) return;
        allowCheckTarget = false;
        // The check is disarmed before this test, so a missing bomb is logged once for each Attack
        // call, not every frame.
        if (!enemyBomb.Alive()) { Log.Error(NoBombError); return; }
        StartCoroutine(Fuse());
    }

    IEnumerator Fuse()
    {
        isBlowingUp = true;
        ownerEnemy?.SetEnemyState(ENEMYSTATE.IDLE);
        ownerEnemy?.AnimSetTrigger("bomberBlinking");
        if (soundActiveBomb != null)
        {
            var src = gameObject.AddComponent<AudioSource>();
            src.clip = soundActiveBomb;
            src.Play();
        }
        yield return new WaitForSeconds(delayBlowUp);
        if (isBlewUp) yield break;
        BlowUp();
        // BlowUp stops this very coroutine, yet this line still runs, because no yield lies
        // between the two.
        ownerEnemy?.TakeDamage((float)int.MaxValue, Vector2.Zero, gameObject, Vector2.Zero, BulletFeature.Explosion);
    }

    public void BlowUp()
    {
        if (isBlewUp) return;
        // Set before the bomb and the item, so a second call made while they spawn returns at
        // once.
        isBlewUp = true;
        StopAllCoroutines();
        if (enemyBomb.Alive())
        {
            var bomb = SpawnPool.Spawn(enemyBomb.gameObject, transform.position, Quaternion.Identity)!.GetComponent<Miner>();
            bomb?.Init(true, damageMax, damageRadius);
        }
        GetComponent<EnemySpawnItem>()?.SpawnItem();
    }
}
