using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>
/// Hurts the hero on touch while its enemy is alive (the jumping enemy has no attack of its own);
/// on a shot or a stone without an enemy, while it flies.
/// </summary>
public sealed class EnemyTouchDamage : Behaviour
{
    public int damage = 1;
    public LayerMask targetLayer;
    public float rate = 1f;
    Enemy2? _enemy;
    BoxCollider2D? _box;
    float _next;

    protected override void Start()
    {
        _enemy = GetComponent<Enemy2>();
        _box = GetComponent<BoxCollider2D>();
    }

    protected override void Update()
    {
        if ((_enemy != null && _enemy.isDead) || _box == null || !_box.enabled || Time.time < _next || !GameManager2.IsPlaying) return;
        var p = transform.position;
        var hit = Physics2D.OverlapBox(new Vector2(p.X, p.Y) + _box.offset, _box.size, 0f, targetLayer);
        var target = hit != null ? hit.GetComponent<ICanTakeDamage>() : null;
        if (target == null) return;
        _next = Time.time + rate;
        var d = hit!.transform.position - p;
        target.TakeDamage(damage, new Vector2(MathF.Sign(d.X) * 4f, 4f), gameObject, p);
    }
}
