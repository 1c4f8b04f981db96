using Kestrel.Content.Platformer.Effects;
using Kestrel.Content.Platformer.Level;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Dialog;

namespace Kestrel.Content.Platformer.Dialog;

/// <summary>What a map's talk trigger has unless the map says otherwise: its sounds, the key it may give and the boss's reveal.</summary>
public static class DialogTriggerLook
{
    public static void Setup(Component c)
    {
        var t = (DialogUITrigger)c;
        t.soundDetectPlayer = PlatformerSounds.Sfx("Dialog/Detect");
        t.bossVisibleSound = PlatformerSounds.Sfx("Dialog/BossReveal");
        t.showBossEffect = PlatformerEffects.Respawn();
        t.keyItem = LevelMapLoader.PickUpTemplate("Key");
    }
}
