/*
 * Puts together the level's traps from sprites, colliders and settings. The Dress methods add
 * renderers and child objects to an object they are given, the Preset methods cast a component to
 * its trap type and fill in its fields, and Spear and Burn build templates that the presets hand
 * to the traps. Templates are cached by name, so every trap refers to the same one. A swing must
 * be dressed before it is preset, because PresetSwing looks up the ball that DressSwing adds.
 */
using System.Numerics;
using Kestrel.Content.Platformer.Hazards;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Hazards;
using Kestrel.Game.Platformer.Traps;

namespace Kestrel.Content.Platformer.Traps;

/// <summary>
/// What the map's traps are made of: the spear (hurting at its tip), its row shooting out of the
/// ground, the laser's emitter, beam and burning spots, and the spiked ball swinging on its chain.
/// </summary>
public static class PlatformerTraps
{
    public static readonly Vector2 TrapSize = new(0.5f, 0.5f), EmitterSize = new(0.75f, 0.75f), SwingSize = new(0.5f, 0.5f);
    /// <summary>How far the spears stand under the ground and how high they shoot out of it.</summary>
    public const float SpearDepth = 1.5f, SpearLength = 1.5f;
    /// <summary>
    /// Distance from the pivot down to the centre of the ball.
    /// </summary>
    public const float ChainLength = 3f;

    /// <summary>
    /// One template is shared by all who ask for its name, so a change made to a returned object
    /// would reach every trap that uses it.
    /// </summary>
    static readonly ContentCache<string, GameObject> Templates = new(CacheLifetime.Run, StringComparer.Ordinal);

    public static GameObject Spear() => Templates.Get("Spear", static () =>
    {
        var go = GameObject.CreateTemplate("Spear");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = TrapArt.Spear();
        sr.size = new Vector2(0.3f, SpearLength);
        // Behind the ground, so a spear under it is hidden until it shoots out.
        sr.sortingOrder = -1;
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(0.25f, 0.6f);
        // Places the box on the top 0.6 of the spear: its centre is at 1.5 - 0.3 = 1.2, so it
        // covers 0.9 to 1.5 above the foot. The shaft below does no harm.
        box.offset = new Vector2(0f, SpearLength - 0.3f);
        var d = go.AddComponent<GiveDamageToPlayer>();
        PlatformerZones.PresetSpikes(d);
        return go;
    });

    /// <summary>
    /// c must be a SpearTrap, or the cast throws.
    /// </summary>
    public static void PresetSpears(Component c)
    {
        var t = (SpearTrap)c;
        t.spearObj = Spear();
        t.offset = new Vector2(0f, -SpearDepth);
        // Up by the spear's length and back. The spear starts 1.5 down, so its tip rests level
        // with the ground and rises to 1.5 above it. SpearDepth must not be less than SpearLength,
        // or the tip would show while the trap waits.
        t.localWaypoints = new[] { Vector3.Zero, new Vector3(0f, SpearLength, 0f), Vector3.Zero };
        t.speed = 8f;
        t.checkSize = new Vector2(2.5f, 2f);
        t.checkOffset = new Vector3(-0.6f, 1f, 0f);
        t.sound = PlatformerSounds.Sfx("Level/Spear");
    }

    public static void DressEmitter(GameObject go, Vector2 size)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = TrapArt.Emitter();
        sr.size = size;
        sr.sortingOrder = 7;
        var line = go.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 0.12f;
        line.startColor = new Color(1f, 0.35f, 0.3f, 0.95f);
        line.endColor = new Color(1f, 0.55f, 0.45f, 0.9f);
        // Sorting orders stack the laser: emitter at 7, beam at 9, and the burn mark at 10 so that
        // it shows on top of the beam.
        line.sortingOrder = 9;
    }

    public static void PresetLaser(Component c)
    {
        var l = (LaserObstacle)c;
        l.damage = PlatformerZones.HeroDamage;
        // The same width DressEmitter gives the line; keep the two in step.
        l.lineWidth = 0.12f;
        l.reflectLayer = LayerMask.GetMask(PlatformerNames.Ground, PlatformerNames.Player);
        l.laserContactFX = Burn();
        l.soundKillPlayer = PlatformerSounds.Sfx("Level/Laser");
    }

    static GameObject Burn() => Templates.Get("Laser Burn", static () =>
    {
        var go = GameObject.CreateTemplate("Laser Burn");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = TrapArt.Burn();
        sr.size = new Vector2(0.5f, 0.5f);
        sr.sortingOrder = 10;
        return go;
    });

    /// <summary>A pivot with a spiked ball hanging on a chain below it; the ball hurts the hero.</summary>
    public static void DressSwing(GameObject go, Vector2 size)
    {
        go.layer = PlatformerLayers.Enemies;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = TrapArt.Pivot();
        sr.size = size;
        sr.sortingOrder = 6;
        // PresetSwing finds this child by the name "Ball", so a rename has to be made in both
        // places.
        var ball = GameObject.CreateTemplate("Ball");
        ball.transform.SetParent(go.transform, false);
        ball.transform.localPosition = new Vector3(0f, -ChainLength, 0f);
        var bsr = ball.AddComponent<SpriteRenderer>();
        bsr.sprite = TrapArt.SpikedBall();
        bsr.size = new Vector2(1.2f, 1.2f);
        bsr.sortingOrder = 6;
        var box = ball.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        // Smaller than the 1.2 sprite by 0.15 on each side, so brushing the drawn spikes does not
        // yet count as a hit.
        box.size = new Vector2(0.9f, 0.9f);
        PlatformerZones.PresetSpikes(ball.AddComponent<GiveDamageToPlayer>());
        var line = go.AddComponent<LineRenderer>();
        line.startColor = line.endColor = new Color(0.45f, 0.45f, 0.5f, 1f);
        // One below the pivot and the ball, so the chain's ends are hidden behind them.
        line.sortingOrder = 5;
    }

    public static void PresetSwing(Component c)
    {
        var s = (SmartRotationObject)c;
        s.speed = 70f;
        s.easeAmount = 1f;
        s.drawLine = true;
        s.lineWidth = 0.08f;
        s.offsetLineZ = 0f;
        // The pivot comes first, then the ball. The ! only quiets the compiler: on an object that
        // DressSwing has not prepared, the lookup finds no ball and nothing here reports it.
        s.objectLocalWaypoints = new List<Transform> { s.transform, s.transform.Find("Ball")! };
        s.soundHit = PlatformerSounds.Sfx("Level/Lever");
    }
}
