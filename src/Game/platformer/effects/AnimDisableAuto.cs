/*
 * Gives a reusable effect a fresh look and a new switch-off timer on each enable, the timer
 * lasting as long as the named clip.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Effects;

/// <summary>A one-shot effect: random scale and picture each time it shows; it switches itself off when its clip ends.</summary>
public sealed class AnimDisableAuto : Behaviour
{
    public Animator? anim;
    public string clipName = "clipTrigger";
    public Vector2 minScale = new(0.5f, 0.5f);
    public Vector2 maxScale = new(1f, 1f);
    public Sprite?[] RandomSprite = Array.Empty<Sprite?>();
    public SpriteRenderer? SpriteRandom;

    Vector3 _wokeScale;

    protected override void Awake() => _wokeScale = transform.localScale;

    protected override void OnEnable()
    {
        anim ??= GetComponent<Animator>();
        // A Disable still pending from an earlier showing would otherwise cut this one short.
        CancelInvoke();
        // The length is 0 when the animator or clip is not found, so Disable is then due without
        // delay.
        Invoke(nameof(Disable), AnimationHelper.getAnimationLength(anim, clipName));
        // X and Y are drawn separately, so proportions vary too; Z keeps its value from waking.
        transform.localScale = new Vector3(Rand.Range(minScale.X, maxScale.X), Rand.Range(minScale.Y, maxScale.Y), _wokeScale.Z);
        if (SpriteRandom.Alive() && RandomSprite.Length > 0) SpriteRandom.sprite = RandomSprite[Rand.Range(0, RandomSprite.Length)];
    }

    public void Disable() => gameObject.SetActive(false);
}
