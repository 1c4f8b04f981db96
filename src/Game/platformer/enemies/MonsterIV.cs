/*
 * Draws a rope from an anchor point to the monster each frame and turns damage of whatever amount
 * into a single death. TakeDamage passes straight to Dead, which pays out score, effect and drops,
 * then cuts the rope and kicks the body upward. Start fetches the line, spring and body that
 * Update and Dead use, and each of them may be absent.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>A monster hanging on a rope, held still until its release trigger lets it fall.</summary>
public sealed class MonsterIV : Behaviour, ICanTakeDamage
{
    public AudioClip? soundDead;
    public GameObject? deadFx;
    public int scoreRewarded = 200;
    public Transform? linePoint;

    [NonSerialized] public LineRenderer? line;
    [NonSerialized] public SpringJoint2D? springJoint;
    [NonSerialized] public Rigidbody2D? rig;
    [NonSerialized] public bool isDead;

    protected override void Start()
    {
        line = GetComponent<LineRenderer>();
        springJoint = GetComponent<SpringJoint2D>();
        rig = GetComponent<Rigidbody2D>();
        EffectPool.Warm(deadFx);
        // Update writes points 0 and 1, the anchor and the monster.
        if (line != null) line.positionCount = 2;
    }

    protected override void Update()
    {
        if (line == null || !line.enabled || !linePoint.Alive()) return;
        line.SetPosition(0, linePoint.position);
        line.SetPosition(1, transform.position);
    }

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint) => Dead();

    public void Dead()
    {
        // The object outlives its death by a second, so a second hit in that time must not score
        // or drop again.
        if (isDead) return;
        isDead = true;
        EnemyKit.Fall(gameObject);
        SoundManager2.PlaySfx(soundDead);
        GameManager2.Current?.AddPoint(scoreRewarded);
        EnemyKit.Effect(deadFx, transform.position);
        GetComponent<EnemySpawnItem>()?.SpawnItem();
        EnemyKit.DisableColliders(gameObject);
        if (springJoint != null) springJoint.enabled = false;
        if (line != null) line.enabled = false;
        if (rig != null)
        {
            // Held still on its rope until now: it must fall to be kicked.
            rig.isKinematic = false;
            // Cleared first, so the upward kick does not add to leftover swing speed.
            rig.velocity = Vector2.Zero;
            rig.AddForce(new Vector2(0f, 300f));
        }
        Destroy(gameObject, 1f);
    }
}
