using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Hazards;

/// <summary>
/// A row of bullets centred where the row is made: they hang still for <see cref="delay"/>
/// seconds, then all fall together.
/// </summary>
public sealed class FallingProjectileBullet : Behaviour
{
    public FallingProjectileBulletBullet? bullet;
    public float speed = 10f;
    public float delay = 1f;
    public float space = 1.5f;
    public int numberBullet = 4;
    [NonSerialized] public List<FallingProjectileBulletBullet> bullets = new();

    public void Init(int _numberBulet, float _delay, float _speed, float _space)
    {
        numberBullet = _numberBulet;
        delay = _delay;
        speed = _speed;
        space = _space;
    }

    protected override void Start()
    {
        var t = transform;
        t.position -= new Vector3(space * (numberBullet - 1) / 2f, 0f, 0f);
        bullets.Clear();
        if (bullet.Alive())
            for (int i = 0; i < numberBullet; i++)
            {
                var b = Instantiate(bullet!, t.position + new Vector3(space * i, 0f, 0f), Quaternion.Identity);
                bullets.Add(b);
            }
        Invoke(nameof(Action), delay);
    }

    public void Action()
    {
        foreach (var b in bullets)
            if (b.Alive()) b.Action(new Vector2(0f, -1f), speed, gameObject);
    }
}
