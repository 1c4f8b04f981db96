/*
 * Sets up a small test world for fight and hazard tests: a floor with its top at y 0, the keys, a
 * hero and a game manager. The constructor does the whole setup and, unless told otherwise, leaves
 * the game in the Playing state, so a test goes straight on to placing its hazards and calling
 * Step. Dummy and HitProbe supply targets with trigger boxes for attacks to find. The rig owns its
 * world, so a test has to dispose the rig before another world is made.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Hero;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using static Kestrel.Platformer.Tests.PlatformerTestWorld;

namespace Kestrel.Platformer.Tests;

/// <summary>A floor, a game manager and the fighting hero standing at x 0, playing.</summary>
public sealed class FightRig : IDisposable
{
    /// <summary>
    /// Made by the field initialiser, so the world exists before the constructor body creates its
    /// first object.
    /// </summary>
    public readonly PlatformerTestWorld W = new();
    public readonly Player Hero;
    public readonly GameManager2 Gm;

    public FightRig(bool play = true, bool walls = false)
    {
        Box(new Vector2(-50, -5), new Vector2(50, 0), "Floor");
        PlatformerActions.SetDefaultKeys(new GameObject("Keys").AddComponent<DefaultValueKeyboard>());
        if (walls) Box(new Vector2(4, 0), new Vector2(6, 8), "Wall");
        var go = EngineObject.Instantiate(PlatformerHeroes.Create("Hero", 1, 1, 5f));
        // Half the body height puts his feet at the floor's top; the extra 0.001 keeps him from
        // starting in contact with it.
        go.transform.position = new Vector3(0f, PlatformerHeroes.BodySize.Y * 0.5f + 0.001f, 0f);
        Hero = go.GetComponent<Player>()!;
        var gmGo = new GameObject("GameManager");
        Gm = gmGo.AddComponent<GameManager2>();
        Gm.groundLayer = LayerMask.GetMask(PlatformerNames.Ground);
        Gm.enemyLayer = LayerMask.GetMask(PlatformerNames.Enemies);
        Gm.playerLayer = LayerMask.GetMask(PlatformerNames.Player);
        // Two frames run before play begins, with the masks already filled in.
        W.Host.Step(2);
        if (play)
        {
            Gm.State = GameManager2.GameState.Playing;
            Hero.IPlay();
        }
    }

    public float X => Hero.transform.position.X;
    public void Step(int n = 1) => W.Host.Step(n);

    /// <summary>A dummy on the enemy layer standing at x.</summary>
    public static TrainingDummy Dummy(float x, float y = 0f, string name = "Dummy")
    {
        var go = new GameObject(name) { layer = PlatformerLayers.Enemies };
        go.transform.position = new Vector3(x, y, 0f);
        var col = go.AddComponent<BoxCollider2D>();
        col.isTrigger = true;
        col.size = TrainingDummy.Size;
        // Raised by half its height, the box reaches from y upwards, so the position marks the
        // feet.
        col.offset = new Vector2(0f, TrainingDummy.Size.Y * 0.5f);
        return go.AddComponent<TrainingDummy>();
    }

    public void Dispose() => W.Dispose();
}

/// <summary>Something that can be hurt and only records the hits.</summary>
public sealed class HitProbe : Behaviour, ICanTakeDamage
{
    public readonly List<(int Damage, GameObject? By)> Hits = new();
    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint) => Hits.Add((damage, instigator));

    public static HitProbe At(Vector2 at, Vector2 size, int layer, string name = "Probe")
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(at, 0f);
        var col = go.AddComponent<BoxCollider2D>();
        col.size = size;
        col.isTrigger = true;
        return go.AddComponent<HitProbe>();
    }
}
