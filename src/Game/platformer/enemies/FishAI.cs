using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>A one-hit fish: any damage kills it with its effect, sound and drops.</summary>
public sealed class FishAI : Behaviour, ICanTakeDamage
{
    public GameObject? DestroyEffect;
    public AudioClip? deadSound;
    public float deadSoundVolume = 0.5f;
    bool _dead;

    protected override void Start() => EffectPool.Warm(DestroyEffect);

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        // A blast reaching two of its colliders in one frame kills it once.
        if (_dead) return;
        _dead = true;
        EnemyKit.Effect(DestroyEffect, transform.position);
        SoundManager2.PlaySfx(deadSound, deadSoundVolume);
        GetComponent<EnemySpawnItem>()?.SpawnItem();
        Destroy(gameObject);
    }
}
