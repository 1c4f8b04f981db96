/*
 * Moves a spider between two fixed world points, draws its thread and handles its death. Start
 * works out the points and the bar; the Move coroutine then runs at once in Auto mode, or when
 * Update first sees a target in DetectPlayer mode. Move loops without end, so only disabling or
 * death stops it. TakeDamage does the killing: it halts the coroutine, hands the body to physics
 * and destroys the object a little later.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>A spider that drops on its thread from an up point to a down point and climbs back, on and on.</summary>
public sealed class EnemySpider : Behaviour, ICanTakeDamage
{
    public enum AttackType { Auto, DetectPlayer }

    public AttackType attackType = AttackType.Auto;
    /// <summary>
    /// Shares of the whole path per second, not units: 5 makes the drop last 0.2 s and 2 makes the
    /// climb last 0.5 s, however long the thread is.
    /// </summary>
    public float speedDown = 5f, speedUp = 2f;
    public float waitAtBottom = 1f, waitAtTop = 0.5f;
    public float health = 50f;
    public Vector2 healthBarOffset = new(0f, 1.5f);
    public Vector2 localUpPoint = Vector2.Zero;
    public Vector2 localDownPoint = new(0f, -3f);
    public AudioClip? soundAttack, soundHit, soundDie;
    public LineRenderer? lineRen;

    [NonSerialized] public float currentHealth;
    [NonSerialized] public HealthBarEnemyNew? healthBar;
    [NonSerialized] public Vector3 upPoint, downPoint;
    [NonSerialized] public CheckTargetHelper? checkTargetHelper;
    [NonSerialized] public bool isMoving;
    [NonSerialized] public bool isDead;
    bool _started;

    protected override void Start()
    {
        currentHealth = health;
        var p = transform.position;
        // The ends are fixed in world space here, before Move starts, because Move and the thread
        // read them while the transform itself travels.
        upPoint = new Vector3(p.X + localUpPoint.X, p.Y + localUpPoint.Y, 0f);
        downPoint = new Vector3(p.X + localDownPoint.X, p.Y + localDownPoint.Y, 0f);
        if (attackType == AttackType.Auto) StartCoroutine(Move());
        healthBar = EnemyKit.MakeBar(transform, healthBarOffset);
        if (attackType == AttackType.DetectPlayer) checkTargetHelper = GetComponent<CheckTargetHelper>();
        _started = true;
    }

    protected override void OnEnable()
    {
        // The first enabling can come before Start has set the points, hence the flag. Later ones
        // put the spider back at the top, since disabling cut its path short; an up point
        // practically at the world origin counts as unset.
        if (_started && upPoint.LengthSquared() >= 1e-10f) transform.position = upPoint;
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        // The stopped coroutine can't lower this itself, and while it stays up DetectPlayer mode
        // would never start another Move.
        isMoving = false;
    }

    protected override void Update()
    {
        if (lineRen.Alive())
        {
            if (isDead) lineRen.positionCount = 0;
            else
            {
                if (lineRen.positionCount != 2) lineRen.positionCount = 2;
                lineRen.SetPosition(0, upPoint);
                lineRen.SetPosition(1, transform.position);
            }
        }
        if (!isDead && attackType == AttackType.DetectPlayer && !isMoving && checkTargetHelper != null && checkTargetHelper.CheckTarget(1) != null)
            StartCoroutine(Move());
    }

    IEnumerator Move()
    {
        isMoving = true;
        SoundManager2.PlaySfx(soundAttack);
        var bottom = new WaitForSeconds(waitAtBottom);
        var top = new WaitForSeconds(waitAtTop);
        while (true)
        {
            float f = 0f;
            while (f < 1f)
            {
                f += Time.deltaTime * speedDown;
                // The fraction can step past 1 on a long frame; clamping lands the spider exactly
                // on the end point.
                transform.position = Vector3.Lerp(upPoint, downPoint, MathX.Clamp01(f)) with { Z = 0f };
                yield return null;
            }
            yield return bottom;
            f = 0f;
            while (f < 1f)
            {
                f += Time.deltaTime * speedUp;
                transform.position = Vector3.Lerp(downPoint, upPoint, MathX.Clamp01(f)) with { Z = 0f };
                yield return null;
            }
            yield return top;
            SoundManager2.PlaySfx(soundAttack);
        }
    }

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        if (isDead) return;
        currentHealth -= damage;
        // 20 damage on 50 health leaves 30 / 50 = 0.6 of the bar; a health setting of 0 shows an
        // empty bar instead of dividing by zero.
        if (healthBar.Alive()) healthBar.UpdateValue(health > 0f ? currentHealth / health : 0f);
        if (currentHealth > 0f) { SoundManager2.PlaySfx(soundHit); EnemyKit.Flash(gameObject); return; }
        EnemyKit.Fall(gameObject);
        isDead = true;
        // Move writes the position each frame and would fight the falling body.
        StopAllCoroutines();
        EnemyKit.DropBar(healthBar);
        var rb = gameObject.GetComponent<Rigidbody2D>() ?? gameObject.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.gravityScale = 2f;
        rb.velocity = new Vector2(0f, 5f);
        // Cleared here because the component is disabled below and Update will no longer do it.
        if (lineRen.Alive()) lineRen.positionCount = 0;
        Destroy(gameObject, 1.5f);
        EnemyKit.DisableColliders(gameObject);
        SoundManager2.PlaySfx(soundDie);
        enabled = false;
    }

    /// <summary>
    /// Covers removal without a death; after a death the bar is already gone and DropBar skips it.
    /// </summary>
    protected override void OnDestroy() => EnemyKit.DropBar(healthBar);
}
