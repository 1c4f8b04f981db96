/*
 * Moves a box by a velocity it keeps itself: Update brakes the sideways speed and adds gravity,
 * then LateUpdate passes the result to the Controller2D and reads back the contacts. TakeDamage
 * and AddForce replace that velocity outright, and the following frames wear it down. Without a
 * controller the box stays put.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Platforms;

/// <summary>A box that falls, can be knocked about by blows, and presses or sets off what it lands on.</summary>
public class SimpleGravityObject : Behaviour, ICanTakeDamage
{
    public AudioClip? soundHit;
    public float gravity = 35f;
    [NonSerialized] public Vector3 velocity;
    [NonSerialized] public float velocityXSmoothing;
    [NonSerialized] public Controller2D? controller;
    public bool canBeHit = true;
    public Vector2 forceBeHit = new(2f, 0f);

    protected override void Start() => controller = GetComponent<Controller2D>();

    protected override void Update()
    {
        bool below = controller != null && controller.collisions.below;
        velocity.X = MathX.SmoothDamp(velocity.X, 0f, ref velocityXSmoothing, below ? 0.1f : 0.2f, MathX.Infinity, Time.deltaTime);
        velocity.Y -= gravity * Time.deltaTime;
    }

    protected override void LateUpdate()
    {
        if (controller == null) return;
        controller.Move(velocity * Time.deltaTime, false);
        ref var c = ref controller.collisions;
        // Contact cancels the vertical speed; otherwise gravity would pile up while the box rests
        // and be released once its support went.
        if (c.above || c.below) velocity.Y = 0f;
        if (!c.below) return;
        var under = c.ClosestHit.collider;
        if (under != null && !under.IsDestroyed) under.GetComponent<IStandOnEvent>()?.StandOnEvent(gameObject);
    }

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        if (!canBeHit) return;
        // Pushes away from the source: an instigator to the right gives -1, so the default (2, 0)
        // becomes 2 units a second leftwards. Without a living instigator it goes right.
        float d = instigator.Alive() && instigator!.transform.position.X > transform.position.X ? -1f : 1f;
        velocity = new Vector3(forceBeHit.X * d, forceBeHit.Y * d, 0f);
        SoundManager2.PlaySfx(soundHit);
    }

    public void AddForce(Vector2 force) => velocity = new Vector3(force.X, force.Y, 0f);
}
