/*
 * Adds a chase to the shared enemy behaviour. BirdDetectPlayerHelper sets isChasing, and from then
 * on AfterStep moves the transform directly instead of running the base step. HitEvent calls Dead
 * once health is gone, which ends the chase and turns the bird into a falling body, and OnRespawn
 * undoes that state.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>A bird that hovers until the hero enters its detection trigger, then flies straight at him.</summary>
public sealed class BirdAI : EnemyAI
{
    /// <summary>
    /// Read by the detection trigger when the hero enters, so clearing it later does not end a
    /// chase under way.
    /// </summary>
    public bool chasePlayer = true;
    public float chaseSpeed = 3f;
    public float offsetPlayerY = 0.5f;
    public float finishDistance = 0.5f;
    public Animator? animator;
    public string hitEventName = "n/a";
    public string deadEventName = "n/a";
    public bool isChasing { get; set; }

    protected override void SetUp()
    {
        base.SetUp();
        if (!animator.Alive()) animator = GetComponent<Animator>();
    }

    protected override void AfterStep()
    {
        var hero = EnemyKit.Hero;
        if (!isChasing || !isPlaying || hero == null) { base.AfterStep(); return; }
        var hp = hero.transform.position;
        // Measured to the hero himself, while the flight aims offsetPlayerY above him. With both
        // at 0.5, a bird straight above him stops just as it reaches the aimed point.
        if (Vector3.Distance(transform.position, hp) <= finishDistance) return;
        transform.position = EnemyKit.MoveTowards(transform.position, new Vector3(hp.X, hp.Y + offsetPlayerY, hp.Z), chaseSpeed * Time.deltaTime);
        var s = transform.localScale;
        float ax = MathF.Abs(s.X);
        transform.localScale = new Vector3(transform.position.X > hp.X ? ax : -ax, s.Y, s.Z);
    }

    protected override void HitEvent()
    {
        base.HitEvent();
        if (isDead) Dead();
        Trigger(animator, hitEventName);
    }

    protected override void Dead()
    {
        Trigger(animator, deadEventName);
        base.Dead();
        isChasing = false;
        // Set after base.Dead so that these values stand: an upward hop of 7, then a fall under
        // gravity.
        gravity = 35f;
        velocity = new Vector3(0f, 7f, 0f);
        if (controller != null) controller.HandlePhysic = false;
    }

    protected override void OnRespawn()
    {
        gravity = 0f;
        isChasing = false;
        if (controller != null) controller.HandlePhysic = true;
    }
}
