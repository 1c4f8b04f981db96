/*
 * Runs a boss that holds its place and throws pooled stones. Play starts the loop with an
 * immediate throw, and Update repeats it once _nextThrow has passed while the game is playing.
 * Throw fires the attack animation if the animator has a controller and otherwise calls ThrowStone
 * directly. TakeDamage ends the loop when health runs out and hands over to BossDeath, which
 * finishes the level or has DisableBoss called later. Start has to run before damage arrives,
 * because it fills currentHealth and makes the health bar.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hazards;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>A stationary boss that keeps facing the hero and throws stones at random pauses once played.</summary>
public sealed class BOSS_2 : Behaviour, ICanTakeDamage
{
    public bool isBoss;
    public int health = 500;
    public Vector2 healthBarOffset = new(0f, 1.5f);
    public AudioClip? deadSound, throwSound, hurtSound;
    public GameObject? deadFX;
    public GameObject? Stone;
    public Transform? attackPoint;
    public float MinAttackTime = 2f, MaxAttackTime = 4f;
    public float blinking = 1.5f;
    public SpriteRenderer? characterImage;
    public Material? whiteMaterial;

    [NonSerialized] public Animator? anim;
    [NonSerialized] public Rigidbody2D? rig;
    [NonSerialized] public int currentHealth;
    [NonSerialized] public bool isDead;
    [NonSerialized] public HealthBarEnemyNew? healthBar;
    /// <summary>
    /// The picture's normal material, read in Start so that the blink and the death can put it
    /// back.
    /// </summary>
    [NonSerialized] public Material? objMat;
    [NonSerialized] public bool isBlinking;
    [NonSerialized] public int stonesThrown;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        rig = GetComponent<Rigidbody2D>();
        currentHealth = health;
        healthBar = EnemyKit.MakeBar(transform, healthBarOffset);
        if (characterImage.Alive()) objMat = characterImage.sharedMaterial;
    }

    protected override void Update()
    {
        if (isDead) return;
        // A pause that ends while the game is not playing stays due, so the throw comes on the
        // first playing frame. This stands before the hero check: a missing hero stops the turning
        // but not the throwing.
        if (_throwing && Time.time >= _nextThrow && GameManager2.IsPlaying) Throw();
        var hero = EnemyKit.Hero;
        if (hero == null) return;
        var s = transform.localScale;
        float ax = MathF.Abs(s.X);
        // The sign carries the facing and the absolute value keeps the size: at scale 2 with the
        // hero to the right, want is -2.
        float want = transform.position.X > hero.transform.position.X ? ax : -ax;
        if (s.X != want) transform.localScale = new Vector3(want, s.Y, s.Z);
    }

    // The throwing loop as a timed step (it runs all fight long, so it allocates nothing): a throw,
    // its random pause, then the next throw once the game plays.
    bool _throwing;
    float _nextThrow;

    public void Play()
    {
        if (_throwing) return;
        _throwing = true;
        Throw();
    }

    void Throw()
    {
        // With a controller this sets just the trigger, and no stone appears until ThrowStone is
        // called.
        if (anim.Alive() && anim.hasController) anim.SetTrigger("Attack");
        else ThrowStone();
        _nextThrow = Time.time + Rand.Range(MinAttackTime, MaxAttackTime);
    }

    public void ThrowStone()
    {
        // An attack animation begun before death can outlast it, so a late call must not throw.
        if (isDead) return;
        SoundManager2.PlaySfx(throwSound);
        if (!Stone.Alive() || !attackPoint.Alive()) return;
        // Stones are pooled: a thrown one switches itself off where it breaks.
        var stone = EffectPool.Take(Stone);
        if (stone == null) return;
        stone.transform.position = attackPoint.position;
        stone.transform.rotation = Quaternion.Identity;
        stone.SetActive(true);
        stone.GetComponent<ChasingStone>()?.Init(0f, 0f, false);
        stonesThrown++;
    }

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        if (isDead) return;
        currentHealth -= damage;
        isDead = currentHealth <= 0;
        if (healthBar.Alive()) healthBar.UpdateValue(HealthBarEnemyNew.Fraction(currentHealth, health));
        if (!isDead)
        {
            StartCoroutine(BossBlink.Run(characterImage, whiteMaterial, objMat, blinking, b => isBlinking = b));
            SoundManager2.PlaySfx(hurtSound);
            return;
        }
        StopAllCoroutines();
        _throwing = false;
        // Stopping the coroutines can cut a blink off in its white phase, so the normal material
        // is restored here.
        if (characterImage.Alive()) characterImage.sharedMaterial = objMat;
        SoundManager2.PlaySfx(deadSound);
        if (anim.Alive() && anim.hasController) anim.SetTrigger("Dead");
        EnemyKit.DisableColliders(gameObject);
        EnemyKit.DropBar(healthBar);
        if (rig != null) rig.isKinematic = true;
        BossDeath.After(this, isBoss);
    }

    /// <summary>
    /// BossDeath invokes this by its name in a string, so renaming it would break the removal.
    /// </summary>
    public void DisableBoss()
    {
        if (deadFX.Alive()) Instantiate(deadFX, transform.position, Quaternion.Identity);
        Destroy(gameObject);
    }

    protected override void OnDestroy() => EnemyKit.DropBar(healthBar);
}
