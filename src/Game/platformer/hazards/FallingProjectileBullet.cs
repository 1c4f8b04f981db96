using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;

namespace Kestrel.Game.Platformer.Hazards;

/// <summary>
/// A row of bullets centred where the row is made: they hang still for <see cref="delay"/>
/// seconds, then all fall together. The bullets are pooled; a bullet that bursts goes back.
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

    // On every switch-on (a pooled row is placed, given its values, then switched on): the bolts
    // come from the effect pool, so a row allocates nothing once its pool is made.
    protected override void OnEnable()
    {
        CancelInvoke(nameof(Action));
        var t = transform;
        var left = t.position - new Vector3(space * (numberBullet - 1) / 2f, 0f, 0f);
        bullets.Clear();
        if (bullet.Alive())
        {
            EffectPool.Prepare(bullet!.gameObject, Math.Max(EffectPool.InstancesPerTemplate, 3 * numberBullet));
            for (int i = 0; i < numberBullet; i++)
            {
                var go = EffectPool.Take(bullet.gameObject);
                if (go == null) continue;
                go.transform.position = left + new Vector3(space * i, 0f, 0f);
                go.transform.rotation = Quaternion.Identity;
                go.SetActive(true);
                var b = go.GetComponent<FallingProjectileBulletBullet>();
                if (b != null) bullets.Add(b);
            }
        }
        Invoke(nameof(Action), delay);
    }

    public void Action()
    {
        foreach (var b in bullets)
            if (b.Alive()) b.Action(new Vector2(0f, -1f), speed, gameObject);
    }
}
