/*
 * Scrolls up to three layers by shifting their texture offsets while the objects stay put. The
 * distance is measured from the target's x at Start, so each layer begins at offset 0.
 * WaterScrollingEffect shares Slide, feeding it time instead of distance.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Decor;

/// <summary>Parallax by texture: each layer's picture slides by its own share of the camera's travel.</summary>
public sealed class BackGroundController : Behaviour
{
    public Renderer? Background;
    public Renderer? Midground;
    public Renderer? Forceground;
    public float speedBG;
    public float speedMG;
    public float speedFG;
    public Transform? target;
    float _startX;

    protected override void Start()
    {
        if (target == null && Camera.main.Alive()) target = Camera.main.transform;
        _startX = target != null ? target.position.X : 0f;
    }

    protected override void Update()
    {
        if (!target.Alive()) return;
        float d = target.position.X - _startX;
        Slide(Background, d * speedBG);
        Slide(Midground, d * speedMG);
        Slide(Forceground, d * speedFG);
    }

    internal static void Slide(Renderer? r, float x)
    {
        var m = r.Alive() ? r.sharedMaterial : null;
        if (m == null) return;
        // Only the fraction is kept: 2.3 becomes 0.3 and -0.25 becomes 0.75. The material is
        // shared, so other renderers using it slide too.
        m.mainTextureOffset = new System.Numerics.Vector2(x - MathF.Floor(x), m.mainTextureOffset.Y);
    }
}
