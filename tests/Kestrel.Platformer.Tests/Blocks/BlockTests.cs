/*
 * Checks what blocks, chests and block debris do when hit, and which faulty map lines the loader
 * refuses. Most tests write one map line, let Placed build it and copy it into the scene of a
 * LoopRig, step once so the object is set up, and then hit it directly with BoxHit or TakeDamage.
 * Results are read from the object, from the number of coins in the scene and from the audio
 * system's shot counter. Both counts are shared by the whole scene, so tests compare them with a
 * value taken before the hit.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Blocks;
using Kestrel.Content.Platformer.Hero;
using Kestrel.Content.Platformer.Level;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Blocks;
using Kestrel.Game.Platformer.Items;
using Kestrel.Testing;

namespace Kestrel.Platformer.Tests.Blocks;

public class BlockTests
{
    const string Head = "hero\n    start = 0, 1\ncamera\n    limitLeft = -20\n    limitRight = 40\n    limitDown = -6\n    limitUp = 20\n";

    /// <summary>A map object built as a level places it, copied into the scene.</summary>
    static GameObject Placed(string line)
    {
        // Build returns a template map, and only the first child of its Objects node is copied, so
        // the line must describe a single object.
        var map = LevelMapLoader.Build("Rig", Head + line + "\n");
        return EngineObject.Instantiate(map.transform.Find("Objects")!.GetChild(0).gameObject);
    }

    /// <summary>
    /// Switched-off items are left out, so a coin counts only while it is active in the scene.
    /// </summary>
    static int Coins() => EngineObject.FindObjectsOfType<ItemType>().Count(i => i.gameObject.activeInHierarchy);

    [Fact]
    public void ABlockWithNoHitsInTheMapTakesOneHitAndBreaks()
    {
        using var r = new LoopRig();
        var b = Placed("object Block b at=5,3 maxHit=0").GetComponent<Block>()!;
        r.W.Host.Step();
        // A maxHit of 0 has become one hit after the first step, so the single bump below is
        // enough to break the block.
        Assert.Equal(1, b.currentHitLeft);
        b.BoxHit();
        // The block is only looked at after a further frame, when its removal has taken effect.
        r.W.Host.Step();
        Assert.False(b.gameObject.Alive());
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void ABreakingBlockPlaysItsDestroySoundOnlyWhenItGaveNoReward(bool reward, int sounds)
    {
        using var r = new LoopRig();
        var b = Placed("object Block b at=5,3").GetComponent<Block>()!;
        // The spawn sound is silenced so that the destroy sound alone can move the counter;
        // otherwise the reward case could not expect 0.
        b.soundSpawn = null;
        if (!reward) b.Treasure = Array.Empty<GameObject?>();
        r.W.Host.Step();
        int before = Coins();
        int shots = AudioSystem.Instance.OneShotCount;
        b.BoxHit();
        Assert.Equal(sounds, AudioSystem.Instance.OneShotCount - shots);
        Assert.Equal(reward ? before + 1 : before, Coins());
    }

    [Fact]
    public void ARockyBlockOfThreeHitsGivesThreeRewardsThenStaysSolidAndUsedUp()
    {
        using var r = new LoopRig();
        var b = Placed("object Block b at=5,3 maxHit=3 blockTyle=Rocky").GetComponent<Block>()!;
        r.W.Host.Step();
        int before = Coins();
        // Five bumps for three hits, so the last two must give nothing. The steps between them are
        // needed because hits in the same frame count once.
        for (int i = 0; i < 5; i++) { b.BoxHit(); r.W.Host.Step(2); }
        Assert.Equal(before + 3, Coins());
        Assert.True(b.gameObject.Alive());
        Assert.Same(BlockArt.Used(), b.spriteRenderer!.sprite);
        Assert.False(b.GetComponent<BoxCollider2D>()!.isTrigger);
    }

    [Fact]
    public void TwoHitsInOneFrameCountOnce()
    {
        using var r = new LoopRig();
        var b = Placed("object Block b at=5,3 maxHit=3 blockTyle=Rocky").GetComponent<Block>()!;
        r.W.Host.Step();
        b.BoxHit();
        b.BoxHit();
        // No frame passes between the three hits, and TakeDamage falls under the same limit as
        // BoxHit: 3 goes down to 2, not to 0.
        b.TakeDamage(10, Vector2.Zero, null, Vector3.Zero);
        Assert.Equal(2, b.currentHitLeft);
    }

    [Fact]
    public void AnEnemyOnTopOfABumpedBlockIsKnockedOutAndABlockOnTopIsNot()
    {
        using var r = new LoopRig();
        var b = Placed("object Block b at=5,3 maxHit=2 blockTyle=Rocky").GetComponent<Block>()!;
        var onTop = Placed("object Block top at=5,4 maxHit=2 blockTyle=Rocky").GetComponent<Block>()!;
        // With a box 0.8 high the enemy reaches from y 3.5 to 4.3, so it shares the space above
        // the bumped block with the second block.
        var enemy = LoopRig.Enemy(new Vector2(5f, 3.9f));
        enemy.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
        r.W.Host.Step();
        b.BoxHit();
        // Comparing the whole list proves a single hit with exactly this damage, not merely that
        // the enemy was hit.
        Assert.Equal(new[] { Block.KnockOutDamage }, enemy.Hits);
        Assert.Equal(2, onTop.currentHitLeft);
    }

    [Fact]
    public void TheHeroBumpingABlockFromBelowHitsIt()
    {
        using var r = new LoopRig();
        var b = Placed("object Block b at=0,2.3 maxHit=2 blockTyle=Rocky").GetComponent<Block>()!;
        r.W.Host.Step();
        // The hero is thrown upwards by hand and the collision does the rest; BoxHit is not called
        // here. The bump must come within 30 frames.
        r.Hero.velocity = new Vector3(0f, 8f, 0f);
        Assert.True(r.W.Host.StepUntil(() => b.currentHitLeft < 2, 30));
    }

    [Fact]
    public void ATreasureOpensOnceDropsItsCoinsAndStopsTheRisingHero()
    {
        using var r = new LoopRig();
        var t = Placed("object BrokenTreasure chest at=3,0").GetComponent<BrokenTreasure>()!;
        r.W.Host.Step();
        int before = Coins();
        // Gives BoxHit a rise to stop. The speed is checked before any further step, so gravity
        // cannot be what brought it to 0.
        r.Hero.velocity = new Vector3(0f, 5f, 0f);
        t.BoxHit();
        Assert.Equal(0f, r.Hero.velocity.Y);
        Assert.True(t.isWorked);
        Assert.Equal(before + 5, Coins());
        Assert.False(t.GetComponent<BoxCollider2D>()!.enabled);
        // Tries the opened chest through the other way of hitting it; the count must stay at the
        // five coins of the first hit.
        t.TakeDamage(50, Vector2.Zero, null, Vector3.Zero);
        Assert.Equal(before + 5, Coins());
        Assert.Same(BlockArt.Chest(true), t.GetComponent<SpriteRenderer>()!.sprite);
    }

    [Fact]
    public void BrokenBlockPiecesFlyWithoutCollidingAtFirstAndFadeAway()
    {
        using var r = new LoopRig();
        var pieces = EngineObject.Instantiate(PlatformerBlocks.Debris(), new Vector3(5, 3, 0), Quaternion.Identity);
        var piece = pieces.GetComponentInChildren<BlockDestroyEffect>()!;
        r.W.Host.Step();
        // The piece starts with its collider off while it flies up, has it back 0.2 seconds later,
        // and is gone after 3 seconds more.
        Assert.False(piece.col!.enabled);
        Assert.True(piece.rig!.velocity.Y > 0f);
        r.W.Host.StepSeconds(0.2f);
        Assert.True(piece.col.enabled);
        r.W.Host.StepSeconds(3f);
        Assert.False(piece.gameObject.Alive());
    }

    /// <summary>
    /// Each row holds a whole map, the line at fault and a part of the message. Allowed words
    /// depend on the kind of object: Rocky is fine for a Block but refused for a BrokenTreasure.
    /// </summary>
    public static TheoryData<string, int, string> Refused => new()
    {
        { Head + "object Block b at=0,3 maxHit=-1\n", 8, "maxHit must lie within 0 to 999" },
        { Head + "object Block b at=0,3 blockTyle=Glass\n", 8, "'Glass' is not one of Destroyable, Rocky" },
        { Head + "object Block b at=0,3 Treasure=[template:Dragon]\n", 8, "no template named 'Dragon'" },
        { Head + "object Block b at=0,3 sizeDetectEnemies=0\n", 8, "sizeDetectEnemies must lie within 0.01 to 5" },
        { Head + "object BrokenTreasure t at=0,0 volume=3\n", 8, "volume must lie within 0 to 1" },
        { Head + "object BrokenTreasure t at=0,0 blockTyle=Rocky\n", 8, "'Rocky' is not one of Destroyable, ChangeSprite" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void FaultyBlocksAreRefusedWithFileAndLine(string text, int line, string fault)
    {
        using var w = new PlatformerTestWorld();
        Refusal.AssertRefused<LevelMapException>(() => LevelMapLoader.Build("Level Map X", text), "Level Map X", line, fault);
    }
}
