/*
 * Tracks the hero's health from hit to death and back. TakeDamage lowers it and either starts a
 * hurt blink or, at zero, asks the game manager for a game over; Kill does the dying itself and
 * RespawnAt undoes it. The _playing flag ties them together: hits and Kill need it true, Kill
 * clears it and RespawnAt sets it. Blink runs as one coroutine at a time, and isBlinking shields
 * the hero from hits while it is on.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

/// <summary>Health: hits and knockback, the hurt blink, death and respawn.</summary>
public sealed partial class Player
{
    public int maxHealth = 3;
    [NonSerialized] public int _health;
    public float rateGetDmg = 0.5f;
    public Color blinkingColor = Color.green;
    public float knockbackForce = 10f;
    public SpriteRenderer? imageCharacterSprite;
    public AudioClip? respawnSound;
    public AudioClip?[] hurtSound = Array.Empty<AudioClip?>();
    public float hurtSoundVolume = 0.5f;
    public AudioClip?[] deadSound = Array.Empty<AudioClip?>();
    public float deadSoundVolume = 0.5f;
    public GameObject? respawnFX;
    [NonSerialized] public bool isBlinking;
    [NonSerialized] public bool GodMode;
    public GodObstacles godObstacles = GodObstacles.Through;
    [NonSerialized] public bool isDead;
    [NonSerialized] public bool isFinish;

    public int Health { get => _health; set => _health = value; }

    Coroutine? _blink;

    public void Kill()
    {
        // Only the first call in a life goes through; a second would replay the sound and the dead
        // trigger.
        if (!_playing) return;
        _playing = false;
        forceStannding = false;
        wallSliding = false;
        forceRunning = false;
        isDead = true;
        // Stopped routines never reach their closing lines, so the standing flag, the sprite
        // colour and the stored handles are reset by hand in this method.
        StopAllCoroutines();
        _forceStanding = null;
        _blink = null;
        input = Vector2.Zero;
        SoundManager2.PlaySfx(deadSound, deadSoundVolume);
        StopWallSlideSound();
        anim?.SetTrigger("dead");
        // Must run before GodMode is cleared below, since that flag helps decide whether the body
        // hops up.
        if (!isBlinking && !GodMode) velocity = new Vector3(0f, 7f, 0f);
        Health = 0;
        if (imageCharacterSprite.Alive()) imageCharacterSprite.color = Color.white;
        allowCheckWall = true;
        firstContactWall = true;
        if (_godSource != null) _godSource.volume = 0f;
        GodMode = false;
        mulSpeedc = 1f;
    }

    public void RespawnAt(Vector2 pos)
    {
        transform.position = new Vector3(pos.X, pos.Y, 0f);
        if (respawnFX.Alive()) Instantiate(respawnFX, transform.position, respawnFX.transform.rotation);
        _playing = true;
        isDead = false;
        Health = maxHealth;
        fd_timeCounter = 0f;
        SoundManager2.PlaySfx(respawnSound, 0.8f);
        if (_godSource != null) _godSource.volume = 0f;
        GodMode = false;
        mulSpeedc = 1f;
        ResetAnimation();
        controller.HandlePhysic = true;
        StartBlink(1.5f);
    }

    /// <summary>
    /// The cap is maxHealth: 2 health plus 5 with a maximum of 3 gives 3.
    /// </summary>
    public void GiveHealth(int hearthToGive, GameObject? instigator) => Health = Math.Min(Health + hearthToGive, maxHealth);

    /// <summary>A hit: health, the hurt blink and the knockback.</summary>
    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        // An OverObject dash passes through hits unharmed; a HitObject dash does not.
        if (!_playing || (isDogging && doggeType == DoggeType.OverObject) || isBlinking) return;
        if (GodMode) return;
        SoundManager2.PlaySfx(hurtSound, hurtSoundVolume);
        Health -= damage;
        if (Health <= 0) GameManager2.Current?.GameOver(false);
        else
        {
            anim?.SetTrigger("hurt");
            StartBlink(rateGetDmg);
        }
        if (instigator.Alive())
        {
            float d = instigator.transform.position.X > transform.position.X ? -1f : 1f;
            SetForce(new Vector2(knockbackForce * d, 0f), false);
        }
    }

    void StartBlink(float time)
    {
        if (_blink != null) StopCoroutine(_blink);
        _blink = StartCoroutine(Blink(time));
    }

    IEnumerator Blink(float time)
    {
        isBlinking = true;
        // Each round takes two waits of 0.1 s, and the cast drops the fraction: 0.5 s gives 2.5,
        // so 2 rounds, about 0.4 s.
        int n = (int)(time * 0.5f / 0.1f);
        for (int i = 0; i < n; i++)
        {
            if (imageCharacterSprite.Alive()) imageCharacterSprite.color = blinkingColor;
            yield return new WaitForSeconds(0.1f);
            if (imageCharacterSprite.Alive()) imageCharacterSprite.color = Color.white;
            yield return new WaitForSeconds(0.1f);
        }
        if (imageCharacterSprite.Alive()) imageCharacterSprite.color = Color.white;
        isBlinking = false;
    }
}
