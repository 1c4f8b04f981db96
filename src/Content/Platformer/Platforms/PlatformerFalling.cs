/*
 * Outfits the map's falling and collapsing things with pairs of static methods. A Dress method
 * adds pictures, bodies and triggers to a game object, scaled to the size it is given; a Preset
 * method casts the behaviour component it receives, so a wrong type throws, and fills in its
 * sounds and, for some, effects and tuning. The block and the plank share one cached shake
 * controller, so a change to it shows on both.
 */
using System.Numerics;
using Kestrel.Content.Platformer.Hazards;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Hazards;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Platforms;

namespace Kestrel.Content.Platformer.Platforms;

/// <summary>
/// What the map's falling and collapsing things are made of: the spiked block (its spikes hurt), the
/// bridge plank, the crumbling ledge, the box that can be knocked about and the rolling stone.
/// </summary>
public static class PlatformerFalling
{
    /// <summary>
    /// In units. The Dress methods scale from their size argument and do not read these.
    /// </summary>
    public static readonly Vector2 BlockSize = new(1f, 1f), PlankSize = new(1f, 0.35f), LedgeSize = new(2f, 0.5f), BoxSize = new(0.9f, 0.9f), StoneSize = new(0.9f, 0.9f);

    static readonly ContentCache<string, AnimatorController> Controllers = new(CacheLifetime.App, StringComparer.Ordinal);

    /// <summary>
    /// The picture sits on a child because the shake clips move it by the name "Art"; under another
    /// name they would not find it. The object itself, with what else hangs on it, stays put while
    /// the picture jitters.
    /// </summary>
    static GameObject Art(GameObject go, Sprite sprite, Vector2 size, Vector3 at, int order = 3)
    {
        var art = GameObject.CreateTemplate("Art");
        art.transform.SetParent(go.transform, false);
        art.transform.localPosition = at;
        var sr = art.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.size = size;
        sr.sortingOrder = order;
        return art;
    }

    /// <summary>"shake" (or "Shake") jitters the picture until "reset".</summary>
    static AnimatorController Shaker() => Controllers.Get("Shaker", static () =>
    {
        var c = new AnimatorController("Shaker");
        c.AddTrigger("shake");
        c.AddTrigger("Shake");
        c.AddTrigger("reset");
        var idle = c.AddState("idle", new AnimationClip("idle", 0.1f, loop: true).AddPositionKey("Art", 0f, Vector3.Zero));
        // The last key repeats the first, so the 0.12 second loop starts over without a jump.
        var jitter = new AnimationClip("shake", 0.12f, loop: true)
            .AddPositionKey("Art", 0f, new Vector3(-0.04f, 0f, 0f))
            .AddPositionKey("Art", 0.06f, new Vector3(0.04f, 0.02f, 0f))
            .AddPositionKey("Art", 0.12f, new Vector3(-0.04f, 0f, 0f));
        var shake = c.AddState("shake", jitter);
        c.AddAnyStateTransition(shake).When("shake");
        c.AddAnyStateTransition(shake).When("Shake");
        c.AddAnyStateTransition(idle).When("reset");
        return c;
    });

    public static void DressBlock(GameObject go, Vector2 size)
    {
        // The sprite is 16 by 20 pixels, its lowest quarter-block being spikes, hence the height
        // of 1.25. Lowering it by an eighth keeps the stone part on the block: at height 1 the
        // picture runs from 0.5 down to -0.75, with the spikes below -0.5.
        Art(go, FallingArt.SpikedBlock(), new Vector2(size.X, size.Y * 1.25f), new Vector3(0f, -size.Y * 0.125f, 0f));
        go.AddComponent<Animator>().controller = Shaker();
        var spikes = GameObject.CreateTemplate("Spikes");
        spikes.transform.SetParent(go.transform, false);
        // At height 1 the trigger spans -0.47 to -0.77, covering the drawn spikes and a sliver of
        // the stone. The 0.12 drop and the 0.3 height are fixed, so they do not follow a larger
        // block.
        spikes.transform.localPosition = new Vector3(0f, -size.Y * 0.5f - 0.12f, 0f);
        var box = spikes.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(size.X * 0.9f, 0.3f);
        PlatformerZones.PresetSpikes(spikes.AddComponent<GiveDamageToPlayer>());
    }

