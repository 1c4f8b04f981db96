using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Items;

/// <summary>Throws its object with a random velocity and removes it after a while.</summary>
public sealed class SpawnItem : Behaviour
{
    public float timeToLive = 5f;
    public Vector2 minForce;
    public Vector2 maxForce;

    protected override void Start()
    {
        var body = GetComponent<Rigidbody2D>();
        if (body != null) body.velocity = new Vector2(Rand.Range(minForce.X, maxForce.X), Rand.Range(minForce.Y, maxForce.Y));
        Destroy(gameObject, timeToLive);
    }
}
