using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Hero;

/// <summary>Picks the hero's picture from what he is doing (stand, run, jump, fall, wall slide).</summary>
public sealed class HeroLook : Behaviour
{
    public SpriteRenderer? picture;
    Player? _hero;
    /// <summary>Stand, two run frames, jump, fall, wall slide.</summary>
    public Sprite[] frames = Array.Empty<Sprite>();
    float _runTime;

    protected override void Start()
    {
        _hero = GetComponent<Player>();
    }

    protected override void LateUpdate()
    {
        if (_hero == null || !picture.Alive() || frames.Length < 6) return;
        int frame;
        if (_hero.wallSliding) frame = 5;
        else if (!_hero.isGrounded) frame = _hero.velocity.Y > 0f ? 3 : 4;
        else if (MathF.Abs(_hero.velocity.X) > 0.5f)
        {
            _runTime += Time.deltaTime * MathF.Abs(_hero.velocity.X);
            frame = 1 + ((int)(_runTime * 1.6f) & 1);
        }
        else { frame = 0; _runTime = 0f; }
        picture.sprite = frames[frame];
    }
}
