using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Hud;

/// <summary>
/// The dart of a dart-hit panel button: it flies in large and turning, strikes where the pointer
/// was with a thunk, shivers and goes.
/// </summary>
public sealed class UiDartHit : Behaviour
{
    public const float FlyTime = 0.16f;
    public const float Life = 0.55f;

    public Image? picture;
    public AudioClip? whistle;
    public AudioClip? thunk;

    float _age;
    bool _struck;

    protected override void Start() => SoundManager2.PlaySfx(whistle, 0.6f);

    protected override void Update()
    {
        // Unscaled, so it also plays on panels shown while the game is held.
        _age += Time.unscaledDeltaTime;
        float t = MathF.Min(_age / FlyTime, 1f);
        float s = 2.4f - 1.4f * t * t;
        float shiver = _struck ? MathF.Sin(_age * 90f) * 6f * MathF.Max(0f, 1f - (_age - FlyTime) * 5f) : 0f;
        transform.localScale = new Vector3(s, s, 1f);
        transform.localRotation = Rot.Euler(0f, 0f, -60f * (1f - t) + shiver);
        if (!_struck && t >= 1f)
        {
            _struck = true;
            SoundManager2.PlaySfx(thunk, 0.6f);
        }
        if (picture != null)
        {
            var c = picture.color;
            c.a = _age > Life - 0.15f ? MathF.Max(0f, (Life - _age) / 0.15f) : 1f;
            picture.color = c;
        }
        if (_age >= Life) Destroy(gameObject);
    }
}
