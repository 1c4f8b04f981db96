using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Hero;

/// <summary>
/// Picks the hero's picture from what he is doing (stand, run, jump, fall, wall slide), and sets it
/// down onto the slope he stands on.
/// </summary>
public sealed class HeroLook : Behaviour
{
    public SpriteRenderer? picture;
    Player? _hero;
    /// <summary>Stand, two run frames, jump, fall, wall slide.</summary>
    public Sprite[] frames = Array.Empty<Sprite>();
    float _runTime;
    float _pictureY;

    /// <summary>Steepest slope the picture is set down on; steeper ground is only ever slid along.</summary>
    public const float MaxFootingAngle = 60f;

    protected override void Start()
    {
        _hero = GetComponent<Player>();
        if (picture.Alive()) _pictureY = picture.transform.localPosition.Y;
    }

    /// <summary>
    /// How far the picture is lowered: the box stands on the corner on the slope's upper side, so
    /// its middle, where the feet are drawn, is half its width times the slope's rise above the ground.
    /// </summary>
    public static float SlopeSink(in CollisionInfo c, float boxWidth)
    {
        if (!c.below) return 0f;
        // A move along a slope (or standing on one, which the mover takes as a climb of no length)
        // knows its angle; otherwise the ground is the nearest hit under the box.
        float angle = c.climbingSlope || c.descendingSlope ? c.slopeAngle
            : c.ClosestHit.collider != null ? Controller2D.AngleOf(c.ClosestHit.normal) : 0f;
        if (angle <= 0.5f || angle > MaxFootingAngle) return 0f;
        return 0.5f * boxWidth * MathF.Tan(angle * MathF.PI / 180f);
    }

    void SetFooting()
    {
        var mover = _hero!.controller;
        float sink = mover == null || _hero.wallSliding ? 0f : SlopeSink(mover.collisions, mover.ColliderBounds().size.X);
        var t = picture!.transform;
        var p = t.localPosition;
        float y = _pictureY - sink / MathF.Max(1e-4f, MathF.Abs(transform.lossyScale.Y));
        if (p.Y != y) t.localPosition = new Vector3(p.X, y, p.Z);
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
        SetFooting();
    }
}
