using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Extras.Runner;

/// <summary>
/// The lane runner: runs forward by itself, slides between three lanes while A, D or S is held and
/// jumps on Space; any collision after a jump counts as the landing.
/// </summary>
public sealed class PlayerMovement : Behaviour
{
    public const string JumpUp = "JumpUp", FallDown = "FallDown", Run = "Run", Fall = "Fall";
    /// <summary>Seconds the lane move takes.</summary>
    public const float LaneTime = 0.5f;

    /// <summary>X of the left, middle and right lane.</summary>
    public float ValueA = -2.5f, ValueB, ValueC = 2.5f;
    public float force = 1f;
    public float speed = 5f;
    /// <summary>A jump is in progress (set by Space, cleared by the landing).</summary>
    public bool found;
    public Rigidbody? body;
    public Animator? anim;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        var root = transform.root;
        root.position += root.forward * (speed * Time.deltaTime);

        if (MusicActions.Jump.pressed) Jump();

        var t = transform;
        if (MusicActions.LaneLeft.held) Tweening.MoveTowards(t, new Vector3(ValueA, t.position.Y, t.position.Z), LaneTime);
        if (MusicActions.LaneRight.held) Tweening.MoveTowards(t, new Vector3(ValueC, t.position.Y, t.position.Z), LaneTime);
        if (MusicActions.LaneMiddle.held) Tweening.MoveTowards(t, new Vector3(ValueB, t.position.Y, t.position.Z), LaneTime);
    }

    public void Jump()
    {
        if (anim != null)
        {
            anim.SetTrigger(JumpUp);
            anim.SetTrigger(FallDown);
        }
        body?.AddForce(Vector3.UnitY * force, ForceMode.Force);
        found = true;
    }

    /// <summary>The landing: back to running once a jump is over.</summary>
    public void Landed()
    {
        if (!found) return;
        anim?.SetTrigger(Run);
        found = false;
    }

    protected override void OnCollisionEnter(Collision collision) => Landed();
}
