/*
 * Dresses block and chest objects in two steps. Dress and DressChest add the visible parts and
 * helper components to a bare object; Preset and PresetChest then fill in the game component's
 * fields, and they look up what the first step added, so the dressing must come first. The coin
 * and debris templates and the bump controller are built on first use and shared from two caches,
 * so a change to one of them reaches everything that uses it.
 */
using System.Numerics;
using Kestrel.Content.Platformer.Level;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Blocks;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Items;

namespace Kestrel.Content.Platformer.Blocks;

/// <summary>
/// What the map's reward blocks and treasure are made of: the block's look and bump, its coin that
/// pops out, the bricks it breaks into, and the chest with its drops.
/// </summary>
public static class PlatformerBlocks
{
    public static readonly Vector2 Size = new(1f, 1f), ChestSize = new(1f, 0.9f);
    /// <summary>
    /// A piece is half a block wide, so four of them tile the 1 by 1 block they replace.
    /// </summary>
    const float BumpHeight = 0.25f, BumpTime = 0.16f, PieceSize = 0.5f;

    /// <summary>
    /// The controller names its target only by the path "Art" and holds no scene object, so it can
    /// be kept longer than the templates, which are game objects.
    /// </summary>
    static readonly ContentCache<string, GameObject> Templates = new(CacheLifetime.Run, StringComparer.Ordinal);
    static readonly ContentCache<string, AnimatorController> Controllers = new(CacheLifetime.App, StringComparer.Ordinal);

    /// <summary>The picture on a child "Art", so the bump moves the picture and not the solid box.</summary>
    public static void Dress(GameObject go, Vector2 size)
    {
        var art = GameObject.CreateTemplate("Art");
        art.transform.SetParent(go.transform, false);
        var sr = art.AddComponent<SpriteRenderer>();
        sr.sprite = BlockArt.Reward();
        sr.size = size;
        sr.sortingOrder = 3;
        var top = GameObject.CreateTemplate("SpawnPoint");
        top.transform.SetParent(go.transform, false);
        // Half the height above the centre is the block's top edge, 0.5 for a block of the
        // standard size, so the treasure appears there and not inside the box.
        top.transform.localPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        go.AddComponent<Animator>().controller = Bump();
    }

    /// <summary>
    /// Expects a Block on an object that Dress has prepared: the cast throws for another component,
    /// and the spawn point is found by the child name given there.
    /// </summary>
    public static void Preset(Component c)
    {
        var b = (Block)c;
        b.spawnPoint = b.transform.Find("SpawnPoint");
        b.imageBlockStatic = BlockArt.Used();
        b.Treasure = new GameObject?[] { PopCoin() };
        b.DestroyEffect = Debris();
        b.soundDestroy = PlatformerSounds.Sfx("Level/BlockBreak");
        b.soundSpawn = PlatformerSounds.Sfx("Level/RewardPop");
    }

    /// <summary>"hit" lifts the picture and drops it back.</summary>
    static AnimatorController Bump() => Controllers.Get("Block", static () =>
    {
        var c = new AnimatorController("Block");
        c.AddTrigger("hit");
        // The idle clip pins the picture at its rest position, so it can't stay raised after a
        // bump.
        var idle = c.AddState("idle", new AnimationClip("idle", 0.1f, loop: true).AddPositionKey("Art", 0f, Vector3.Zero));
        // Rises 0.25 units in the first 0.064 seconds (0.16 * 0.4) and falls back over the
        // remaining 0.096, a quick knock with a slower return. The path must match the child's
        // name in Dress.
        var hit = new AnimationClip("hit", BumpTime)
            .AddPositionKey("Art", 0f, Vector3.Zero)
            .AddPositionKey("Art", BumpTime * 0.4f, new Vector3(0f, BumpHeight, 0f))
            .AddPositionKey("Art", BumpTime, Vector3.Zero);
        var s = c.AddState("hit", hit);
        c.AddAnyStateTransition(s).When("hit");
        // Leaves only once the whole clip has played, so the picture is back at zero before idle
        // takes over.
        s.AddTransition(idle).ExitTime(1f);
        return c;
    });

