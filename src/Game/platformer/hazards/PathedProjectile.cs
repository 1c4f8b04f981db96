using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Hazards;

/// <summary>
/// A shot that travels straight to a fixed point and ends there. One that can be killed is
/// ended by the hero's attacks, and a dart of his may earn him points for it.
/// </summary>
public sealed class PathedProjectile : Behaviour, ICanTakeDamage
{
    public Transform? _destination;
    public float _speed;
    public bool canBeKill;
    public GameObject? DestroyEffect;
    public int pointToGivePlayer;
    public AudioClip? soundDestroy;
    public float soundDestroyVolume = 0.5f;

    /// <summary>Set by a spawner that keeps its shots for reuse: an ended shot is switched off, not destroyed.</summary>
    [NonSerialized] public bool returnsToSpawner;
    bool _ended;

    public void Initalize(Transform? destination, float speed)
    {
        _destination = destination;
        _speed = speed;
        _ended = false;
    }

    protected override void Update()
    {
        if (_ended) return;
        var t = transform;
        if (!_destination.Alive())
        {
            // Nothing to travel to: it ends where it is.
            End();
            return;
        }
        var goal = _destination!.position;
        t.position = Vec.MoveTowards(t.position, goal, _speed * Time.deltaTime);
        if (Vector3.DistanceSquared(t.position, goal) <= 0.01f) End();
    }

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        if (!canBeKill || _ended) return;
        End();
        SoundManager2.PlaySfx(soundDestroy, soundDestroyVolume);
        if (pointToGivePlayer == 0 || !instigator.Alive()) return;
        // The hero's dart names the hero himself as the one who hit; other shots name themselves.
        var shot = instigator!.GetComponent<Projectile2>();
        var by = shot != null ? shot.Owner : instigator;
        if (by.Alive() && by!.GetComponent<Player>() != null)
            GameManager2.Current?.AddPoint(pointToGivePlayer);
    }

    void End()
    {
        _ended = true;
        EffectPool.Spawn(DestroyEffect, transform.position);
        if (returnsToSpawner) gameObject.SetActive(false);
        else Destroy(gameObject);
    }
}
