using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;

namespace Kestrel.Game.Platformer.Hazards;

/// <summary>
/// A flame jet that fires every <see cref="fireRate"/> seconds, whatever the game is doing. A jet
/// hurts the hero standing in it once; its animation ends the jet with <see cref="Stopped"/>.
/// </summary>
public sealed class FlameFire : Behaviour
{
    public float fireRate = 3f;
    public int damageToPlayer = 50;
    [NonSerialized] public Animator? anim;
    [NonSerialized] public bool isFiring;

    public static readonly Vector2 HitForce = new(5f, 5f);
    WaitForSeconds? _wait;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        StartCoroutine(FireLoop());
    }

    IEnumerator FireLoop()
    {
        while (true)
        {
            // One wait object for as long as the rate stays.
            if (_wait == null || _wait.Seconds != fireRate) _wait = new WaitForSeconds(fireRate);
            yield return _wait;
            Fire();
        }
    }

    public void Fire()
    {
        anim?.SetTrigger("fire");
        isFiring = true;
    }

    /// <summary>The end of the jet, called by its animation.</summary>
    public void Stopped() => isFiring = false;

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!isFiring) return;
        var hero = other.GetComponent<Player>();
        if (hero == null) return;
        hero.TakeDamage(damageToPlayer, HitForce, gameObject, Vector3.Zero);
        isFiring = false;
    }
}
