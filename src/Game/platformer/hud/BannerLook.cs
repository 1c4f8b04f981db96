using Kestrel.Engine;
using Kestrel.Game.Platformer.Menus;

namespace Kestrel.Game.Platformer.Hud;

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
