/*
 * Assembles an enemy of any Enemy2 type on an inactive object, lets the caller adjust it, and
 * activates it last.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Hero;

namespace Kestrel.Platformer.Tests;

/// <summary>Enemies for the rigs: a body on "Enemies" with a mover, an animator and a shaker, standing on the floor.</summary>
public static class EnemyRig
{
    public static T Make<T>(Vector2 feet, Action<T>? set = null, string name = "Enemy") where T : Enemy2, new()
    {
        var go = new GameObject(name) { layer = Layers.NameToLayer(PlatformerNames.Enemies) };
        go.SetActive(false);
        // The box is 1 high, so its centre sits 0.5 above the feet; the extra 0.001 keeps it from
        // starting in contact with the floor.
        go.transform.position = new Vector3(feet.X, feet.Y + 0.5f + 0.001f, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.8f, 1f);
        var mover = go.AddComponent<Controller2D>();
        mover.collisionMask = LayerMask.GetMask(PlatformerNames.Ground, PlatformerNames.Platform);
        mover.boxcollider = box;
        go.AddComponent<Animator>();
        go.AddComponent<ShakingHelper>();
        var e = go.AddComponent<T>();
        // Set before the callback, so a test can still choose another attack.
        e.attackType = ATTACKTYPE.NONE;
        set?.Invoke(e);
        go.SetActive(true);
        return e;
    }
}
