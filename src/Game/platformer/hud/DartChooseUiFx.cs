using Kestrel.Engine;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Hud;

/// <summary>
/// The flying dart of a dart-hit button. Its animation's hit event calls <see cref="Hit"/>; it goes a
/// moment later, and going (or being switched off) tells the manager the buttons may act.
/// </summary>
public sealed class DartChooseUiFx : Behaviour
{
    public const float SoundVolume = 0.6f;

    public float callFunctionDelay = 0.15f;
    public GameObject? hitFX;
    public AudioClip? startSound;
    public AudioClip? hitSound;
    public bool shakeCamera = true;

    bool _reported;

    protected override void Start() => SoundManager2.PlaySfx(startSound, SoundVolume);

    public void Hit()
    {
        SoundManager2.PlaySfx(hitSound, SoundVolume);
        if (hitFX.Alive()) Instantiate(hitFX!, transform.position, hitFX!.transform.rotation);
        if (shakeCamera) CameraShake.Shake(0.1f, 60f, 1f);
        Destroy(gameObject, callFunctionDelay);
    }

    protected override void OnDisable() => Report();

    protected override void OnDestroy() => Report();

    void Report()
    {
        if (_reported) return;
        _reported = true;
        DartButtonManager.Current?.CallButtonAction();
        Destroy(gameObject);
    }
}
