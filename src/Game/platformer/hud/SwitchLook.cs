using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Hud;

/// <summary>Keeps a sound or music switch's icon in step with the switch (the menu manager sets it on start and on a click).</summary>
public sealed class SwitchLook : Behaviour
{
    public Image? icon;
    public Sprite? on;
    public Sprite? off;
    public bool music;

    protected override void Update()
    {
        if (!icon.Alive()) return;
        var want = (music ? GlobalValue.isMusic : GlobalValue.isSound) ? on : off;
        if (!ReferenceEquals(icon.sprite, want)) icon.sprite = want;
    }
}
