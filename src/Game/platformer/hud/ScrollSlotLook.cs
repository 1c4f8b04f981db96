/*
 * Polls the HUD each frame and, when its scroll changes from not shown to shown, lights the icon
 * and starts a scale pop that Update runs down.
 */
using Kestrel.Engine;
using Kestrel.Game.Platformer.Menus;

namespace Kestrel.Game.Platformer.Hud;

/// <summary>A HUD scroll slot: dim until the HUD marks its scroll taken, then lit with a short pop.</summary>
public sealed class ScrollSlotLook : Behaviour
{
    public int id = 1;
    public Image? icon;
    public Color empty = new(1f, 1f, 1f, 0.22f);
    bool _lit;
    float _pop;

    protected override void OnEnable()
    {
        _lit = false;
        if (icon.Alive()) { icon.color = empty; icon.transform.localScale = System.Numerics.Vector3.One; }
    }

    protected override void Update()
    {
        var hud = Menu_GUI.Current;
        bool lit = hud != null && hud.IsScrollShown(id);
        if (lit && !_lit && icon.Alive())
        {
            icon.color = Color.white;
            _pop = 0.35f;
        }
        _lit = lit;
        if (_pop > 0f && icon.Alive())
        {
            _pop = MathF.Max(0f, _pop - Time.unscaledDeltaTime);
            // As _pop falls from 0.35 to 0 the sine rises from 0 to 1 and returns, so the scale
            // peaks at 1.45 when _pop is 0.175 and ends at 1.
            float s = 1f + MathF.Sin(_pop / 0.35f * MathF.PI) * 0.45f;
            icon.transform.localScale = new System.Numerics.Vector3(s, s, 1f);
        }
    }
}
