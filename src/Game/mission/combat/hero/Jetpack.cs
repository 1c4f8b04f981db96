/*
 * Lifts the hero while jump is held, splitting the work between the frame and the physics step.
 * Update turns the button and the hero's condition into jetpackOn, and FixedUpdate acts on that
 * flag by changing the motor's velocity. jetpackState remembers that a burst is running, so
 * ignition and cut-off each sound once per burst. Initialize has to run first: until it sets the
 * hero, Wearer fails and there is no thrust.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>
/// The bought jetpack on the hero's back: while the jump button is held it pushes him up each
/// physics step, with its flame and a looping thrust sound between an ignition and a cut-off.
/// </summary>
public class Jetpack : Behaviour
{
    public const string TemplatePath = "Effects/Jetpack_Prefab";
    public const float Lift = 3f;
    public const float MaxRise = 15f;
    public static readonly Vector3 MountPosition = new(-0.28f, -0.08f, 0f);
    public static readonly Vector3 MountRotation = new(0f, 0f, 90f);

    public Kestrel? kestrel;
    public Animator? animator;
    public GameObject? jetpack;
    public bool jetpackOn;
    public bool jetpackState;

    ParticleSystem[] _flames = Array.Empty<ParticleSystem>();

    public void Initialize()
    {
        kestrel = Scripts.kestrel;
        jetpack = Loader.LoadGameObject(TemplatePath);
        if (jetpack != null)
        {
            // Without a spine the pack hangs on this component's own object.
            var mount = kestrel != null && kestrel.spine.Alive() ? kestrel.spine!.transform : transform;
            jetpack.transform.SetParent(mount, false);
            jetpack.transform.localPosition = MountPosition;
            jetpack.transform.localRotation = Rot.Euler(MountRotation);
            _flames = jetpack.GetComponentsInChildren<ParticleSystem>(true);
            SetFlames(false);
        }
        animator = kestrel != null ? kestrel.animator : null;
    }

    /// <summary>The hero can fly only while he lives and walks.</summary>
    bool Wearer(out CharacterMotor motor)
    {
        // Null on every false return, so callers may use the motor only after true.
        motor = null!;
        if (kestrel == null || kestrel.IsDestroyed || kestrel.characterData.playerDead) return false;
        if (kestrel.characterMotor == null || kestrel.characterMotor.IsDestroyed) return false;
        motor = kestrel.characterMotor;
        return true;
    }

    protected override void Update()
    {
        jetpackOn = Wearer(out _) && kestrel!.allowInput && MissionActions.Jump.held;
    }

    protected override void FixedUpdate()
    {
        bool alive = Wearer(out var motor);
        // The hero is checked again because he may have died since Update last set the flag; a
        // running burst then ends in Cut.
        if (jetpackOn && alive)
        {
            var audio = Scripts.audioManager;
            if (!jetpackState)
            {
                audio?.PlaySFX("Effects/JetPackThrust", 1f, -1);
                audio?.PlaySFX("Effects/JetPackIgnition");
                jetpackState = true;
            }
            motor.grounded = false;
            var v = motor.movement.velocity;
            // Adds to the present speed, so a fall is braked first: -10 becomes -7, then -4. A
            // rise of 13 becomes 15, not 16.
            v.Y = MathF.Min(v.Y + Lift, MaxRise);
            motor.movement.velocity = v;
            SetFlames(true);
        }
        else if (jetpackState) Cut();
    }

    void Cut()
    {
        SetFlames(false);
        var audio = Scripts.audioManager;
        audio?.StopSFX("JetPackThrust");
        audio?.PlaySFX("Effects/JetPackOff");
        jetpackState = false;
    }

    void SetFlames(bool on)
    {
        // Stays empty when the template did not load, so thrust and sounds work without flames.
        for (int n = 0; n < _flames.Length; n++)
            if (_flames[n].Alive()) _flames[n].emission.enabled = on;
    }
}
