using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Level;

/// <summary>A spring that throws the hero up when he lands on it, keeping his run.</summary>
public class Spring : Behaviour, IStandOnEvent
{
    public float pushUp;
    public AudioClip? soundEffect;
    public float soundEffectVolume = 0.5f;
    public float centerOffset = 0.2f;
    [NonSerialized] public Animator? anim;

    protected override void Start() => anim = GetComponent<Animator>();

    // Only the hero is thrown, and only when it is he who landed: a box resting on the spring throws nobody.
    public void StandOnEvent(GameObject instigator)
    {
        if (instigator.GetComponent<Player>() == null) return;
        Push();
    }

    public void Push()
    {
        var hero = GameManager2.Current?.Player;
        if (!hero.Alive()) return;
        hero!.SetForce(new Vector2(hero.velocity.X, pushUp), true);
        anim?.SetTrigger("push");
        SoundManager2.PlaySfx(soundEffect, soundEffectVolume);
    }
}
