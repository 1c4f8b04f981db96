/*
 * Waits for the stone's first collision, answers it once with effects and a sideways push, then
 * removes itself and leaves the stone to the physics.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Platforms;

/// <summary>A stone that starts rolling when it first lands, with a thud, dust and a shake of the camera.</summary>
public class SmartFallingStone : Behaviour
{
    [NonSerialized] public Rigidbody2D? rig;
    public float torgeForce = 100f;
    public Vector2 addForcePosition = new(0f, 0.5f);
    [NonSerialized] public bool isWorked;
    public GameObject? hitGroundFX;
    public AudioClip? soundHitGround;
    public bool playEarthQuakeOnHit = true;
    public float _eqTime = 0.1f;
    public float _eqSpeed = 60f;
    public float _eqSize = 1f;

    protected override void Start() => rig = GetComponent<Rigidbody2D>();

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (isWorked) return;
        // Set before anything else, so that another contact arriving before the removal takes
        // effect cannot repeat the effects or the push.
        isWorked = true;
        var p = transform.position;
        if (hitGroundFX.Alive()) EffectPool.Spawn(hitGroundFX, p);
        if (playEarthQuakeOnHit) CameraShake.Shake(_eqTime, _eqSpeed, _eqSize);
        SoundManager2.PlaySfx(soundHitGround);
        // The push lands off the stone's position to make it turn: at (3, 2) the defaults apply
        // (100, 0) at (3, 2.5).
        rig?.AddForceAtPosition(Vector2.UnitX * torgeForce, new Vector2(p.X, p.Y) + addForcePosition);
        Destroy(this);
    }
}
