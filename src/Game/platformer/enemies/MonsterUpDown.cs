/*
 * Dies on the first call to TakeDamage, whatever the amount, force or source, and leaves its
 * effect, sound and drops behind.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>A one-hit up-down creature: any damage kills it with its effect, sound and drops.</summary>
public sealed class MonsterUpDown : Behaviour, ICanTakeDamage
{
    public GameObject? destroyFX;
    public AudioClip? deadSound;
    bool _dead;

    protected override void Start() => EffectPool.Warm(destroyFX);

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        // Destroy takes effect only at the end of the frame, so another hit in the same frame
        // could otherwise drop items twice.
        if (_dead) return;
        _dead = true;
        EnemyKit.Effect(destroyFX, transform.position);
        SoundManager2.PlaySfx(deadSound);
        GetComponent<EnemySpawnItem>()?.SpawnItem();
        Destroy(gameObject);
    }
}
