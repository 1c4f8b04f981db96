/*
 * Sets up the smallest level that can be played, so that tests can step real frames with a hero in
 * it. The constructor lays the floor, adds the sound manager, the hero and the game manager, steps
 * twice and then starts the game unless told not to. Enemy and Item add further objects to the
 * scene, and DamageProbe records hits in place of a real enemy. Tests drive time through W.Host
 * and must dispose the rig, which disposes its world.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Hero;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Platformer.Tests;

/// <summary>A small level: a floor, the hero, a game manager and a sound manager, already playing.</summary>
public sealed class LoopRig : IDisposable
{
    /// <summary>
    /// Created by the field initializer, so the world exists before the constructor body adds its
    /// first object.
    /// </summary>
    public readonly PlatformerTestWorld W = new();
    public readonly Player Hero;
    public readonly GameManager2 Gm;

    public LoopRig(bool start = true)
    {
        PlatformerTestWorld.Box(new Vector2(-50, -5), new Vector2(50, 0), "Floor");
        new GameObject("Sound").AddComponent<SoundManager2>();
        var go = EngineObject.Instantiate(PlatformerHeroes.Create("Hero", 1, 1, 5f));
        // The floor's top is at height 0; half the body height plus a hair stands the hero on it
        // without overlap.
        go.transform.position = new Vector3(0f, PlatformerHeroes.BodySize.Y * 0.5f + 0.001f, 0f);
        Hero = go.GetComponent<Player>()!;
        Gm = new GameObject("GameManager").AddComponent<GameManager2>();
        Gm.groundLayer = LayerMask.GetMask(PlatformerNames.Ground);
        // Lets the new objects start before StartGame is called on the manager. With start false
        // the level stays in this state.
        W.Host.Step(2);
        if (start) Gm.StartGame();
    }

    /// <summary>An enemy stand-in on "Enemies" that counts the damage it takes.</summary>
    public static DamageProbe Enemy(Vector2 at)
    {
        var go = new GameObject("Enemy") { layer = Layers.NameToLayer(PlatformerNames.Enemies) };
        go.transform.position = new Vector3(at, 0f);
        return go.AddComponent<DamageProbe>();
    }

    /// <summary>A pick-up of a map kind, built as a level map would build it, at a point.</summary>
    public static GameObject Item(string kind, Vector2 at, string fields = "")
    {
        const string head = "hero\n    start = 0, 1\ncamera\n    limitLeft = -20\n    limitRight = 40\n    limitDown = -6\n    limitUp = 20\n";
        // Numbers use the invariant culture because a comma separates X from Y: 2.5 and 1 must
        // give "at=2.5,1", not "at=2,5,1". Extra fields go on the same line as name=value pairs.
        var map = LevelMapLoader.Build("Rig", head + "object " + kind + " it at=" + at.X.ToString(System.Globalization.CultureInfo.InvariantCulture) + "," + at.Y.ToString(System.Globalization.CultureInfo.InvariantCulture) + (fields.Length > 0 ? " " + fields : "") + "\n");
        var t = map.transform.Find("Objects")!.Find("it")!.gameObject;
        var go = EngineObject.Instantiate(t);
        go.transform.position = new Vector3(at, 0f);
        return go;
    }

    public void Dispose() => W.Dispose();
}

/// <summary>
/// Keeps the damage amounts in the order they arrive and has no health, so it can be hit any number
/// of times.
/// </summary>
public sealed class DamageProbe : Behaviour, ICanTakeDamage
{
    public readonly List<int> Hits = new();
    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint) => Hits.Add(damage);
}
