using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Decor;

/// <summary>Running water: its picture slides along at a steady speed.</summary>
public sealed class WaterScrollingEffect : Behaviour
{
    public float speed;
    public Renderer? water;
    float _start;

    protected override void Start()
    {
        water = GetComponent<Renderer>();
        _start = Time.time;
    }

    protected override void Update() => BackGroundController.Slide(water, speed * (Time.time - _start));
}
