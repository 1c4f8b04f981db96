using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;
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
            float s = 1f + MathF.Sin(_pop / 0.35f * MathF.PI) * 0.45f;
            icon.transform.localScale = new System.Numerics.Vector3(s, s, 1f);
        }
    }
}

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

/// <summary>Gently pulses a panel's title in and lets the start banner slide away on "play".</summary>
public sealed class BannerLook : Behaviour
{
    public RectTransform? card;
    float _t;

    protected override void OnEnable() => _t = 0f;

    protected override void Update()
    {
        if (!card.Alive()) return;
        _t += Time.unscaledDeltaTime;
        float s = _t < 0.25f ? 0.85f + 0.15f * MathX.SmoothStep(0f, 1f, _t / 0.25f) : 1f;
        if (card.transform.localScale.X != s) card.transform.localScale = new System.Numerics.Vector3(s, s, 1f);
    }
}
