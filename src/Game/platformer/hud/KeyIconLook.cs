using Kestrel.Engine;
using Kestrel.Game.Platformer.Menus;

namespace Kestrel.Game.Platformer.Hud;

/// <summary>The HUD key: shown only while the hero carries the level's key.</summary>
public sealed class KeyIconLook : Behaviour
{
    public Image? icon;

    protected override void Update()
    {
        var key = KeyUI.Current;
        bool on = key != null && key.got;
        if (icon.Alive() && icon.enabled != on) icon.enabled = on;
    }
}
