extern alias mission;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Blocks;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using MissionGrenade = mission::Kestrel.Game.Mission.Combat.Grenade;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>What the stand-alone enemy kinds share: their bar, their hero lookups and the ways they go.</summary>
public static class EnemyKit
{
    public static Player? Hero => GameManager2.Current?.Player is { } p && p.Alive() ? p : null;

    /// <summary>The world bar from the "HealthBar" resource, following the owner at the offset; null without the resource.</summary>
    public static HealthBarEnemyNew? MakeBar(Transform owner, Vector2 offset)
    {
        var template = Resources.Load<GameObject>(HealthBarEnemyNew.ResourceName);
        if (template == null) return null;
        var at = new Vector3(offset.X, offset.Y, 0f);
        var bar = EngineObject.Instantiate(template, at, Quaternion.Identity).GetComponent<HealthBarEnemyNew>();
        bar?.Init(owner, at);
        return bar;
    }

    /// <summary>Makes room in the pools for an owner's minions in play at once, and for the bars the configurable ones take when they start.</summary>
    public static void ReserveMinions(GameObject? template, int count)
    {
        if (!template.Alive() || count <= 0) return;
        SpawnPool.Reserve(template, count);
        if (template.GetComponent<Enemy2>() != null) SpawnPool.Reserve(Resources.Load<GameObject>(HealthBarEnemyNew.ResourceName), count);
    }

    /// <summary>Keeps the bar's horizontal scale on the owner's side, so it is not drawn mirrored.</summary>
    public static void FaceBar(HealthBarEnemyNew? bar, Transform owner)
    {
        if (!bar.Alive()) return;
        var bs = bar.transform.localScale;
        float sign = owner.localScale.X >= 0f ? 1f : -1f;
        if (MathF.Sign(bs.X) != (int)sign) bar.transform.localScale = new Vector3(MathF.Abs(bs.X) * sign, bs.Y, bs.Z);
    }

    /// <summary>The bar goes with its owner, whatever road took the owner away.</summary>
    public static void DropBar(HealthBarEnemyNew? bar)
    {
        if (bar.Alive()) EngineObject.Destroy(bar.gameObject);
    }

    /// <summary>Every box and circle collider on the object switched off (a dead body is hit no more).</summary>
    public static void DisableColliders(GameObject go)
    {
        foreach (var c in go.GetComponents<BoxCollider2D>()) c.enabled = false;
        foreach (var c in go.GetComponents<CircleCollider2D>()) c.enabled = false;
    }

    /// <summary>The next pooled instance of an effect, switched on at a place; nothing without a template.</summary>
    public static void Effect(GameObject? template, Vector3 at)
    {
        if (template.Alive()) EffectPool.Spawn(template, at);
    }

    /// <summary>Room each shooting kind adds to the shared set of its shot template, and the most a set grows to.</summary>
    public const int ShotsInFlightEach = 2;

    /// <summary>Makes room in the pool of a kind's shot template for its own shots in flight.</summary>
    public static void PrepareShots(Projectile2? template)
    {
        if (!template.Alive()) return;
        var t = template.gameObject;
        int want = EffectPool.SizeOf(t) + ShotsInFlightEach;
        EffectPool.Prepare(t, Math.Min(Math.Max(want, EffectPool.InstancesPerTemplate), EnemyRangeAttack.MaxPooledShots));
    }

    /// <summary>A pooled shot launched from a point: its owner, direction, damage and speed (a shot ends by switching itself off).</summary>
    public static void Shoot(Projectile2? template, Vector3 at, GameObject owner, Vector2 direction, int damage, float speed)
    {
        if (!template.Alive()) return;
        var go = EffectPool.Take(template.gameObject);
        if (go == null) return;
        go.transform.position = at;
        go.transform.rotation = Quaternion.Identity;
        var p = go.GetComponent<Projectile2>()!;
        p.Initialize(owner, direction, Vector2.Zero, false, false, damage, speed);
        go.SetActive(true);
    }

    /// <summary>The kind's look shows a hit.</summary>
    public static void Flash(GameObject go) => go.GetComponent<MonsterLook>()?.Flash();

    /// <summary>The kind's look shows its death.</summary>
    public static void Fall(GameObject go) => go.GetComponent<MonsterLook>()?.Fall();

    /// <summary>A hit from a knocked block kills whatever stands on it, whatever its health.</summary>
    public static bool IsBlock(GameObject? instigator) => instigator.Alive() && instigator.GetComponent<Block>() != null;

    /// <summary>The mission game's grenade: its blast kills a monster outright.</summary>
    public static bool IsGrenade(GameObject? instigator) => instigator.Alive() && instigator.GetComponent<MissionGrenade>() != null;

    public static bool IsHiding(Player hero) => hero.gameObject.layer == Layers.NameToLayer(PlatformerNames.HidingZone);

    /// <summary>Faces right (rotation 0 about the vertical axis) or left (180°).</summary>
    public static bool FacesRight(Transform t) => MathF.Abs(t.rotation.Y) < 0.5f;

    public static void Face(Transform t, bool right)
    {
        if (FacesRight(t) == right) return;
        t.rotation = right ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    }

    /// <summary>sign(v): +1 for v at or above 0.</summary>
    public static float Sign(float v) => v >= 0f ? 1f : -1f;

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= step || len == 0f) return to;
        return from + d / len * step;
    }
}
