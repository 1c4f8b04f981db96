/*
 * Keeps the hero's health and the timed states around it. A hit enters through TakeDamage, where a
 * blink, an OverObject dash or god mode can turn it away; otherwise it costs health, leads to a
 * game over or a blink, and adds knockback. Kill ends play and RespawnAt restores it, and both
 * clear god mode, boost and trail. The blink runs on delayed calls, while god mode, boosts and
 * teleports are coroutines, so each kind has to be stopped in its own way.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Hero;

/// <summary>Health: hits and knockback, the hurt blink, god mode, death and respawn.</summary>
public sealed partial class Player
{
    public int maxHealth = 3;
    [NonSerialized] public int _health;
    public GameObject? HurtEffect;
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
    public GodType godEffectType = GodType.Blinking;
    public Color godBlinkColor = new(0.2f, 0.2f, 0.2f, 1f);
    public float godTimer = 7f;
    public int godmodeDamage = 50;
    public float godDamageRate = 0.5f;
    [NonSerialized] public float lastGodDamage;
    public GodObstacles godObstacles = GodObstacles.Through;
    public AudioClip? godSoundKeep;
    [NonSerialized] public bool isDead;
    [NonSerialized] public bool isFinish;

    /// <summary>
    /// Stores any value unchecked: GiveHealth applies the upper limit, and Kill sets 0 after a hit
    /// that went below it.
    /// </summary>
    public int Health { get => _health; set => _health = value; }

    /// <summary>The last speed boost given: its factor and its length.</summary>
    [NonSerialized] public float speedBoostFactor = 1f, speedBoostTime;

    public void Kill()
    {
        // Makes a second call harmless, and also means that a paused or teleporting hero cannot be
        // killed.
        if (!_playing) return;
        _playing = false;
        forceStannding = false;
        wallSliding = false;
        forceRunning = false;
        isDead = true;
        // This cuts god mode and speed boosts off before their own clean-up, so the volume,
        // GodMode, mulSpeedc and trail are reset by hand below. The blink is not a coroutine and
        // needs its own cancel.
        StopAllCoroutines();
        CancelInvoke(nameof(BlinkStep));
        _standTimed = false;
        input = Vector2.Zero;
        SoundManager2.PlaySfx(deadSound, deadSoundVolume);
        StopWallSlideSound();
        anim?.SetTrigger("dead");
        // The upward toss is left out for a blinking or god-mode hero, so this test must come
        // before GodMode is cleared.
        if (!isBlinking && !GodMode) velocity = new Vector3(0f, 7f, 0f);
        Health = 0;
        if (imageCharacterSprite.Alive()) imageCharacterSprite.color = Color.white;
        allowCheckWall = true;
        firstContactWall = true;
        GodLoopVolume(0f);
        GodMode = false;
        mulSpeedc = 1f;
        TrailOff();
    }

    public void RespawnAt(Vector2 pos)
    {
        // A zone that switches off whatever enters may have taken his falling body: he comes back all the same.
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        transform.position = new Vector3(pos.X, pos.Y, 0f);
        // The level-limit test reads the mover's ray origins before it moves again; left where he
        // fell, they would call a game over on the revived hero at once.
        controller.UpdateRaycastOrigins();
        if (respawnFX.Alive()) Instantiate(respawnFX, transform.position, respawnFX.transform.rotation);
        _playing = true;
        isDead = false;
        Health = maxHealth;
        fd_timeCounter = 0f;
        SoundManager2.PlaySfx(respawnSound, 0.8f);
        GodLoopVolume(0f);
        GodMode = false;
        mulSpeedc = 1f;
        TrailOff();
        ResetAnimation();
        controller.HandlePhysic = true;
        Blink(1.5f, blinkingColor);
    }

    public void GiveHealth(int hearthToGive, GameObject? instigator) => Health = Math.Min(Health + hearthToGive, maxHealth);

    /// <summary>A hit: god-mode strike back, or health, the hurt blink and the knockback.</summary>
    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        // Blinking is tested before god mode, so a blinking hero does not strike back either.
        if (!_playing || (isDogging && doggeType == DoggeType.OverObject) || isBlinking) return;
        if (GodMode)
        {
            if (!instigator.Alive() || instigator.layer != Layers.NameToLayer(PlatformerNames.Enemies)) return;
            // One timer serves all enemies: after a strike, no other enemy is hurt until
            // godDamageRate has passed.
            if (Time.time - lastGodDamage > godDamageRate)
            {
                lastGodDamage = Time.time;
                instigator.GetComponent<ICanTakeDamage>()?.TakeDamage(godmodeDamage, Vector2.Zero, gameObject, Vector3.Zero);
            }
            return;
        }
        SoundManager2.PlaySfx(hurtSound, hurtSoundVolume);
        if (HurtEffect.Alive())
        {
            // A zero hitPoint counts as not given; the effect then appears at the instigator or,
            // without one, at the hero.
            if (hitPoint != Vector3.Zero) EffectPool.Spawn(HurtEffect, hitPoint);
            else EffectPool.Spawn(HurtEffect, instigator.Alive() ? instigator.transform.position : transform.position);
        }
        Health -= damage;
        if (Health <= 0) GameManager2.Current?.GameOver(false);
        else
        {
            anim?.SetTrigger("hurt");
            Blink(rateGetDmg, blinkingColor);
        }
        if (instigator.Alive())
        {
            // Pushes away from the instigator, to the right if both have the same X. The strength
            // is knockbackForce; the force argument is not used.
            float d = instigator.transform.position.X > transform.position.X ? -1f : 1f;
            SetForce(new Vector2(knockbackForce * d, 0f), false);
        }
    }

    int _blinkSteps;
    Color _blinkColor;

    /// <summary>
    /// Tints the picture on and off in 0.1 s steps; the hero cannot be hurt meanwhile. The steps are
    /// delayed calls, so a hit allocates nothing.
    /// </summary>
    void Blink(float time, Color color)
    {
        // Drops the pending step of an earlier blink, so that two chains never run together and
        // shorten each other.
        CancelInvoke(nameof(BlinkStep));
        isBlinking = true;
        // Whole on-off pairs, rounded down: 0.5 s gives 2 pairs, so 4 steps and 0.4 s; 1.5 s gives
        // 7 pairs and 1.4 s. Below 0.2 s there are no steps and the blink ends at once.
        _blinkSteps = 2 * (int)(time * 0.5f / 0.1f);
        _blinkColor = color;
        BlinkStep();
    }

    public void BlinkStep()
    {
        if (_blinkSteps <= 0)
        {
            Tint(Color.white);
            isBlinking = false;
            return;
        }
        // The count starts even, so the colour comes first and white last: 4 colour, 3 white, 2
        // colour, 1 white, and the call at 0 ends the blink.
        Tint(_blinkSteps % 2 == 0 ? _blinkColor : Color.white);
        _blinkSteps--;
        Invoke(nameof(BlinkStep), 0.1f);
    }

    protected override void OnDisable()
    {
        // Like a timed sequence, the blink ends where it was when the hero is switched off.
        if (!gameObject.activeInHierarchy) CancelInvoke(nameof(BlinkStep));
    }

    static readonly WaitForSeconds Wait01 = new(0.1f);

    void Tint(Color c)
    {
        if (imageCharacterSprite.Alive()) imageCharacterSprite.color = c;
    }

    /// <summary>
    /// A call while god mode is running is ignored, so it neither restarts nor extends the timer.
    /// </summary>
    public void InitGodmode()
    {
        if (GodMode) return;
        StartCoroutine(GodRoutine());
    }

    IEnumerator GodRoutine()
    {
        GodMode = true;
        GodLoopVolume(1f);
        if (godEffectType == GodType.FX) yield return new WaitForSeconds(godTimer);
        else
        {
            // Each pass waits twice 0.1 s, so the default 7 s becomes 35 passes.
            int n = (int)(godTimer * 0.5f / 0.1f);
            for (int i = 0; i < n; i++)
            {
                Tint(godBlinkColor);
                yield return Wait01;
                Tint(Color.white);
                yield return Wait01;
            }
            Tint(Color.white);
        }
        GodLoopVolume(0f);
        GodMode = false;
    }

    void GodLoopVolume(float v)
    {
        if (_godSource != null) _godSource.volume = v;
    }

    /// <summary>The volume of the god-mode loop (1 while god mode lasts, else 0).</summary>
    public float godLoopVolume => _godSource != null ? _godSource.volume : 0f;

    public void SpeedBoost(float Xspeed, float time, bool allowEffect)
    {
        speedBoostFactor = Xspeed;
        speedBoostTime = time;
        StartCoroutine(SpeedBoostRoutine(Xspeed, time, allowEffect));
    }

    IEnumerator SpeedBoostRoutine(float factor, float time, bool allowEffect)
    {
        // Replaces the factor instead of multiplying it, so boosts do not stack.
        mulSpeedc = factor;
        if (ghost.Alive()) ghost.allowGhost = allowEffect;
        yield return new WaitForSeconds(time);
        mulSpeedc = 1f;
        TrailOff();
    }

    void TrailOff()
    {
        if (ghost.Alive()) ghost.allowGhost = false;
    }

    public void Teleport(Transform newPos, float timer) => StartCoroutine(TeleportRoutine(newPos, timer));

    /// <summary>
    /// _playing stays off from start to end, so hits, trigger contacts and Kill are ignored on the
    /// way. Each fade changes alpha by 3 per second, about a third of a second, and the move
    /// happens only once the picture is invisible. If the target is gone by then, he reappears
    /// where he was.
    /// </summary>
    IEnumerator TeleportRoutine(Transform newPos, float timer)
    {
        StopMove();
        _playing = false;
        var c = imageCharacterSprite.Alive() ? imageCharacterSprite.color : Color.white;
        float a = 1f;
        while (a > 0f)
        {
            a = MathX.Clamp01(a - 3f * Time.deltaTime);
            SetPictureAlpha(c, a);
            yield return null;
        }
        if (newPos.Alive()) transform.position = newPos.position;
        yield return new WaitForSeconds(timer);
        while (a < 1f)
        {
            a = MathX.Clamp01(a + 3f * Time.deltaTime);
            SetPictureAlpha(c, a);
            yield return null;
        }
        Tint(Color.white);
        _playing = true;
    }

    void SetPictureAlpha(Color c, float a)
    {
        if (imageCharacterSprite.Alive()) imageCharacterSprite.color = new Color(c.r, c.g, c.b, a);
    }

    /// <summary>
    /// Sets the count and does not add to it, so calling it again changes nothing.
    /// </summary>
    public void SetTripleDarts()
    {
        if (rangeAttack.Alive()) rangeAttack.normalSpeadBullet = 3;
    }
}
