using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>How a stand-alone kind shows a hit (a red flash) and its death (it tips over and fades).</summary>
public sealed class MonsterLook : Behaviour
{
    public const float FlashTime = 0.12f;
    public SpriteRenderer? picture;
    /// <summary>A gentle bob while alive (flyers and swimmers), in units.</summary>
    public float bob;
    /// <summary>Shown only while this collider is on (a pop-up thrower); otherwise sunk by <see cref="hiddenDrop"/>.</summary>
    public Collider2D? showWith;
    public float hiddenDrop = 0.6f;
    float _flash, _dead = -1f, _t;
    Vector3 _rest;
    bool _restSet;

    static readonly Color Hurt = new(1f, 0.45f, 0.45f, 1f);

    public void Flash() => _flash = FlashTime;

    public void Fall() { if (_dead < 0f) _dead = 0f; }

    protected override void LateUpdate()
    {
        if (!picture.Alive()) return;
        float dt = Time.deltaTime;
        if (!_restSet) { _rest = picture.transform.localPosition; _restSet = true; }
        if (bob > 0f && _dead < 0f)
        {
            _t += dt;
            picture.transform.localPosition = _rest + new Vector3(0f, MathF.Sin(_t * 5f) * bob, 0f);
        }
        if (showWith != null)
        {
            float want = _rest.Y - (showWith.enabled ? 0f : hiddenDrop);
            var lp = picture.transform.localPosition;
            if (lp.Y != want) picture.transform.localPosition = lp with { Y = MathX.MoveTowards(lp.Y, want, dt * 4f) };
        }
        var tint = Color.white;
        if (_flash > 0f) { _flash -= dt; tint = Hurt; }
        if (_dead >= 0f)
        {
            _dead += dt;
            float a = MathX.Clamp01(1f - (_dead - 0.5f) / 0.6f);
            tint = new Color(tint.r * 0.8f, tint.g * 0.8f, tint.b * 0.8f, a);
            picture.transform.localEulerAngles = new Vector3(0f, 0f, MathF.Min(90f, _dead * 400f));
        }
        if (picture.color != tint) picture.color = tint;
    }
}
