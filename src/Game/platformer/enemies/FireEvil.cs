using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>A flame that runs along the ground for a few seconds; hit, it goes out and waits where it first appeared.</summary>
public sealed class FireEvil : Behaviour, ICanTakeDamage
{
    public float speed = 5f;
    public AudioClip? showUpSound, deadSound;
    public float timeLive = 5f;

    [NonSerialized] public float _direction = 1f;
    [NonSerialized] public Vector3 old_position;
    bool _hit;

    protected override void Start()
    {
        _direction = EnemyKit.FacesRight(transform) ? 1f : -1f;
        old_position = transform.position;
        Destroy(gameObject, timeLive);
    }

    protected override void OnEnable()
    {
        // Switched on again, it can be hit again.
        _hit = false;
        if (GameManager2.Current != null && GameManager2.IsPlaying && SoundManager2.Instance.Alive()) SoundManager2.PlaySfx(showUpSound);
    }

    protected override void Update()
    {
        var p = transform.position;
        p.X += speed * Time.deltaTime * _direction;
        transform.position = p;
    }

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        if (_hit) return;
        _hit = true;
        transform.position = old_position;
        SoundManager2.PlaySfx(deadSound);
        GetComponent<EnemySpawnItem>()?.SpawnItem();
        gameObject.SetActive(false);
    }
}
