/*
 * On the first touch by a collider carrying a Player, either starts god mode or adds to the stored
 * count, then plays the sound and destroys its object.
 */
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Items;

/// <summary>Starts the hero's god mode at once, or adds god items to the store.</summary>
public sealed class GodItemProp : Behaviour
{
    public bool useImmediately = true;
    public int numberAddIfNoUseImmediately = 3;
    public AudioClip? sound;
    [NonSerialized] public bool isWorked;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isWorked) return;
        var hero = other.GetComponent<Player>();
        if (hero == null) return;
        // Set before the reward, so a further trigger call on this item cannot grant it twice.
        isWorked = true;
        if (useImmediately) hero.InitGodmode();
        else GlobalValue.storeGod = GlobalValue.storeGod + numberAddIfNoUseImmediately;
        SoundManager2.PlaySfx(sound);
        Destroy(gameObject);
    }
}
