/*
 * Start looks up a target once if none is set, then Update moves the camera a fraction of the
 * remaining distance each frame, holding still without a live target.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>A simple side-view follower: eases towards a point beside the target, 15 units back.</summary>
public sealed class CameraController2 : Behaviour
{
    public Transform? target;
    public float trackingSpeed = 2f;

    protected override void Start()
    {
        if (!target.Alive())
        {
            target = GameObject.Find("Character")?.transform;
            if (target == null) Log.Warning("[CameraController2] No target and no scene object named Character");
        }
    }

    protected override void Update()
    {
        if (!target.Alive()) return;
        var t = target.position;
        var goal = new Vector3(t.X + 1f, t.Y, -15f);
        // At speed 2 and a 0.02 s frame, k is 0.12; the clamp stops long frames overshooting the
        // goal.
        float k = MathX.Clamp01(trackingSpeed * 3f * Time.deltaTime);
        transform.position += (goal - transform.position) * k;
    }
}
