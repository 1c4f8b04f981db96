using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>A fish that leaps out along its attack direction when the hero passes its detector; killed, it stays where it is, limp.</summary>
public sealed class MonsterFish : Behaviour, ICanTakeDamage
{
    public Vector2 Attackdirection;
    public float AttackForce = 750f;
    public float delayAttack = 0.35f;
    public AudioClip? soundAttack, soundDead;
    public GameObject? deadFx;
    public int scoreRewarded = 200;

    [NonSerialized] public float rotation;
    [NonSerialized] public Rigidbody2D? rig;
    [NonSerialized] public bool isDead;

    protected override void Start()
    {
        rig = GetComponent<Rigidbody2D>();
        EffectPool.Warm(deadFx);
        rotation = -UnsignedAngle(Attackdirection, -Vector2.UnitX);
    }

    /// <summary>The angle between two directions in degrees, 0 to 180 (0 when either has no length).</summary>
    public static float UnsignedAngle(Vector2 a, Vector2 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-15f || lb < 1e-15f) return 0f;
        float c = Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(c) * 180f / MathF.PI;
    }

    public void Attack() => StartCoroutine(WaitAndAttack(delayAttack));

    public IEnumerator WaitAndAttack(float time)
    {
        transform.rotation *= Rot.Euler(0f, 0f, rotation);
        yield return new WaitForSeconds(time);
        if (isDead) yield break;
        SoundManager2.PlaySfx(soundAttack);
        if (rig == null) yield break;
        rig.isKinematic = false;
        float rad = transform.eulerAngles.Z * MathF.PI / 180f;
        rig.AddForce(new Vector2(-MathF.Cos(rad), -MathF.Sin(rad)) * AttackForce);
    }

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint) => Dead();

    public void Dead()
    {
        // A blast reaching two of its colliders in one frame drops its items and scores once.
        if (isDead) return;
        isDead = true;
        EnemyKit.Fall(gameObject);
        SoundManager2.PlaySfx(soundDead);
        GetComponent<EnemySpawnItem>()?.SpawnItem();
        GameManager2.Current?.AddPoint(scoreRewarded);
        EnemyKit.Effect(deadFx, transform.position);
        if (rig != null) { rig.velocity = Vector2.Zero; rig.angularVelocity = 0f; }
        EnemyKit.DisableColliders(gameObject);
    }
}
