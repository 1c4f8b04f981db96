/*
 * Cycles a platform through cracked, gone and whole again. StandOnEvent starts CrumbleCo, which
 * swaps the sprite, waits, hides the platform and schedules GoBack. isWorking spans that whole
 * cycle, so further contacts neither restart it nor shorten the wait.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Platforms;

/// <summary>A platform that cracks when stood on, crumbles a moment later and is back after a while.</summary>
public class DestroyPlatform : Behaviour, IStandOnEvent
{
    public Sprite? crackedImage;
    public float timeLive = 2f;
    public GameObject? destroyFX;
    public GameObject? smokeFX;
    public AudioClip? contactSound;
    public float goBackIn = 3f;
    [NonSerialized] public bool isWorking;
    [NonSerialized] public Sprite? oriSprite;
    [NonSerialized] public SpriteRenderer? spriteRen;
    [NonSerialized] public Collider2D? col;

    protected override void Start()
    {
        spriteRen = GetComponentInChildren<SpriteRenderer>();
        col = GetComponent<Collider2D>();
        // Taken before any crack, so GoBack has the whole sprite to restore.
        if (spriteRen != null) oriSprite = spriteRen.sprite;
    }

    public void StandOnEvent(GameObject instigator)
    {
        if (isWorking) return;
        StartCoroutine(CrumbleCo());
    }

    IEnumerator CrumbleCo()
    {
        isWorking = true;
        SoundManager2.PlaySfx(contactSound);
        if (spriteRen != null && crackedImage != null) spriteRen.sprite = crackedImage;
        if (smokeFX.Alive()) EffectPool.Spawn(smokeFX, transform.position);
        yield return new WaitForSeconds(timeLive);
        if (destroyFX.Alive()) Instantiate(destroyFX!, transform.position, Quaternion.Identity);
        // Only the renderer and collider go off; the object itself stays active and brings itself
        // back.
        if (spriteRen != null) spriteRen.enabled = false;
        if (col != null) col.enabled = false;
        // With the default times, a platform stood on at 0 s vanishes at 2 s and returns at 5 s.
        Invoke(nameof(GoBack), goBackIn);
    }

    public void GoBack()
    {
        if (spriteRen != null)
        {
            spriteRen.sprite = oriSprite;
            spriteRen.enabled = true;
        }
        if (col != null) col.enabled = true;
        isWorking = false;
    }
}
