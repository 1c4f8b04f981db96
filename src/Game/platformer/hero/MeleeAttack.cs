using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Items;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Hero;

/// <summary>
/// The hero's close strike, a two-step combo paced by the attack animation: its events call
/// <see cref="PlaySoundAttack"/>, <see cref="Check4Hit"/> on the striking frame and <see cref="ComboEnd"/>.
/// A strike that meets an enemy shot sends it back at the enemies.
/// </summary>
public sealed class MeleeAttack : Behaviour
{
    public LayerMask CollisionMask;
    public bool multiDamage;
    public int damageToGive;
    [NonSerialized] public int extraDamage;
    public Vector2 pushObject;
    public Transform? MeleePoint;
    public float areaSize;
    public int combo = 2;
    [NonSerialized] public int currentCombo;
    public AudioClip? soundCombo1;
    public AudioClip? soundCombo2;
    public GameObject? hitEffect;
    public bool playEarthQuakeOnHit = true;
    public float _eqTime = 0.1f;
    public float _eqSpeed = 60f;
    public float _eqSize = 1.5f;

    static readonly Collider2D[] Found = new Collider2D[16];
    readonly Collider2D[] _hits = new Collider2D[16];

    protected override void Start()
    {
        extraDamage = (int)GlobalValue.UpgradeItemPower(nameof(UPGRADE_ITEM_TYPE.sword));
        currentCombo = 0;
    }

    /// <summary>One more step of the combo, up to <see cref="combo"/>; further presses wait for its end.</summary>
    public void Attack()
    {
        if (currentCombo + 1 > combo) return;
        currentCombo = Math.Clamp(currentCombo + 1, 1, Math.Max(combo, 1));
    }

    /// <summary>The striking frame: hurts what is in the strike circle (only the first unless <see cref="multiDamage"/>).</summary>
    public void Check4Hit()
    {
        var centre = MeleePoint != null ? MeleePoint.position : transform.position;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(centre.X, centre.Y), areaSize, Found, CollisionMask);
        // Copied first: a hit may start another strike query (a shot sent back, an enemy's reaction).
        Array.Copy(Found, _hits, n);
        Array.Clear(Found, 0, n);
        for (int i = 0; i < n; i++)
        {
            var c = _hits[i];
            _hits[i] = null!;
            if (c == null || !c.Alive()) continue;
            var go = c.gameObject;
            var target = go.GetComponent<ICanTakeDamage>();
            if (target == null) continue;
            var shot = go.GetComponent<Projectile2>();
            if (shot != null)
            {
                shot.Speed = -shot.Speed;
                var gm = GameManager2.Current;
                if (gm != null) shot.LayerCollision = shot.LayerCollision | gm.enemyLayer;
            }
            else target.TakeDamage(damageToGive + extraDamage, pushObject, gameObject, Vector3.Zero);
            if (playEarthQuakeOnHit) CameraShake.Shake(_eqTime, _eqSpeed, _eqSize);
            var p = c.transform.position;
            EffectPool.Spawn(hitEffect, new Vector3(ClosestPoint(c, new Vector2(centre.X, centre.Y)), p.Z));
            if (!multiDamage)
            {
                Array.Clear(_hits, i, n - i);
                break;
            }
        }
    }

    // Where the strike met the collider: the point of its bounds nearest the strike centre.
    static Vector2 ClosestPoint(Collider2D c, Vector2 from)
    {
        var b = c.bounds;
        return new Vector2(Math.Clamp(from.X, b.min.X, b.max.X), Math.Clamp(from.Y, b.min.Y, b.max.Y));
    }

    public void PlaySoundAttack(int combo)
    {
        if (combo == 1) SoundManager2.PlaySfx(soundCombo1);
        else if (combo == 2) SoundManager2.PlaySfx(soundCombo2);
    }

    /// <summary>End of an attack animation: the combo starts again.</summary>
    public void ComboEnd()
    {
        currentCombo = 0;
        GetComponent<Player>()?.anim?.SetInteger("combo_", 0);
    }
}
