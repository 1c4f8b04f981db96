using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Hazards;

/// <summary>
/// One bullet of a falling row: still until launched, then it flies along its right axis and
/// bursts on the first thing of its target layers it meets (its row's other bullets excepted).
/// The hero's attacks can burst a launched bullet.
/// </summary>
public sealed class FallingProjectileBulletBullet : Behaviour, ICanTakeDamage
{
    public LayerMask targetLayer;
    public float speed = 1f;
    public GameObject? ExplosionFX;
    public AudioClip? soundExplosion;
    public int damageToGive = 100;
    public Vector2 direction;
    public GameObject? Owner;
    public bool allowMoving;
    bool _burst;

    // A pooled bolt hangs still again until its new row lets it go.
    protected override void OnEnable()
    {
        _burst = false;
        allowMoving = false;
    }

    public void Action(Vector2 _direction, float _speed, GameObject? owner)
    {
        Owner = owner;
        speed = _speed;
        direction = _direction;
        allowMoving = true;
        transform.rotation = Rot.Euler(0f, 0f, MathF.Atan2(_direction.Y, _direction.X) * MathX.Rad2Deg);
    }

    protected override void Update()
    {
        if (!allowMoving || _burst) return;
        var t = transform;
        t.position += t.right * (speed * Time.deltaTime);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!allowMoving || _burst) return;
        var go = other.gameObject;
        if (!targetLayer.Contains(go.layer)) return;
        var sibling = go.GetComponent<FallingProjectileBulletBullet>();
        if (sibling != null && sibling.Owner == Owner) return;
        SoundManager2.PlaySfx(soundExplosion);
        var hero = GameManager2.Current?.Player;
        go.GetComponent<ICanTakeDamage>()?.TakeDamage(damageToGive, Vector2.Zero, hero.Alive() ? hero!.gameObject : null, Vector3.Zero);
        Burst();
    }

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        if (!allowMoving || _burst) return;
        Burst();
    }

    void Burst()
    {
        _burst = true;
        EffectPool.Spawn(ExplosionFX, transform.position);
        // Back to the pool its row took it from.
        gameObject.SetActive(false);
    }
}