    /// <summary>A coin thrown up out of a block, falling back for the hero to take.</summary>
    public static GameObject PopCoin() => Templates.Get("Pop Coin", static () =>
        LevelMapLoader.ObjectTemplate("Coin", "Pop Coin", ("gravity", "true"), ("forceSpawn", "0.6, 7"), ("timeLiveAfterSpawned", "8")));

    /// <summary>Four bricks thrown apart, passing through things at first and fading after a while.</summary>
    public static GameObject Debris() => Templates.Get("Block Debris", static () =>
    {
        var holder = GameObject.CreateTemplate("Block Debris");
        for (int i = 0; i < 4; i++)
        {
            var piece = GameObject.CreateTemplate("Brick " + (i + 1));
            piece.transform.SetParent(holder.transform, false);
            // Even indices go left and odd ones right; the first two form the upper row. Brick 3,
            // with i = 2, therefore starts at (-0.25, -0.25).
            piece.transform.localPosition = new Vector3(i % 2 == 0 ? -0.25f : 0.25f, i < 2 ? 0.25f : -0.25f, 0f);
            piece.layer = PlatformerLayers.Map;
            var sr = piece.AddComponent<SpriteRenderer>();
            sr.sprite = BlockArt.Brick();
            sr.size = new Vector2(PieceSize, PieceSize);
            sr.sortingOrder = 12;
            // The box is 0.4 wide against a picture of 0.5, which leaves a gap of 0.1 between
            // neighbours so the bricks don't start out touching.
            piece.AddComponent<BoxCollider2D>().size = new Vector2(PieceSize * 0.8f, PieceSize * 0.8f);
            piece.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Dynamic;
            var e = piece.AddComponent<BlockDestroyEffect>();
            float side = i % 2 == 0 ? -1f : 1f;
            // Each brick flies towards its own side, and the upper row is thrown higher. For the
            // left bricks x runs from -3 to -5, so the minimum is the weaker throw and not the
            // smaller number.
            e.forceMin = new Vector2(side * 3f, i < 2 ? 6f : 3f);
            e.forceMax = new Vector2(side * 5f, i < 2 ? 9f : 5f);
            e.timeToLive = 1.2f;
        }
        return holder;
    });

    /// <summary>
    /// Unlike a block, the chest carries its picture on the object itself, as it has no bump to
    /// keep apart from its collider. What it drops is not set here: PresetChest fills that in.
    /// </summary>
    public static void DressChest(GameObject go, Vector2 size)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = BlockArt.Chest(false);
        sr.size = size;
        sr.sortingOrder = 5;
        var drops = go.AddComponent<EnemySpawnItem>();
        drops.useForceSpawnItem = false;
        drops.spawnNumber = 5;
        drops.chanceSpawn = 1f;
        drops.spawnForce = new Vector2(2.5f, 6f);
        drops.localOffset = new Vector2(0f, 0.6f);
    }

    /// <summary>
    /// Needs a BrokenTreasure on an object already passed through DressChest, since the drop
    /// component is fetched without a null check and a missing one would throw.
    /// </summary>
    public static void PresetChest(Component c)
    {
        var t = (BrokenTreasure)c;
        t.blockTyle = BrokenTreasure.BlockTyle.ChangeSprite;
        t.changeSprite = BlockArt.Chest(true);
        t.sound = PlatformerSounds.Sfx("Level/Treasure");
        t.destroyFX = PlatformerBlocks.Debris();
        // Takes the map's ordinary coin pick-up, not PopCoin, whose launch force and 8 second life
        // are set for popping out of a block.
        var coin = LevelMapLoader.PickUpTemplate("Coin")!.GetComponent<ItemType>();
        t.GetComponent<EnemySpawnItem>()!.randomChanceItem = new[] { coin };
    }
}
