using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Hazards;

/// <summary>
/// Sends a shot to its destination every <see cref="fireRate"/> seconds while the level is being
/// played. Ended shots are kept and sent again, so a running spawner makes no new objects.
/// </summary>
public sealed class PathedProjectileSpawner : Behaviour
{
    public Transform? Destination;
    public PathedProjectile? Projectile;
    public GameObject? SpawnEffect;
    public AudioClip? spawnSound;
    public float spawnSoundVolume = 0.5f;
    public float speed;
    public float fireRate;
    [NonSerialized] public float nextFireRate;

    readonly List<PathedProjectile> _shots = new();

    protected override void Start() => nextFireRate = Time.time;

    protected override void Update()
    {
        if (!GameManager2.IsPlaying) return;
        float now = Time.time;
        if (now < nextFireRate + fireRate) return;
        nextFireRate = now;
        var at = transform.position;
        var shot = NextShot();
        if (shot != null)
        {
            shot.transform.position = at;
            shot.transform.rotation = Rot.Identity;
            shot.Initalize(Destination, speed);
            shot.gameObject.SetActive(true);
        }
        EffectPool.Spawn(SpawnEffect, at);
        SoundManager2.PlaySfx(spawnSound, spawnSoundVolume);
    }

    /// <summary>A shot that is not in flight, switched off; a new one only when every shot is flying.</summary>
    PathedProjectile? NextShot()
    {
        for (int i = 0; i < _shots.Count; i++)
        {
            var s = _shots[i];
            if (!s.Alive()) { _shots.RemoveAt(i--); continue; }
            if (!s.gameObject.activeSelf) return s;
        }
        if (!Projectile.Alive()) return null;
        var made = Instantiate(Projectile!);
        made.gameObject.SetActive(false);
        made.returnsToSpawner = true;
        _shots.Add(made);
        return made;
    }
}
