/*
 * Drives an enemy in two steps per frame. Update decides: it notices or forgets the hero, turns,
 * and sets isWaiting at walls, ledges and patrol limits. LateUpdate turns those decisions into
 * velocity, moves through the controller and then checks for an attack. CheckAttack mostly sets
 * the state and an animation trigger, and the Anim methods, called as animation events, deliver
 * the blow. Hits raise isSocking, which suspends both steps until the delayed EndPushBack, and Die
 * cancels pending calls before removal.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>
/// The configurable enemy: patrols between its limits, notices the hero with its target check,
/// walks, runs, swims, flies or rushes at him, and hands its attacks to the attack component on
/// its object. Parachutes in, is stunned by hits, and goes after its death animation.
/// </summary>
public class SmartEnemyGrounded2 : Enemy2
{
    /// <summary>
    /// Gates CheckAttack. It is off during a rush, after a minion call until the delayed release,
    /// and while a chasing swimmer or flyer is not yet level with its aim point.
    /// </summary>
    [NonSerialized] public bool allowCheckAttack = true;
    [NonSerialized] public bool isParachute;
    public bool isSocking { get; set; }
    /// <summary>
    /// Walking direction, which has to agree with the facing; Turn changes both together.
    /// </summary>
    [NonSerialized] public Vector2 _direction;

    protected override void Start()
    {
        base.Start();
        _direction = isFacingRight() ? Vector2.UnitX : -Vector2.UnitX;
        isPlaying = true;
        isSocking = false;
        if (controller != null) controller.collisions.faceDir = 1;
        rangeAttack = GetComponent<EnemyRangeAttack>();
        meleeAttack = GetComponent<EnemyMeleeAttack>();
        throwAttack = GetComponent<EnemyThrowAttack>();
        bomberAttack = GetComponent<EnemyBomberAttack>();
        callMinion = GetComponent<EnemyCallMinion>();
        // The melee object stays hidden for enemies whose attack type is another one, even if they
        // carry the component.
        if (meleeAttack != null && meleeAttack.MeleeObj.Alive()) meleeAttack.MeleeObj.SetActive(attackType == ATTACKTYPE.MELEE);
    }

    /// <summary>
    /// A wall counts on the side being walked toward, so an enemy that has turned away from it can
    /// leave.
    /// </summary>
    bool WallAhead => controller != null && ((_direction.X > 0f && controller.collisions.right) || (_direction.X < 0f && controller.collisions.left));

    /// <summary>
    /// Requires ground contact; without that test, an enemy in mid-air would take the missing floor
    /// ahead for a ledge.
    /// </summary>
    bool LedgeAhead => controller != null && !canBeFallDown && !controller.isGrounedAhead(isFacingRight()) && controller.collisions.below;

    protected override void Update()
    {
        base.Update();
        if (isRemoved) return;
        AnimSetFloat("speed", MathF.Abs(velocity.X));
        AnimSetBool("isRunning", MathF.Abs(velocity.X) > walkSpeed);
        AnimSetBool("parachute", isParachute);

        var hero = Hero;
        if (!isPlaying || isSocking || hero == null || !hero.isPlaying || enemyEffect == ENEMYEFFECT.SHOKING)
        {
            velocity.X = 0f;
            return;
        }

        var heroPos = hero.transform.position;
        if (isPlayerDetected)
        {
            // Once noticed, the hero is forgotten by distance, not when the target check loses
            // him, so stepping behind the enemy does not end the chase.
            if (Vector2.Distance(Position2, new Vector2(heroPos.X, heroPos.Y)) > dismissPlayerDistance) DismissDetectPlayer();
        }
        else if (checkTarget != null && checkTarget.CheckTarget(isFacingRight() ? 1 : -1) != null)
            DetectPlayer(delayAttackWhenDetectPlayer);

        // Here isWaiting is worked out anew each frame without the patrol timer, so a chase goes
        // on as soon as the way is clear. The return also keeps patrol limits from holding back a
        // chasing enemy.
        if ((isPlayerDetected && enemyState == ENEMYSTATE.WALK) || allowLookAtPlayer || isParachute)
        {
            if (enemyState == ENEMYSTATE.WALK && FacesAwayFromHero(heroPos)) Turn();
            isWaiting = WallAhead || LedgeAhead;
            return;
        }

        // On patrol, the enemy stands for waitingTurn seconds at an obstacle or limit and then
        // turns around.
        if (isWaiting)
        {
            waitingTime += Time.deltaTime;
            if (waitingTime >= waitingTurn && !isPlayerDetected)
            {
                isWaiting = false;
                waitingTime = 0f;
                Turn();
            }
            return;
        }
        if (WallAhead || LedgeAhead) { isWaiting = true; return; }
        if (isPlayerDetected) return;
        float x = transform.position.X;
        // Each limit is tested together with the facing. With a left limit of 2, an enemy at 1.9
        // facing left waits and turns; facing right, it is still past the limit but may walk back
        // in.
        if ((!isFacingRight() && x <= _patrolLimitLeft) || (isFacingRight() && x > _patrolLimitRight)) isWaiting = true;
    }

    void Turn()
    {
        _direction = -_direction;
        Flip();
    }

    protected override void LateUpdate()
    {
        if (!GamePlaying || isRemoved) return;
        float dt = Time.deltaTime;
        if (!isPlaying || isSocking || enemyEffect == ENEMYEFFECT.SHOKING)
        {
            // A body falling out is moved directly rather than through the controller, so the
            // ground does not stop it.
            if (isDead && dieBehavior == DIEBEHAVIOR.FALLOUT)
            {
                velocity.Y -= 35f * dt;
                transform.position += velocity * dt;
            }
            else velocity = Vector3.Zero;
            return;
        }
        var hero = Hero;
        if (hero == null || !hero.isPlaying || controller == null) return;

        var col = controller.collisions;
        // Speed eases toward the target, more slowly in the air (0.2) than on the ground (0.1).
        if (isWaiting) velocity.X = 0f;
        else velocity.X = MathX.SmoothDamp(velocity.X, _direction.X * moveSpeed, ref velocityXSmoothing, col.below ? 0.1f : 0.2f, MathX.Infinity, dt);
        velocity.Y -= gravity * dt;
        // Scaling after gravity in each frame caps the fall when the factor is below 1: at 0.5 the
        // speed settles at gravity * dt instead of growing.
        if (isParachute) velocity *= parachuteSpeedPercent;
        if (enemyState != ENEMYSTATE.WALK || enemyEffect == ENEMYEFFECT.FREEZE || (_direction.X < 0f && col.left) || (isPlayerDetected && _direction.X > 0f && col.right))
            velocity.X = 0f;

        // Replaces the walking velocity and gravity computed above, so this block has to come
        // after them. Before the hero is noticed, swimmers and flyers move by the walking rules.
        if ((enemyType == ENEMYTYPE.INWATER || enemyType == ENEMYTYPE.FLY) && isPlayerDetected)
        {
            var hp = hero.transform.position;
            if (enemyState == ENEMYSTATE.WALK)
            {
                // The aim point lies on the near side of a hero being faced: with the hero at 10
                // and an offset of 2, it is 8 when facing right and 12 when facing left.
                float ax = hp.X + (isFacingRight() ? -MathF.Abs(chasingOffset.X) : MathF.Abs(chasingOffset.X));
                var aim = new Vector2(ax, hp.Y + chasingOffset.Y);
                var d = aim - Position2;
                // Normalizing a zero vector would give NaN and spoil the position, so an enemy
                // exactly on its aim point gets no velocity.
                var u = d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.Zero;
                velocity = new Vector3(u * moveSpeed, 0f);
                allowCheckAttack = MathF.Abs(transform.position.X - aim.X) < 0.3f;
                // Above the water limit the upward part is dropped, while sideways and downward
                // motion remain.
                if (enemyType == ENEMYTYPE.INWATER && transform.position.Y > waterLimitUp && velocity.Y > 0f) velocity.Y = 0f;
            }
            else if (enemyState == ENEMYSTATE.RUSHINTOPLAYER) velocity = new Vector3(rushIntoPlayerDirection * rushIntoPlayerSpeed, 0f);
            else velocity = Vector3.Zero;
        }

        // Comes after all velocity choices, so that stopping overrides chase and rush alike.
        if (isStopping) velocity = Vector3.Zero;
        if (onlyMoveWhenGrounded && !col.below) velocity.X = 0f;

        controller.Move(velocity * dt, false);
        // Read again so the steps below use the contacts of this move, not those from before it.
        col = controller.collisions;

        // Counts unbroken standing time: any sideways motion or a change of state starts the count
        // over. An idle enemy thus gives up on a hero it can't act against.
        if (isPlayerDetected && velocity.X == 0f && enemyState == ENEMYSTATE.IDLE)
        {
            countingStanding += dt;
            if (countingStanding >= dismissPlayerWhenStandSecond) DismissDetectPlayer();
        }
        else countingStanding = 0f;

        // Without this, gravity would pile up while standing, and the enemy would drop at great
        // speed on leaving a ledge.
        if (col.above || col.below) velocity.Y = 0f;
        if (col.below) Parachute(false);

        // The second branch lets an automatic thrower act without having noticed the hero; its own
        // CheckPlayer still decides whether it throws.
        if (isPlayerDetected && allowCheckAttack) CheckAttack();
        else if (attackType == ATTACKTYPE.THROW && throwAttack != null && throwAttack.throwAction == ThrowAction.ThrowAuto && throwAttack.AllowAction())
        {
            SetEnemyState(ENEMYSTATE.ATTACK);
            if (throwAttack.CheckPlayer()) { throwAttack.Action(); AnimSetTrigger("throw"); }
            else if (!throwAttack.isAttacking && enemyState == ENEMYSTATE.ATTACK) SetEnemyState(ENEMYSTATE.WALK);
        }
    }

    public void CheckAttack()
    {
        if (isDead) return;
        switch (attackType)
        {
            case ATTACKTYPE.RANGE:
                if (rangeAttack != null && rangeAttack.AllowAction())
                {
                    SetEnemyState(ENEMYSTATE.ATTACK);
                    AnimSetTrigger("shoot");
                    // Called with no delay, this ends any waiting and sets the chase speed again
                    // through the override below.
                    DetectPlayer(0f);
                }
                break;
            case ATTACKTYPE.MELEE:
                if (meleeAttack != null && meleeAttack.AllowAction())
                {
                    if (meleeAttack.CheckPlayer(isFacingRight()))
                    {
                        SetEnemyState(ENEMYSTATE.ATTACK);
                        meleeAttack.Action();
                        AnimSetTrigger("melee");
                    }
                    else if (!meleeAttack.isAttacking && enemyState == ENEMYSTATE.ATTACK) SetEnemyState(ENEMYSTATE.WALK);
                }
                break;
            case ATTACKTYPE.THROW:
                if (throwAttack != null && throwAttack.AllowAction())
                {
                    SetEnemyState(ENEMYSTATE.ATTACK);
                    if (throwAttack.CheckPlayer()) { throwAttack.Action(); AnimSetTrigger("throw"); }
                    else if (!throwAttack.isAttacking && enemyState == ENEMYSTATE.ATTACK) SetEnemyState(ENEMYSTATE.WALK);
                }
                break;
            case ATTACKTYPE.CALLMINION:
                if (callMinion != null && callMinion.CanCallMinion()) CallMinion();
                break;
            case ATTACKTYPE.BOMBER:
                bomberAttack?.Attack();
                break;
        }
    }

    /// <summary>
    /// Starts the animation and closes the attack gate so the call is not triggered again. The
    /// animation has to raise AnimCallMinion, which summons the minion and schedules the gate to
    /// reopen two seconds later.
    /// </summary>
    public void CallMinion()
    {
        AnimSetTrigger("callMinion");
        SetEnemyState(ENEMYSTATE.ATTACK);
        allowCheckAttack = false;
    }

    public void AllowCheckAttack() => allowCheckAttack = true;

    public void SetForce(float x, float y) => velocity = new Vector3(x, y, 0f);

    // Animation events: the moment of each blow.
    public void AnimMeleeAttackStart() { if (!isDead) meleeAttack?.Check4Hit(); }
    /// <summary>
    /// Runs for a dead enemy too, unlike the other events, so a hit check opened before death is
    /// still closed.
    /// </summary>
    public void AnimMeleeAttackEnd() => meleeAttack?.EndCheck4Hit();
    public void AnimThrow() { if (!isDead) throwAttack?.Throw(isFacingRight()); }
    public void AnimShoot() { if (!isDead) rangeAttack?.Shoot(isFacingRight()); }
    public void AnimCallMinion()
    {
        if (isDead) return;
        callMinion?.CallMinion(isFacingRight());
        Invoke(nameof(AllowCheckAttack), 2f);
    }

    public override void DetectPlayer(float delayChase)
    {
        // A patrol pause is ended at once, or the enemy would stand still after noticing the hero.
        isWaiting = false;
        base.DetectPlayer(delayChase);
        switch (detectPlayerAct)
        {
            case DETECTPLAYER.WalkAndCheckAttack: moveSpeed = walkSpeed; break;
            case DETECTPLAYER.RunAndCheckAttack: moveSpeed = runSpeed; break;
            case DETECTPLAYER.RushIntoPlayer: allowCheckAttack = false; break;
            case DETECTPLAYER.Alarm: Log.Error("No set Alarm"); break;
        }
    }

    public override void DismissDetectPlayer()
    {
        base.DismissDetectPlayer();
        switch (dismissDetectPlayerAct)
        {
            case DISMISSDETECTPLAYER.WalkAndPatrol: moveSpeed = walkSpeed; break;
            case DISMISSDETECTPLAYER.RunAndPatrol: moveSpeed = runSpeed; break;
            case DISMISSDETECTPLAYER.Stand: moveSpeed = 0f; break;
        }
    }

    public override void Parachute(bool openParachute)
    {
        isParachute = openParachute;
        if (parachuteObj.Alive()) parachuteObj.SetActive(openParachute);
    }

    public override void Hit()
    {
        if (!isPlaying) return;
        base.Hit();
        // Tested after the base call, so an enemy already dead gets neither the hit animation nor
        // a stun.
        if (isDead) return;
        AnimSetTrigger("hit");
        // A blow interrupts eating: the state and the animator flag change together so that the
        // enemy can walk again.
        if (enemyState == ENEMYSTATE.EATING)
        {
            SetEnemyState(ENEMYSTATE.WALK);
            AnimSetBool("eating", false);
        }
        PushBack(sockingTime);
    }

    public override void KnockBack(Vector2 force) => PushBack(timeShocking);

    // Each blow stuns for its own time (blows may overlap); the end is a delayed call, so a blow allocates nothing.
    void PushBack(float d)
    {
        isSocking = true;
        velocity = Vector3.Zero;
        // A dead enemy gets no release call, so it stays in the stunned branch of LateUpdate.
        if (isDead) return;
        Invoke(nameof(EndPushBack), d);
    }

    /// <summary>
    /// Runs once per blow, and the earliest pending call lifts the stun: after one-second blows at
    /// 0 and 0.5, the enemy moves again at 1.
    /// </summary>
    public void EndPushBack()
    {
        velocity = Vector3.Zero;
        isSocking = false;
        if (!isDead) isPlaying = true;
    }

    /// <summary>
    /// Adds this class's own delayed call to those the base stops. An EndPushBack arriving after
    /// death would zero the velocity of a body that is falling out.
    /// </summary>
    protected override void StopTimedSteps()
    {
        base.StopTimedSteps();
        CancelInvoke(nameof(EndPushBack));
    }

    protected override void CancelDelayedCalls()
    {
        base.CancelDelayedCalls();
        CancelInvoke(nameof(AllowCheckAttack));
    }

    public override void Die()
    {
        if (isDead) return;
        base.Die();
        CancelDelayedCalls();
        DisableBoxes();
        if (enemyEffect == ENEMYEFFECT.FREEZE)
        {
            // A frozen enemy shatters: hidden at once and gone, not left inactive in the level.
            gameObject.SetActive(false);
            isRemoved = true;
            Remove();
            return;
        }
        AnimSetTrigger("die");
        // A burning enemy leaves here, so its running coroutines continue and the two-second
        // removal below is not started.
        if (enemyEffect == ENEMYEFFECT.BURNING) return;
        // Has to come before StartCoroutine, or it would stop the removal as well and the body
        // would stay.
        StopAllCoroutines();
        StopTimedSteps();
        StartCoroutine(DestroyAfter(2f));
    }

    IEnumerator DestroyAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Remove();
    }

    /// <summary>
    /// Clears what the previous life may have left behind: a closed attack gate, a stun or an open
    /// parachute.
    /// </summary>
    public override void OnReuse()
    {
        base.OnReuse();
        allowCheckAttack = true;
        isSocking = false;
        _direction = Vector2.Zero;
        Parachute(false);
    }
}
