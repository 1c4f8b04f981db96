/*
 * Start throws the piece with a random speed and spin and switches its collider off; Update then
 * runs two countdowns, one until the collider comes back and one until the fade begins. The public
 * times are themselves the running counters, so they fall as the piece lives. Body, collider and
 * sprite are each optional.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Blocks;

/// <summary>A piece of a broken block: thrown and spun, it passes through things for a moment, then fades away.</summary>
public class BlockDestroyEffect : Behaviour
{
    public System.Numerics.Vector2 forceMin, forceMax;
    public float torqueMin = 100f;
    public float torqueMax = 1000f;
    public float timeToLive = 2f;
    public float delayToCollision = 0.1f;
    [NonSerialized] public Rigidbody2D? rig;
    [NonSerialized] public Collider2D? col;
    [NonSerialized] public SpriteRenderer? rend;
    [NonSerialized] public Color color;
    [NonSerialized] public float alpha = 1f;

    protected override void Start()
    {
        rig = GetComponent<Rigidbody2D>();
        col = GetComponent<Collider2D>();
        rend = GetComponent<SpriteRenderer>();
        if (rend != null) color = rend.color;
        if (col != null) col.enabled = false;
        if (rig == null) return;
        rig.velocity = new System.Numerics.Vector2(Rand.Range(forceMin.X, forceMax.X), Rand.Range(forceMin.Y, forceMax.Y));
        rig.AddTorque(Rand.Range(torqueMin, torqueMax));
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        timeToLive -= dt;
        delayToCollision -= dt;
        if (delayToCollision <= 0f && col != null && !col.enabled) col.enabled = true;
        if (timeToLive > 0f) return;
        // Each frame keeps 95% of alpha, so the fade is counted in frames, not seconds: from 1 it
        // drops below 0.05 after 59 frames.
        alpha += (0f - alpha) * 0.05f;
        if (rend != null) rend.color = new Color(color.r, color.g, color.b, color.a * alpha);
        if (alpha < 0.05f) Destroy(gameObject);
    }
}
