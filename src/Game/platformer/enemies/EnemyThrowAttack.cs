/*
 * Launches pooled grenades for an enemy, with separate steps for readiness, detection, cooldown
 * and release. AllowAction and CheckPlayer only answer questions, Action starts the cooldown, and
 * Throw spawns and pushes the grenade without checking either. The caller therefore has to bring
 * them together in that order.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>Throws a grenade on an arc, at a fixed angle.</summary>
public sealed class EnemyThrowAttack : Behaviour
{
    public ThrowAction throwAction = ThrowAction.WaitPlayerInRange;
    public float angleThrow = 60f;
    public float throwForce = 300f;
    public float addTorque = 100f;
    public float throwRate = 0.5f;
    public Transform? throwPosition;
    public Grenade2? _Grenade;
    public float delayWhenContactGround;
    public int makeDamage = 100;
    public float radius = 3f;
    public GameObject? fireFX;
    public LayerMask targetPlayer;
    public Transform? checkPoint;
    public float radiusDetectPlayer = 5f;
    [NonSerialized] public float lastShoot;
    [NonSerialized] public bool isAttacking;

    /// <summary>Bombs of one thrower in the air or on their fuse at once (a throw each rate, a second or two each).</summary>
    public const int BombsInPlay = 2;

    protected override void Start()
    {
        // Each thrower asks for its own two bombs, as several throwers may share one grenade
        // template.
        if (_Grenade.Alive()) SpawnPool.Reserve(_Grenade.gameObject, BombsInPlay);
        EffectPool.Warm(fireFX);
    }

    public bool AllowAction() => Time.time - lastShoot > throwRate;

    public bool CheckPlayer()
    {
        // Automatic throwers skip the physics query and count the player as present wherever he
        // is.
        if (throwAction == ThrowAction.ThrowAuto) return true;
        var p = (checkPoint.Alive() ? checkPoint : transform).position;
        return Physics2D.OverlapCircle(new Vector2(p.X, p.Y), radiusDetectPlayer, targetPlayer) != null;
    }

    public void Action()
    {
        // Without a grenade nothing will be thrown, so the cooldown isn't started.
        if (_Grenade.Alive()) lastShoot = Time.time;
    }

    public void Throw(bool isFacingRight)
    {
        if (!_Grenade.Alive()) return;
        var at = (throwPosition.Alive() ? throwPosition : transform).position;
        // angleThrow shapes only throws to the right; to the left the angle is 135 degrees
        // whatever its value.
        float angle = isFacingRight ? angleThrow : 135f;
        var g = SpawnPool.Spawn(_Grenade.gameObject, at, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f))!.GetComponent<Grenade2>()!;
        // The grenade gets its fuse, damage and radius before any force sets it moving.
        g.Init(delayWhenContactGround, makeDamage, radius, false);
        var body = g.GetComponent<Rigidbody2D>();
        if (body != null)
        {
            var axis = UltiHelper.AngleToVector2(angle);
            body.AddForce(axis * throwForce);
            // Spin follows the horizontal part of the throw, so it turns the other way for a left
            // throw and weakens as the throw gets steeper.
            body.AddTorque(addTorque * axis.X);
        }
        if (fireFX.Alive()) EffectPool.Spawn(fireFX, at);
    }
}
