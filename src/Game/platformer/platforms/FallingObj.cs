using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Platforms;

/// <summary>A physics object that remembers its start: it goes back there when the hero continues and holds still while the game stops movers.</summary>
public class FallingObj : Behaviour, IListener
{
    [NonSerialized] public Vector2 originalPos;
    [NonSerialized] public Rigidbody2D? rig;
    [NonSerialized] public bool isFalling;

    protected override void Start()
    {
        var p = transform.position;
        originalPos = new Vector2(p.X, p.Y);
        rig = GetComponent<Rigidbody2D>();
    }

    public void IOnRespawn()
    {
        if (rig != null) { rig.velocity = Vector2.Zero; rig.angularVelocity = 0f; }
        transform.position = new Vector3(originalPos, transform.position.Z);
        transform.rotation = Quaternion.Identity;
        if (rig != null) rig.isKinematic = true;
    }

    public void IOnStopMovingOn()
    {
        if (rig == null) return;
        isFalling = !rig.isKinematic;
        rig.isKinematic = true;
    }

    public void IOnStopMovingOff()
    {
        if (rig != null && isFalling) rig.isKinematic = false;
    }
}