    public static void PresetBlock(Component c)
    {
        var b = (StandFallingSpikedObject)c;
        // Counts rays from the object's BoxCollider2D, which must already be there at its final
        // size; without one the counts stay as they were. A block 1 unit wide gets 5 rays, 4 gaps
        // of at most 0.3 plus one.
        PlatformerPlatforms.SpaceRays(b);
        b.passengerMask = PlatformerPlatforms.Passengers;
        // Eased over its long path, the fall starts slowly and gathers speed like a real drop.
        b.speed = 15f;
        b.easeAmount = 1f;
        b.destroyFX = PlatformerHazards.StoneDust();
        b.soundFalling = PlatformerSounds.Sfx("Level/Creak");
        b.soundDestroy = PlatformerSounds.Sfx("Level/Shatter");
    }

    public static void DressPlank(GameObject go, Vector2 size)
    {
        Art(go, FallingArt.Plank(), size, Vector3.Zero);
        go.AddComponent<Animator>().controller = Shaker();
        var rb = go.AddComponent<Rigidbody2D>();
        // Kinematic, so gravity does not pull the plank down while it is in this mode.
        rb.bodyType = RigidbodyType2D.Kinematic;
    }

    public static void PresetPlank(Component c) => ((Bridge)c).soundBridge = PlatformerSounds.Sfx("Level/Creak");

    public static void DressLedge(GameObject go, Vector2 size)
    {
        // The renderer goes on the object itself, with no "Art" child or Animator: the ledge shows
        // its wear by a second picture, not by shaking.
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = FallingArt.Ledge(false);
        sr.size = size;
        sr.sortingOrder = 2;
    }

    public static void PresetLedge(Component c)
    {
        var d = (DestroyPlatform)c;
        // Drawn on the same 32 by 8 grid as the whole ledge, so both fit the same frame.
        d.crackedImage = FallingArt.Ledge(true);
        d.destroyFX = PlatformerHazards.StoneDust();
        d.smokeFX = PlatformerHazards.StoneDust();
        d.contactSound = PlatformerSounds.Sfx("Hazards/Crumble");
    }

    /// <summary>A crate that falls on its own mover and stands on what movers stand on.</summary>
    public static void DressBox(GameObject go, Vector2 size)
    {
        Art(go, ZoneArt.Crate(), size, new Vector3(0f, -size.Y * 0.5f, 0f));
        var mover = go.AddComponent<Controller2D>();
        mover.collisionMask = LayerMask.GetMask(PlatformerNames.Ground, PlatformerNames.Platform);
    }

    public static void PresetBox(Component c) => ((SimpleGravityObject)c).soundHit = PlatformerSounds.Sfx("Level/Thud");

    /// <summary>A stone under physics that hurts the hero it rolls into.</summary>
    public static void DressStone(GameObject go, Vector2 size)
    {
        Art(go, HazardArtStone(), size, Vector3.Zero, 6);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Dynamic;
        var hurt = GameObject.CreateTemplate("Hurt");
        hurt.transform.SetParent(go.transform, false);
        var box = hurt.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        // Reaches a little past the picture: a 0.9 stone gets a 0.99 trigger, 0.045 further out on
        // each side. As a child of the body, it travels and turns with the stone.
        box.size = size * 1.1f;
        PlatformerZones.PresetSpikes(hurt.AddComponent<GiveDamageToPlayer>());
    }

    static Sprite HazardArtStone() => Kestrel.Content.Platformer.Hazards.HazardArt.Stone();

    public static void PresetStone(Component c)
    {
        var s = (SmartFallingStone)c;
        s.hitGroundFX = PlatformerHazards.StoneDust();
        s.soundHitGround = PlatformerSounds.Sfx("Level/Thud");
    }
}
