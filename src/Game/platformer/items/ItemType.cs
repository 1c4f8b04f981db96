using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Items;

/// <summary>
/// A coin, dart, heart or triple-dart item. A placed item waits as a trigger; a dropped one is
/// thrown, falls and bounces, may be taken once it stops rising and goes after a while.
/// </summary>
public sealed class ItemType : Behaviour
{
    public enum Type { coin, dart, hearth, tripleDart }

    public Type itemType = Type.coin;
    public int amount = 1;
    public AudioClip? sound;
    public float soundVol = 0.8f;
    public GameObject? effect;
    public bool gravity;
    public Vector2 forceSpawn = new(-5f, 5f);
    public float timeLiveAfterSpawned = 6f;
    [NonSerialized] public bool allowCollect;
    [NonSerialized] public bool isCollected;

    Rigidbody2D? _body;
    Collider2D? _collider;

    public void Init(bool useGravity, Vector2 pushForce)
    {
        gravity = useGravity;
        if (pushForce != Vector2.Zero) forceSpawn = pushForce;
    }

    protected override void Start() => StartCoroutine(StartRoutine());

    IEnumerator StartRoutine()
    {
        _collider = GetComponent<Collider2D>();
        if (!gravity)
        {
            if (_collider != null) _collider.isTrigger = true;
            allowCollect = true;
            yield break;
        }
        // A dropped item bounces on the ground but is never ground itself: it leaves the
        // ground layers the movers cast against and collides with no one's body.
        int layer = Layers.NameToLayer(PlatformerNames.Map);
        if (layer >= 0) gameObject.layer = layer;
        _body = GetComponent<Rigidbody2D>() ?? gameObject.AddComponent<Rigidbody2D>();
        _body.bodyType = RigidbodyType2D.Dynamic;
        _body.velocity = new Vector2(Rand.Range(-forceSpawn.X, forceSpawn.X), forceSpawn.Y);
        _body.freezeRotation = true;
        if (_collider != null) _collider.isTrigger = false;
        yield return new WaitForSeconds(0.1f);
        while (_body.Alive() && _body.velocity.Y > 0f) yield return null;
        allowCollect = true;
        yield return new WaitForSeconds(timeLiveAfterSpawned);
        if (!isCollected) Destroy(gameObject);
    }

    protected override void FixedUpdate()
    {
        // A dropped item is taken on any overlap with the hero's box, trigger or not.
        if (!gravity || !allowCollect || isCollected || _collider == null) return;
        var hero = GameManager2.Current?.Player;
        if (!hero.Alive() || !hero.isPlaying || !hero.controller.Alive()) return;
        var box = hero.controller.ColliderBounds();
        var b = _collider.bounds;
        if (b.min.X <= box.max.X && b.max.X >= box.min.X && b.min.Y <= box.max.Y && b.max.Y >= box.min.Y) Collect();
    }

    public void Collect()
    {
        if (!allowCollect || isCollected) return;
        isCollected = true;
        switch (itemType)
        {
            case Type.coin:
                GlobalValue.SavedCoins = GlobalValue.SavedCoins + amount;
                break;
            case Type.dart:
                GameManager2.Current?.AddBullet(amount);
                break;
            case Type.hearth:
                GameManager2.Current?.Player?.GiveHealth(amount, gameObject);
                break;
            case Type.tripleDart:
                GameManager2.Current?.Player?.SetTripleDarts();
                break;
        }
        SoundManager2.PlaySfx(sound, soundVol);
        EffectPool.Spawn(effect, transform.position);
        Destroy(gameObject);
    }
}
