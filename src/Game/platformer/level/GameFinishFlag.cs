/*
 * Ends the level through GameManager2.GameFinish when an object with a Player component enters the
 * trigger, then plays the flag's animation and sound.
 */
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Level;

/// <summary>The level-end trigger: the hero touching it wins the level, once.</summary>
public sealed class GameFinishFlag : Behaviour
{
    public AudioClip? sound;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<Player>() == null) return;
        var gm = GameManager2.Current;
        if (gm == null || gm.State == GameManager2.GameState.Finish) return;
        gm.GameFinish(0);
        GetComponent<Animator>()?.SetBool("finish", true);
        SoundManager2.PlaySfx(sound, 0.5f);
        // Removes only this component, so the flag's object stays in the scene with its animator.
        Destroy(this);
    }
}
