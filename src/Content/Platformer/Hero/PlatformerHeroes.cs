/*
 * Builds the playable hero templates in code and keeps the set of three in a static array.
 * Templates returns that array while all its objects are alive and otherwise calls Create for each
 * hero. Create assembles the root with its collider, body and mover, hangs a picture and three
 * probe points under it, then fills the Player component and adds the fight gear, the ghost trail
 * and the look. One SpriteRenderer is shared by Player, GhostSprites and HeroLook.
 */
using System.Numerics;
using Kestrel.Content.Platformer.Effects;
using Kestrel.Content.Platformer.Fight;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Hero;

namespace Kestrel.Content.Platformer.Hero;

/// <summary>
/// The three hero templates the player can pick, each in its own colours; the first takes
/// off once, the second has one air jump, the third an air jump and a quicker run.
/// </summary>
public static class PlatformerHeroes
{
    /// <summary>
    /// The collider is centred on the root, so it reaches 0.65 above and below; the wall probes at
    /// 0.4 up and down stay inside that height and need checking if it shrinks.
    /// </summary>
    public static readonly Vector2 BodySize = new(0.7f, 1.3f);

    static GameObject[]? _templates;

    public static GameObject[] Templates()
    {
        // One dead template is enough to rebuild the whole set, so an array held from an earlier
        // call may then contain dead objects; ask again instead of storing it.
        if (_templates != null && _templates.All(t => t.Alive())) return _templates;
        // The jump count includes the take-off from the ground: 1 means no air jump, 2 means one.
        // Ids run from 1 while array indexes run from 0.
        _templates = new[]
        {
            Create("Hero 1", 1, 1, 5f),
            Create("Hero 2", 2, 2, 5f),
            Create("Hero 3", 3, 2, 5.8f),
        };
        return _templates;
    }

    /// <summary>
    /// Makes a new template on every call, without caching; the id also picks the art frames.
    /// </summary>
    public static GameObject Create(string name, int id, int jumps, float speed)
    {
        var go = GameObject.CreateTemplate(name);
        go.tag = PlatformerNames.PlayerTag;
        go.layer = PlatformerLayers.Player;

        var box = go.AddComponent<BoxCollider2D>();
        box.size = BodySize;
        var body = go.AddComponent<Rigidbody2D>();
        // Kinematic with no gravity: physics forces don't move the hero, which leaves motion to
        // scripts.
        body.bodyType = RigidbodyType2D.Kinematic;
        body.gravityScale = 0f;
        body.freezeRotation = true;

        var mover = go.AddComponent<Controller2D>();
        mover.collisionMask = LayerMask.GetMask(PlatformerNames.Ground, PlatformerNames.Platform);
        mover.boxcollider = box;

        // The picture is a child so that it can sit 0.03 above the root without shifting the
        // collider.
        var image = GameObject.CreateTemplate("Image");
        image.transform.SetParent(go.transform, false);
        image.transform.localPosition = new Vector3(0f, 0.03f, 0f);
        var sr = image.AddComponent<SpriteRenderer>();
        sr.sprite = PlatformerArt.HeroFrames(id)[0];
        sr.sortingOrder = 10;

        var centre = Point(go, "CenterPoint", new Vector2(0f, 0f));
        var wallUp = Point(go, "CheckWallUp", new Vector2(0f, 0.4f));
        var wallDown = Point(go, "CheckWallDown", new Vector2(0f, -0.4f));

        var p = go.AddComponent<Player>();
        p.ID = id;
        p.centerPoint = centre;
        p.checkWallUp = wallUp;
        p.checkWallDown = wallDown;
        p.imageCharacterSprite = sr;
        p.moveSpeed = speed;
        p.numberOfJumpMax = jumps;
        p.maxHealth = 3;
        p.allowSlideWall = true;
        p.wallSlideJumpUp = true;
        p.wallJumpClimb = new Vector2(5f, 13f);
        p.wallJumpOff = new Vector2(6f, 7f);
        p.wallLeap = new Vector2(9f, 13f);
        // Narrower than the mover's mask: Platform stops the mover but is not counted as wall.
        p.wallLayer = LayerMask.GetMask(PlatformerNames.Ground);
        p.landSound = PlatformerSounds.Sfx("Land");
        p.landSoundVolume = 0.4f;
        p.jumpSound = new[] { PlatformerSounds.Sfx("Jump") };
        p.fb_sound = PlatformerSounds.Sfx("Land");
        p.deadSound = new[] { PlatformerSounds.Sfx("Death") };
        p.hurtSound = new[] { PlatformerSounds.Sfx("Hurt") };
        p.respawnSound = PlatformerSounds.Sfx("Platformer/Respawn");
        p.godSoundKeep = PlatformerSounds.Sfx("Platformer/GodLoop");
        p.HurtEffect = PlatformerEffects.Hurt();
        p.respawnFX = PlatformerEffects.Respawn();
        p.blinkingColor = new Color(1f, 0.45f, 0.45f, 0.55f);
        p.godBlinkColor = new Color(1f, 0.9f, 0.35f, 1f);

        PlatformerFight.Equip(go, p);
        var trail = go.AddComponent<GhostSprites>();
        trail.spriteRenderer = sr;
        trail.trailSize = 8;
        trail.spacing = 2;
        trail.color = new Color(0.55f, 0.85f, 1f, 0.6f);
        trail.ghostSpriteSortingOrder = 10;

        var look = go.AddComponent<HeroLook>();
        look.picture = sr;
        // The renderer starts on the first frame of this same id's set, so both calls must use one
        // id.
        look.frames = PlatformerArt.HeroFrames(id);
        return go;
    }

    static Transform Point(GameObject parent, string name, Vector2 at)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(at, 0f);
        return go.transform;
    }
}
