/*
 * Runs the boss's special attacks as coroutines, each started by its own CoAction method. Most
 * raise a flag that isDoingOtherAttacking reads, so Update stops walking and punching until the
 * coroutine drops it. For stones, the ring of shots, tornadoes and the boomerang, the coroutine
 * only starts the animation, and an animation event makes the shot or lets the coroutine go on.
 * Shots come from EffectPool and are placed and set up before they are switched on. Death stops
 * the coroutines midway, so TakeDamage drops the flags itself.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Hazards;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>The main boss's special attacks: each a timed sequence that holds one flag while it runs.</summary>
public sealed partial class BOSS_1
{
    public AudioClip? disappearSound;
    /// <summary>
    /// Start copies the places of this group's children into disappearPoints, which the teleport
    /// draws from.
    /// </summary>
    public Transform? disappearPointGroup;
    public GameObject? Stone;
    public Transform? attackPoint;
    /// <summary>
    /// Stones per throw, and also the span of the fan.
    /// </summary>
    public int speadBullet = 5;
    public bool useTrack;
    public float ts_timeToLive = 6f;
    public AudioClip? throwSound;
    public float speedAttackTime = 3f;
    /// <summary>
    /// A factor on the walking speed, not a speed of its own: with speed 1 and this at 5 the boss
    /// runs at 5.
    /// </summary>
    public float Speed = 5f;
    public bool speedAttackUseGhostFX = true;
    public AudioClip? speedAttackSound;
    public GameObject? SuperAttackBullet;
    public int attackTimes = 5;
    public float delayPerAttack = 1.5f;
    public bool useWaveAnimation = true;
    public AudioClip? superAttackSound;
    public FallingProjectileBullet? fallingAttackBullet;
    public int numberBulletFA = 4;
    public float delayFA = 1f;
    public float speedFA = 30f;
    public float spaceFA = 2f;
    public float distancePlayerHeadFA = 5f;
    /// <summary>
    /// Used for the ceiling search above the hero; the dive asks the game manager's groundLayer
    /// instead.
    /// </summary>
    public LayerMask layerGround;
    public AudioClip? soundBPrepareFA, soundAttackFA;
    public Transform? flyPointGroup;
    /// <summary>
    /// Units per second on the way to the flying point; the flight ends on arrival, so it must be
    /// above zero.
    /// </summary>
    public float fly_speed = 3f;
    public float waitingBeforeAttack = 1f;
    /// <summary>
    /// Units per second of the dive, which also ends on arrival and so needs a value above zero.
    /// </summary>
    public float flyAttackSpeed = 5f;
    public int flyingAttackDamage = 30;
    public GameObject? FlyingAttackBeginFX, FlyingAttackEndFX;
    public AudioClip? soundFlyingAttackPrepare, soundFlyingAttackExplosion, airAttackSound;
    public GameObject? spreadBullet;
    public AudioClip? spreadBulletAttackSound;
    public TornadoBullet? TA_Tornado;
    public string TA_Trigger = "tornadoAttack";
    public int TA_numberOfTornado = 1;
    public float TA_timneDelayTornado = 1f;
    public bool TA_twoDirection = true;
    public int TA_damagePerBullet = 50;
    public float TA_bulletSpeed = 5f;
    public bool TA_earthQuakeFX = true;
    public AudioClip? TA_sound;
    public GameObject? BA_bullet;
    public Transform? BA_startPoint;
    public float BA_distance = 8f;
    /// <summary>
    /// Degrees of the flight's half turn per second, not units: the flight lasts 180 /
    /// BA_bulletSpeed seconds, so 3 gives 60 s, whatever BA_distance is.
    /// </summary>
    public float BA_bulletSpeed = 3f;
    public AudioClip? BA_soundBegin, BA_soundEnd;

    /// <summary>
    /// The boss stands still under these flags except isAttackSpeed, which lets him walk and punch,
    /// and isFlyingAttackPrepare, which is raised inside a flying attack. TakeDamage ignores hits
    /// while disapearing or isFlyingAttackPrepare is set.
    /// </summary>
    [NonSerialized] public bool disapearing, isAttackSpeed, isSuperAttacking, isFlyingAttack, isFlyingAttackPrepare;
    [NonSerialized] public int superAttackCurrentBulletNumber;
    [NonSerialized] public Vector2 targetFlyingAttack;
    /// <summary>
    /// TA_allowSpawn and allowThrowObject are gates, not attack states: an animation event opens
    /// them and the waiting coroutine closes them.
    /// </summary>
    [NonSerialized] public bool isTornadoAttacking, TA_allowSpawn, isBoomerangeAttacking, allowThrowObject;
    [NonSerialized] public GameObject? _BA_bullet;
    public bool isFallingObjectAttack { get; set; }

    /// <summary>Where the last falling row was made (for the tests).</summary>
    [NonSerialized] public Vector3 lastFallingRowAt;

    /// <summary>The boomerang in flight goes back to its pool.</summary>
    void DropBoomerang()
    {
        if (_BA_bullet.Alive()) _BA_bullet!.SetActive(false);
        // Forgotten at once, so a later call can't switch off an instance that the pool has since
        // handed out for another use.
        _BA_bullet = null;
    }

    // ---- teleport ----

    public void DisappearShowAction() => StartCoroutine(Disappear());

    /// <summary>
    /// Takes 2 s, with the jump in the middle; the boss can't be hurt for all of it. Without points
    /// he stays where he is, and the draw may pick the point he already stands on.
    /// </summary>
    IEnumerator Disappear()
    {
        disapearing = true;
        SoundManager2.PlaySfx(disappearSound);
        yield return new WaitForSeconds(1f);
        if (disappearPoints.Count > 0) transform.position = disappearPoints[Rand.Range(0, disappearPoints.Count)];
        SoundManager2.PlaySfx(disappearSound);
        yield return new WaitForSeconds(1f);
        disapearing = false;
    }

    // ---- stones ----

    public void ThrowStoneCoAction() => StartCoroutine(ThrowStone());

    /// <summary>
    /// Raises no flag: it starts the animation and a pause of 0.2 to 1 s, and the stones leave when
    /// the clip calls AnimThrowAttack. The third flying attack uses it too, in the air.
    /// </summary>
    IEnumerator ThrowStone()
    {
        SoundManager2.PlaySfx(throwSound);
        SetTrigger("Throw");
        IdleDelay(0.2f, 1f);
        yield return null;
    }

    /// <summary>Animation event: the stones leave, a vertical fan at the hero.</summary>
    public void AnimThrowAttack()
    {
        if (isDead || !Stone.Alive() || !attackPoint.Alive()) return;
        var from = attackPoint.position;
        // Stones live for a while: the pool holds a few throws' worth, so none is taken in flight.
        EffectPool.Prepare(Stone, 3 * speadBullet);
        for (int i = 0; i < speadBullet; i++)
        {
            // Tracking stones start stacked 0.5 apart, so five of them span 2 units upward; the
            // others start from one point and part by the step given to Init.
            var at = useTrack ? from + new Vector3(0f, i * 0.5f, 0f) : from;
            var stone = EffectPool.Take(Stone)!;
            stone.transform.position = at;
            stone.transform.rotation = Quaternion.Identity;
            // Integer division centres the fan: 5 stones get 2, 1, 0, -1, -2, while 4 get 2, 1, 0,
            // -1, one more above than below.
            stone.GetComponent<ChasingStone>()?.Init(speadBullet / 2 - i, 0f, useTrack);
            // Must come before SetActive, because the timer's OnEnable reads seconds to fix the
            // moment of return.
            ReturnToPoolAfter.On(stone).seconds = ts_timeToLive;
            stone.SetActive(true);
        }
    }

    // ---- speed run ----

    public void SpeedAttackCoAction() => StartCoroutine(SpeedAttack());

    /// <summary>
    /// Leaves walking to Update, which multiplies its target speed by mulSpeed, and under
    /// PUNCHTYPE.OnlySpeedAttack this is the time in which he may punch. The factor must go back to
    /// 1 at the end, or he would keep running.
    /// </summary>
    IEnumerator SpeedAttack()
    {
        SoundManager2.PlaySfx(speedAttackSound);
        isAttackSpeed = true;
        mulSpeed = Speed;
        if (ghostSprite != null) ghostSprite.allowGhost = speedAttackUseGhostFX;
        yield return new WaitForSeconds(speedAttackTime);
        isAttackSpeed = false;
        mulSpeed = 1f;
        if (ghostSprite != null) ghostSprite.allowGhost = false;
    }

    // ---- flame wave ----

    /// <summary>How long a flame of the wave stays out (its lighting and burning times fit in it).</summary>
    public const float FlameLife = 5f;

    public void SuperAttackCoAction() => StartCoroutine(SuperAttack());

    /// <summary>
    /// Sends attackTimes flames, delayPerAttack apart, and holds the flag through the last wait: 5
    /// at 1.5 s make 7.5 s. Update keeps him turned to the hero meanwhile. The end of play is
    /// noticed only between flames.
    /// </summary>
    IEnumerator SuperAttack()
    {
        superAttackCurrentBulletNumber = 0;
        isSuperAttacking = true;
        var wait = new WaitForSeconds(delayPerAttack);
        while (superAttackCurrentBulletNumber < attackTimes && GameManager2.IsPlaying)
        {
            if (SuperAttackBullet.Alive())
            {
                // Room for the whole wave and two more, 7 by default. With a life of 5 s and one
                // flame each 1.5 s, up to 4 burn at once, so a new one need not take a burning
                // one.
                EffectPool.Prepare(SuperAttackBullet, attackTimes + 2);
                var flame = EffectPool.Take(SuperAttackBullet)!;
                // The pose is that of the template object itself, not of the boss, so moving the
                // template moves the fire.
                flame.transform.SetPositionAndRotation(SuperAttackBullet.transform.position, SuperAttackBullet.transform.rotation);
                // The flame burns out within its own times; then it goes back.
                ReturnToPoolAfter.On(flame).seconds = FlameLife;
                flame.SetActive(true);
            }
            if (useWaveAnimation) SetTrigger("SuperAttack");
            SoundManager2.PlaySfx(superAttackSound);
            yield return wait;
            superAttackCurrentBulletNumber++;
        }
        isSuperAttacking = false;
    }

    // ---- falling row ----

    /// <summary>How far under a ceiling the row is placed, and how far the ceiling search reaches.</summary>
    public const float CeilingGap = 0.6f, CeilingSearch = 100f;

    public void FallingObjectAttackCoAction() => StartCoroutine(FallingObjectAttack());

    /// <summary>
    /// Places a row of projectiles over the hero, lower under a ceiling, then times two animation
    /// triggers to the row's own delay. By default the flag holds for 0.9 + 1 = 1.9 s.
    /// </summary>
    IEnumerator FallingObjectAttack()
    {
        isFallingObjectAttack = true;
        float h = distancePlayerHeadFA;
        var hero = Hero;
        // Without a hero the row is placed over the boss himself.
        var heroPos = hero != null ? hero.transform.position : transform.position;
        // Starts 1 above the hero's position, so ground at his feet isn't taken for a ceiling.
        var up = Physics2D.Raycast(new Vector2(heroPos.X, heroPos.Y + 1f), Vector2.UnitY, CeilingSearch, layerGround);
        if (up.collider != null)
        {
            // Measured from the hero's position, not from the ray's start, so it is at least 1 and
            // the height below can't drop under 0.4.
            float d = Vector2.Distance(up.point, new Vector2(heroPos.X, heroPos.Y));
            // With the default 5, a ceiling 4 above him gives 4 - 0.6 = 3.4; one at 5 or more
            // leaves 5.
            if (d < distancePlayerHeadFA) h = d - CeilingGap;
        }
        lastFallingRowAt = heroPos + new Vector3(0f, h, 0f);
        if (fallingAttackBullet.Alive())
        {
            var row = EffectPool.Take(fallingAttackBullet.gameObject)!;
            row.transform.SetPositionAndRotation(lastFallingRowAt, Quaternion.Identity);
            row.GetComponent<FallingProjectileBullet>()?.Init(numberBulletFA, delayFA, speedFA, spaceFA);
            row.SetActive(true);
        }
        SetTrigger("fallingAttack");
        SoundManager2.PlaySfx(soundBPrepareFA);
        // The second trigger comes 0.1 s before the delay handed to the row is over; a delay under
        // 0.1 s means no wait rather than a negative one.
        yield return new WaitForSeconds(MathF.Max(0f, delayFA - 0.1f));
        SetTrigger("fallingAttackB");
        SoundManager2.PlaySfx(soundAttackFA);
        yield return new WaitForSeconds(1f);
        isFallingObjectAttack = false;
    }

    // ---- the three flying attacks ----

    public void FlyingAttackCoAction(bool throwStone, bool throwSpreadBullet) => StartCoroutine(FlyingAttack(throwStone, throwSpreadBullet));

    /// <summary>
    /// Compares each axis on its own and leaves z out, so the tolerance is a square of 0.1 each
    /// way.
    /// </summary>
    static bool Near(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= 0.1f && MathF.Abs(a.Y - b.Y) <= 0.1f;

    /// <summary>
    /// Flies to a random point, then does one thing there: the ring of shots, the stones, or the
    /// dive when both arguments are false. If both are true the ring wins. Without flying points
    /// the flags drop again in the same step and no attack happens.
    /// </summary>
    IEnumerator FlyingAttack(bool throwStone, bool throwSpreadBullet)
    {
        isFlyingAttack = true;
        if (flyPoints.Count > 0)
        {
            var point = flyPoints[Rand.Range(0, flyPoints.Count)];
            point.Z = 0f;
            SetBool("isFlying", true);
            while (!Near(transform.position, point))
            {
                LookAtPlayer();
                var p = transform.position;
                // Sets the position directly, past the controller and its collisions; LateUpdate
                // holds velocity at zero during the flight so the two don't pull against each
                // other.
                transform.position = Vec.MoveTowards(new Vector3(p.X, p.Y, 0f), point, fly_speed * Time.deltaTime);
                yield return null;
            }
            if (throwSpreadBullet)
            {
                yield return new WaitForSeconds(Rand.Range(0.5f, 2f));
                LookAtPlayer();
                // The clip's event calls AnimSpreadAttack, which makes the shots; the wait after
                // it keeps him in the air while they leave.
                SetTrigger("SkillSpread");
                yield return new WaitForSeconds(Rand.Range(0.5f, 1f));
            }
            else if (throwStone)
            {
                yield return new WaitForSeconds(Rand.Range(0.5f, 2f));
                LookAtPlayer();
                ThrowStoneCoAction();
                yield return new WaitForSeconds(Rand.Range(0.5f, 1f));
            }
            else yield return Dive();
        }
        // Dive's early end comes through here as well, so the animator and flags are put back
        // whichever attack ran.
        SetBool("isFlying", false);
        SetBool("isFlyingAttack", false);
        velocity = Vector3.Zero;
        isFlyingAttack = false;
        isFlyingAttackPrepare = false;
    }

    /// <summary>
    /// Warns, waits, then rushes at a spot fixed once, so the hero can still leave it.
    /// isFlyingAttackPrepare stays up until FlyingAttack ends, which shields the boss for the whole
    /// rush and not just the warning.
    /// </summary>
    IEnumerator Dive()
    {
        isFlyingAttackPrepare = true;
        SoundManager2.PlaySfx(soundFlyingAttackPrepare, 0.7f);
        var centre = centerPoint.Alive() ? centerPoint.position : transform.position;
        if (FlyingAttackBeginFX.Alive()) EffectPool.Spawn(FlyingAttackBeginFX, centre);
        yield return new WaitForSeconds(waitingBeforeAttack);

        var hero = Hero;
        // The hero may have died or gone during the wait; FlyingAttack then finishes as usual.
        if (hero == null || !hero.isPlaying) yield break;
        LookAtPlayer();
        centre = centerPoint.Alive() ? centerPoint.position : transform.position;
        var heroCentre = hero.centerPoint.Alive() ? hero.centerPoint.position : hero.transform.position;
        var from = new Vector2(centre.X, centre.Y);
        var to = new Vector2(heroCentre.X, heroCentre.Y);
        var gm = GameManager2.Current;
        var d = to - from;
        // Looks for ground along the line through the hero, up to 100 units, so the rush may end
        // behind him or at a wall before him. Equal centres have no direction to cast along and
        // count as no hit.
        var hit = d.LengthSquared() > 0f && gm != null ? Physics2D.Raycast(from, Vector2.Normalize(d), 100f, gm.groundLayer) : default;
        // With no ground on the line, the hero's centre at this moment is the target.
        targetFlyingAttack = hit.collider != null ? hit.point : to;
        SoundManager2.PlaySfx(airAttackSound);
        SetBool("isFlyingAttack", true);
        var target = new Vector3(targetFlyingAttack, 0f);
        while (Vector3.Distance(new Vector3(transform.position.X, transform.position.Y, 0f), target) > 0.1f)
        {
            var p = transform.position;
            transform.position = Vec.MoveTowards(new Vector3(p.X, p.Y, 0f), target, flyAttackSpeed * Time.deltaTime);
            yield return null;
        }
        if (FlyingAttackEndFX.Alive()) EffectPool.Spawn(FlyingAttackEndFX, transform.position);
        SoundManager2.PlaySfx(soundFlyingAttackExplosion);
        if (gm != null)
        {
            var c = centerPoint.Alive() ? centerPoint.position : transform.position;
            // Damage is dealt once, on landing, to a player within 1 unit of the boss's centre;
            // passing through him on the way does nothing here.
            var landed = Physics2D.OverlapCircle(new Vector2(c.X, c.Y), 1f, gm.playerLayer);
            var struck = landed != null ? landed.GetComponent<Kestrel.Game.Platformer.Hero.Player>() : null;
            if (struck != null)
            {
                var hp = landed!.transform.position;
                struck.TakeDamage(flyingAttackDamage, new Vector2(0f, 3f), gameObject, new Vector3(hp.X, hp.Y, 0f));
            }
        }
    }

    /// <summary>Animation event: the ring of shots leaves from the boss.</summary>
    public void AnimSpreadAttack()
    {
        SoundManager2.PlaySfx(spreadBulletAttackSound, 0.7f);
        var go = EffectPool.Take(spreadBullet);
        // Without a template there is nothing to place, but the sound has already played.
        if (go == null) return;
        go.transform.position = transform.position;
        go.SetActive(true);
    }

    // ---- tornado ----

    public void TORNADOAttackCoAction() => StartCoroutine(TornadoAttack());

    /// <summary>
    /// Holds at the gate until AnimTornatoAttack opens it, so the clip named by TA_Trigger must
    /// carry that event for the attack to go on. After it, the default single tornado takes 1 s of
    /// delay and 1 s of rest.
    /// </summary>
    IEnumerator TornadoAttack()
    {
        isTornadoAttacking = true;
        SetTrigger(TA_Trigger);
        while (!TA_allowSpawn) yield return null;
        var wait = new WaitForSeconds(TA_timneDelayTornado);
        for (int i = 0; i < TA_numberOfTornado; i++)
        {
            var go = TA_Tornado.Alive() ? EffectPool.Take(TA_Tornado.gameObject) : null;
            if (go != null)
            {
                go.transform.position = transform.position + new Vector3(0f, 0.1f, 0f);
                go.GetComponent<TornadoBullet>()?.Init(TA_twoDirection, TA_damagePerBullet, TA_bulletSpeed);
                go.SetActive(true);
            }
            yield return wait;
        }
        yield return new WaitForSeconds(1f);
        isTornadoAttacking = false;
        // Closed at the end, so an event repeated during this run can't let the next attack skip
        // its wait.
        TA_allowSpawn = false;
    }

    /// <summary>The shake when a tornado is released: the camera shake's usual one.</summary>
    public const float TornadoShakeTime = 0.3f, TornadoShakeSpeed = 60f, TornadoShakeSize = 1f;

    /// <summary>Animation event: the tornado may be released.</summary>
    public void AnimTornatoAttack()
    {
        if (isDead) return;
        TA_allowSpawn = true;
        if (TA_earthQuakeFX) CameraShake.Shake(TornadoShakeTime, TornadoShakeSpeed, TornadoShakeSize);
        SoundManager2.PlaySfx(TA_sound);
    }

    // ---- boomerang ----

    public void BoomerangAttackCoAction() => StartCoroutine(Boomerang());

    /// <summary>
    /// Waits for AnimBoomerang, then carries the pooled boomerang out and back itself, by setting
    /// its position each frame.
    /// </summary>
    IEnumerator Boomerang()
    {
        isBoomerangeAttacking = true;
        SetBool("boomerangAttack", true);
        SetMoving(false);
        // Drops an event left from earlier, which would otherwise throw before the arm moves.
        allowThrowObject = false;
        while (!allowThrowObject) yield return null;
        allowThrowObject = false;
        SoundManager2.PlaySfx(BA_soundBegin);
        var start = BA_startPoint.Alive() ? BA_startPoint.position : transform.position;
        if (BA_bullet.Alive())
        {
            _BA_bullet = EffectPool.Take(BA_bullet)!;
            _BA_bullet.transform.SetPositionAndRotation(start, Quaternion.Identity);
            _BA_bullet.SetActive(true);
        }
        // The far end is fixed at the throw, so turning or moving later doesn't shift it.
        var target = new Vector3(start.X + (isFacingRight() ? BA_distance : -BA_distance), start.Y, 0f);
        float a = 0f;
        while (true)
        {
            yield return null;
            if (a >= 180f) break;
            a += BA_bulletSpeed * Time.deltaTime;
            var s = BA_startPoint.Alive() ? BA_startPoint.position : transform.position;
            s.Z = 0f;
            // The sine of the angle is the share of the way out: 30 degrees is half way, 90 the
            // far end, 180 back. The near end is read anew each frame, so it returns to where the
            // boss is now; the clamp holds it there when the last step passes 180.
            if (_BA_bullet.Alive()) _BA_bullet.transform.position = s + (target - s) * MathX.Clamp01(MathF.Sin(a * MathX.Deg2Rad));
        }
        DropBoomerang();
        isBoomerangeAttacking = false;
        SetBool("boomerangAttack", false);
        SoundManager2.PlaySfx(BA_soundEnd);
        SetMoving(true);
    }

    /// <summary>Animation event: the boomerang may be thrown.</summary>
    public void AnimBoomerang() => allowThrowObject = true;
}
