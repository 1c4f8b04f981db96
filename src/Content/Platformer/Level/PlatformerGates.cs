/*
 * Builds the visible and solid parts of gates, pressure plates and springs, and fills in the
 * settings of the components that run them. Each kind has a Dress method, which adds renderers,
 * children or an animator to the object, and a Preset method, which casts the component it is
 * given and sets its sounds and values. For the gate the order matters: PresetGate finds by name
 * the children that DressGate made, so dressing must come first. Plates and springs have no such
 * link between their two steps.
 */
using System.Numerics;
using Kestrel.Content.Platformer.Enemies;
using Kestrel.Content.Platformer.Platforms;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Content.Platformer.Level;

/// <summary>
/// What the map's gates, pressure switches and springs are made of: the door and its lock, the
/// hint over the gate, the plate and the spring with their animators and sounds.
/// </summary>
public static class PlatformerGates
{
    /// <summary>The door's size; the gate object stands in front of it, where the hero must come.</summary>
    public static readonly Vector2 DoorSize = new(1f, 3.6f), PlateSize = new(1.25f, 0.3f), SpringSize = new(1f, 0.5f);
    /// <summary>
    /// With a door 1 wide centred here, the door spans x 0.4 to 1.4 from the gate object, which
    /// leaves the spot at the gate's origin free to stand on.
    /// </summary>
    const float DoorOffset = 0.9f;

    /// <summary>
    /// Holds the spring's controller under one key, so springs share it instead of each building
    /// their own.
    /// </summary>
    static readonly ContentCache<string, AnimatorController> Controllers = new(CacheLifetime.App, StringComparer.Ordinal);

    /// <summary>The gate object is the spot in front of the door; the door is a solid child beside it.</summary>
    public static void DressGate(GameObject go, Vector2 size)
    {
        var door = GameObject.CreateTemplate("Door");
        door.transform.SetParent(go.transform, false);
        // Half the height lifts the centre to 1.8, so the 3.6 tall door stands with its foot at
        // the gate object's own height.
        door.transform.localPosition = new Vector3(DoorOffset, DoorSize.Y * 0.5f, 0f);
        door.layer = PlatformerLayers.Ground;
        door.AddComponent<BoxCollider2D>().size = DoorSize;
        var sr = door.AddComponent<SpriteRenderer>();
        sr.sprite = GateArt.Door();
        sr.size = DoorSize;
        sr.sortingOrder = 6;
        // The lock hangs under the door, not the gate, so it moves with the door; its sorting
        // order of 7 draws it over the door's 6.
        var status = GameObject.CreateTemplate("Lock");
        status.transform.SetParent(door.transform, false);
        status.transform.localPosition = new Vector3(0f, 0f, 0f);
        var lsr = status.AddComponent<SpriteRenderer>();
        lsr.sprite = GateArt.Lock(false);
        lsr.sortingOrder = 7;
        var hint = GameObject.CreateTemplate("Hint");
        hint.transform.SetParent(go.transform, false);
        hint.transform.localPosition = new Vector3(0f, 2.2f, 0f);
        var hsr = hint.AddComponent<SpriteRenderer>();
        hsr.sprite = EnemyArt.Alert();
        hsr.sortingOrder = 20;
    }

    public static void PresetGate(Component c)
    {
        var g = (TheGate)c;
        // "Door", "Lock" and "Hint" must match the names given in DressGate; a renamed child makes
        // these lookups fail with a null reference.
        var door = g.transform.Find("Door")!;
        g.gate = door;
        g.statusDoorSr = door.Find("Lock")!.GetComponent<SpriteRenderer>();
        g.buttonTrigger = g.transform.Find("Hint")!.gameObject;
        g.checkingRadius = 0.6f;
        g.lockedSprite = GateArt.Lock(false);
        g.openImage = GateArt.Lock(true);
        g.soundOpen = PlatformerSounds.Sfx("Level/GateOpen");
        g.soundLocked = PlatformerSounds.Sfx("Level/GateLocked");
        g.soundUnlock = PlatformerSounds.Sfx("Platformer/Key");
        g.lockMessage = new FloatingTextParameter { message = "LOCKED! FIND THE KEY", localTextOffset = new Vector2(0f, 2.6f), textColor = new Color(1f, 0.45f, 0.35f, 1f) };
        g.unlockMessage = new FloatingTextParameter { message = "UNLOCKED!", localTextOffset = new Vector2(0f, 2.6f), textColor = new Color(0.55f, 1f, 0.5f, 1f) };
    }

    public static void DressPlate(GameObject go, Vector2 size)
    {
        go.layer = PlatformerLayers.Ground;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = GateArt.Plate(false);
        sr.size = size;
        sr.sortingOrder = 4;
        // The controller gets both plate pictures and the parameter name "state" that switches
        // between them.
        go.AddComponent<Animator>().controller = PlatformerPlatforms.Toggle("Plate", GateArt.Plate(false), GateArt.Plate(true), "state");
    }

    public static void PresetPlate(Component c)
    {
        var s = (PressureSwitchEvent)c;
        s.soundOn = PlatformerSounds.Sfx("Level/Switch");
        s.soundOff = PlatformerSounds.Sfx("Level/Switch");
    }

    public static void DressSpring(GameObject go, Vector2 size)
    {
        go.layer = PlatformerLayers.Ground;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = GateArt.Spring(false);
        // The picture is square on the width and ignores the height: a 1 by 0.5 spring is drawn 1
        // by 1.
        sr.size = new Vector2(size.X, size.X);
        sr.sortingOrder = 4;
        go.AddComponent<Animator>().controller = Controllers.Get("Spring", static () =>
        {
            var c = new AnimatorController("Spring");
            c.AddTrigger("push");
            var idle = c.AddState("idle", new AnimationClip("idle", 0.1f, loop: true).AddSpriteKey(0f, GateArt.Spring(false)));
            // Shows the second spring picture at once and returns to the idle one at 0.25 s, just
            // before the 0.3 s clip ends.
            var push = c.AddState("push", new AnimationClip("push", 0.3f).AddSpriteKey(0f, GateArt.Spring(true)).AddSpriteKey(0.25f, GateArt.Spring(false)));
            c.AddAnyStateTransition(push).When("push");
            // Exit time 1 lets the whole push clip play before idle resumes.
            push.AddTransition(idle).ExitTime(1f);
            return c;
        });
    }

    public static void PresetSpring(Component c)
    {
        var s = (Spring)c;
        s.pushUp = 16f;
        s.soundEffect = PlatformerSounds.Sfx("Level/Spring");
    }
}
