/*
 * Builds enemies and shots entirely from code and counts objects by name. Make returns an enemy
 * that is already active, so anything it needs on waking belongs in the set callback.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hero;

namespace Kestrel.Platformer.Tests.Enemies;

/// <summary>The stand-alone enemy kinds for the rigs: a body on "Enemies" with a box and, for walkers, a mover.</summary>
public static class KindRig
{
    public static T Make<T>(Vector2 at, Action<T>? set = null, bool mover = true, bool trigger = false, string name = "Kind") where T : Behaviour, new()
    {
        var go = new GameObject(name) { layer = Layers.NameToLayer(PlatformerNames.Enemies) };
        // Kept inactive while it is put together, so that the component wakes only once the box,
        // mover and settings are in place.
        go.SetActive(false);
        // The given point is where the feet go: half the box height of 1 lifts the centre, and
        // 0.001 keeps the box from touching the ground.
        go.transform.position = new Vector3(at.X, at.Y + 0.5f + 0.001f, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.8f, 1f);
        box.isTrigger = trigger;
        if (mover)
        {
            var m = go.AddComponent<Controller2D>();
            m.collisionMask = LayerMask.GetMask(PlatformerNames.Ground, PlatformerNames.Platform);
            m.boxcollider = box;
        }
        var c = go.AddComponent<T>();
        set?.Invoke(c);
        go.SetActive(true);
        return c;
    }

    /// <summary>A shot template that counts as a platformer projectile.</summary>
    public static Projectile2 Shot(string name = "Test Shot")
    {
        var go = GameObject.CreateTemplate(name);
        go.AddComponent<CircleCollider2D>().radius = 0.1f;
        var shot = go.AddComponent<SimpleProjectile2>();
        // Long enough not to expire during a test.
        shot.timeToLive = 100f;
        return shot;
    }

    /// <summary>
    /// Spawned copies are found because their names begin with the template's name; case matters.
    /// </summary>
    public static int Count(string prefix) => EngineObject.FindObjectsOfType<Transform>().Count(t => t.name.StartsWith(prefix, StringComparison.Ordinal));
}
