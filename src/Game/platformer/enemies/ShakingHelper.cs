/*
 * Jitters a target around a pose recorded when the shake begins. DoShake stores that pose and
 * loads the working intensity and decay from the settings; Update then offsets the pose afresh
 * each frame while the intensity lasts. When it runs out, Update either reloads it for a loop or
 * ends the shake and puts the rotation back.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>Shakes a target in place with a decaying jitter of position and rotation, once or in a loop.</summary>
public sealed class ShakingHelper : Behaviour
{
    public bool playOnStart;
    public AudioClip? sound;
    public float shakeIntensity = 0.2f;
    public float shakeDecay = 0.02f;
    public float wide = 0.2f;
    public GameObject? Target;
    [NonSerialized] public bool Shaking;
    [NonSerialized] public float ShakeIntensity, ShakeDecay;
    [NonSerialized] public Vector3 OriginalPos;
    [NonSerialized] public Quaternion OriginalRot;
    [NonSerialized] public bool isLoop;

    protected override void Awake()
    {
        if (!Target.Alive()) Target = gameObject;
        Shaking = false;
    }

    protected override void Start()
    {
        if (playOnStart) DoShake(false);
    }

    public void DoShake(bool loop)
    {
        // A call during a shake is ignored; otherwise the jittered pose would be recorded as the
        // rest pose.
        if (Shaking) return;
        if (!Target.Alive()) Target = gameObject;
        isLoop = loop;
        SoundManager2.PlaySfx(sound);
        OriginalPos = Target.transform.position;
        OriginalRot = Target.transform.rotation;
        ShakeIntensity = shakeIntensity;
        ShakeDecay = shakeDecay;
        Shaking = true;
    }

    public void StopShake()
    {
        // The jittered rotation is put back: facing is read from the rotation.
        if (Shaking && Target.Alive()) Target.transform.rotation = OriginalRot;
        Shaking = false;
        isLoop = false;
    }

    protected override void OnDisable() => StopShake();

    protected override void Update()
    {
        if (!Target.Alive()) return;
        if (ShakeIntensity > 0f)
        {
            var t = Target.transform;
            // Offsets start from the recorded pose, not the current one, so they don't add up and
            // the target can't wander off.
            t.position = OriginalPos + Rand.InsideUnitSphere * ShakeIntensity;
            t.rotation = new Quaternion(
                OriginalRot.X + Rand.Range(-ShakeIntensity, ShakeIntensity) * wide,
                OriginalRot.Y + Rand.Range(-ShakeIntensity, ShakeIntensity) * wide,
                OriginalRot.Z + Rand.Range(-ShakeIntensity, ShakeIntensity) * wide,
                OriginalRot.W + Rand.Range(-ShakeIntensity, ShakeIntensity) * wide);
            // The decay is taken off per frame, not per second: 0.2 with 0.02 gives about ten
            // jittered frames.
            ShakeIntensity -= ShakeDecay;
        }
        else if (Shaking)
        {
            if (isLoop) { ShakeIntensity = shakeIntensity; ShakeDecay = shakeDecay; }
            else { Shaking = false; Target.transform.rotation = OriginalRot; }
        }
    }
}
