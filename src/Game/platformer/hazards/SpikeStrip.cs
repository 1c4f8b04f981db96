using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Hazards;

/// <summary>
/// A row of spikes: the hero touching it is hurt at a fixed rate and thrown up and away, so a
/// careful player can jump clear again.
/// </summary>
public sealed class SpikeStrip : Behaviour
{
    public int damage = 1;
    public float rateDamage = 0.6f;
    public Vector2 pushPlayerBack = new(6f, 9f);
    public AudioClip? sound;
    float _next;

    protected override void OnTriggerStay2D(Collider2D other) => Touch(other);
    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other);

    void Touch(Collider2D other)
    {
        var hero = other.GetComponent<Player>();
        if (hero == null || !hero.isPlaying || Time.time < _next) return;
        _next = Time.time + rateDamage;
        bool wasBlinking = hero.isBlinking;
        hero.TakeDamage(damage, Vector2.Zero, gameObject, hero.transform.position);
        if (wasBlinking || !hero.isPlaying) return;
        SoundManager2.PlaySfx(sound, 0.6f);
        float away = hero.transform.position.X >= transform.position.X ? 1f : -1f;
        // Thrown clear: the blink of the hit would refuse an ordinary push, so the spring form is used.
        hero.SetForce(new Vector2(pushPlayerBack.X * away, pushPlayerBack.Y), true);
    }
}
