/*
 * Flips an animator flag for ever from one coroutine started in Start, and plays the sound of the
 * new state if the hero is close enough.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Timed;

/// <summary>A door or trap that opens and closes on a rhythm, sounding when the hero is near.</summary>
public sealed class AutoSetBoolAnim : Behaviour
{
    public Animator? anim;
    public string boolName = "open";
    public bool stateOnStart = true;
    public float delayOnStart = 1f;
    public float rate = 2f;
    public AudioClip? soundOpen;
    public AudioClip? soundClose;
    public float playSoundPlayerInRange = 10f;
    [NonSerialized] public bool state;

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        state = stateOnStart;
        anim?.SetBool(boolName, state);
        // This delay comes on top of the first interval: with the defaults the first flip falls at
        // 1 + 2 = 3 seconds, then one follows every 2 seconds. The starting state itself makes no
        // sound.
        yield return new WaitForSeconds(delayOnStart);
        var wait = new WaitForSeconds(rate);
        while (true)
        {
            yield return wait;
            state = !state;
            anim?.SetBool(boolName, state);
            var hero = GameManager2.Current?.Player;
            // Without a living hero only the sound is skipped; the rhythm goes on.
            if (!hero.Alive()) continue;
            var d = hero.transform.position - transform.position;
            if (new Vector2(d.X, d.Y).Length() < playSoundPlayerInRange)
                SoundManager2.PlaySfx(state ? soundOpen : soundClose);
        }
    }
}
