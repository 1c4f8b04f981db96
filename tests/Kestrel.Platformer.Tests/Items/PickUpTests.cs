/*
 * Drops pick-up items on or near the hero and checks what he gains and whether the item goes.
 * LoopRig supplies a running game and LoopRig.Item builds an item by kind, position and optional
 * "name=value" settings; a few host steps then let the contact happen. Gains are mostly compared
 * with GlobalValue's stored counts, noted before the item is taken where the starting amount
 * matters. The scroll tests also depend on order, because a scroll checks at the start of the game
 * whether it was taken before in the level being played.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Hud;
using Kestrel.Game.Platformer.Items;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;

namespace Kestrel.Platformer.Tests.Items;

/// <summary>
/// Items go through the physics of the rig rather than being collected by a direct call, so
/// colliders and layers are tested along with the rewards.
/// </summary>
public class PickUpTests
{
    /// <summary>
    /// Near enough to the hero's starting place to touch him without any movement.
    /// </summary>
    static readonly Vector2 AtHero = new(0.2f, 0f);

    [Fact]
    public void ACoinAddsToThePurseOnceAndGoes()
    {
        using var r = new LoopRig();
        int before = GlobalValue.SavedCoins;
        var coin = LoopRig.Item("Coin", AtHero);
        // Three steps are more than one contact needs, so a coin that paid on each touching frame
        // would add more than one.
        r.W.Host.Step(3);
        Assert.Equal(before + 1, GlobalValue.SavedCoins);
        Assert.False(coin.Alive());
    }

    [Fact]
    public void AHeartAtFullHealthLeavesTheMaximum()
    {
        using var r = new LoopRig();
        LoopRig.Item("Heart", AtHero, "amount=2");
        r.W.Host.Step(3);
        // The heart is worth two, yet health is already full, so any excess has to be cut off.
        Assert.Equal(r.Hero.maxHealth, r.Hero.Health);
    }

    [Fact]
    public void DartsAddToTheStoreButNotWhenUnlimited()
    {
        using var r = new LoopRig();
        GlobalValue.Bullets = 1;
        LoopRig.Item("Dart", AtHero, "amount=2");
        r.W.Host.Step(3);
        Assert.Equal(3, GlobalValue.Bullets);

        // Created halfway through, so one test covers both modes: first 1 + 2 = 3 darts, then the
        // same item leaves the 3 unchanged and only logs.
        var d = new GameObject("Defaults").AddComponent<DefaultValue>();
        d.defaultBulletMax = true;
        LoopRig.Item("Dart", AtHero, "amount=2");
        r.W.Host.Step(3);
        Assert.Equal(3, GlobalValue.Bullets);
        Assert.Contains("NO LIMIT BULLET", r.W.Logs.Texts);
    }

    [Fact]
    public void ATripleDartMakesEveryThrowThreeDarts()
    {
        using var r = new LoopRig();
        LoopRig.Item("TripleDart", AtHero);
        r.W.Host.Step(3);
        Assert.Equal(3, r.Hero.GetComponent<RangeAttack>()!.normalSpeadBullet);
    }

    [Fact]
    public void TheKeyIsCarriedAndShownOnTheHud()
    {
        using var r = new LoopRig();
        var hud = new GameObject("Key icon").AddComponent<KeyUI>();
        LoopRig.Item("Key", AtHero);
        r.W.Host.Step(3);
        Assert.True(r.Gm.isHasKey);
        Assert.True(hud.got);
    }

    [Fact]
    public void AGodItemStartsGodModeOrStoresThreeGodItems()
    {
        using var r = new LoopRig();
        // With immediate use off, the item goes to the store as three uses. The second item below
        // keeps its default and starts god mode on contact.
        LoopRig.Item("God", AtHero, "useImmediately=false");
        r.W.Host.Step(3);
        Assert.False(r.Hero.GodMode);
        Assert.Equal(3, GlobalValue.storeGod);
        LoopRig.Item("God", AtHero);
        r.W.Host.Step(3);
        Assert.True(r.Hero.GodMode);
    }

    [Fact]
    public void ASpeedItemBoostsTheHeroWithHisTrail()
    {
        using var r = new LoopRig();
        LoopRig.Item("Speed", AtHero);
        r.W.Host.Step(3);
        Assert.Equal(1.5f, r.Hero.mulSpeedc);
        Assert.True(r.Hero.ghost!.allowGhost);
        Assert.Equal(10f, r.Hero.speedBoostTime);
    }

    [Fact]
    public void TheMagnetPullsACoinWithOneMoverThatSpeedsUpUntilTheHeroTakesIt()
    {
        using var r = new LoopRig();
        var area = new GameObject("Magnet");
        // Inactive while it is being assembled, so the magnet first wakes with its trigger and
        // radius already set.
        area.SetActive(false);
        var circle = area.AddComponent<CircleCollider2D>();
        circle.isTrigger = true;
        circle.radius = 4f;
        var magnet = area.AddComponent<Magnet2>();
        area.SetActive(true);
        int before = GlobalValue.SavedCoins;
        // About 3.04 units from the origin: inside the magnet's radius of 4 but too far away for
        // the hero to touch.
        var coin = LoopRig.Item("Coin", new Vector2(3f, 0.5f));
        LoopRig.Item("Magnet", AtHero, "timeUse=5");
        r.W.Host.Step(3);
        Assert.True(magnet.isWorking);
        Star? star = null;
        for (int i = 0; i < 30 && coin.Alive(); i++)
        {
            r.W.Host.Step();
            // A magnet that added a mover on every pull would soon leave several on the coin. The
            // reference is kept so that its pull count can be read after the coin is gone.
            if (coin.Alive()) { star = coin.GetComponent<Star>(); Assert.Single(coin.GetComponents<Star>()); }
        }
        Assert.NotNull(star);
        // More than one pull reached the same mover, which is what makes it speed up.
        Assert.True(star!.pulls > 1);
        Assert.False(coin.Alive());
        Assert.Equal(before + 1, GlobalValue.SavedCoins);
        // The steps above have already used part of the 5 seconds, so this wait is sure to run
        // past the end.
        r.W.Host.StepSeconds(5f);
        Assert.False(magnet.isWorking);
    }

    [Fact]
    public void AMagnetItemWithoutAMagnetInTheLevelIsStillTaken()
    {
        using var r = new LoopRig();
        // No Magnet2 exists in this test, so the item has nothing to switch on and must still be
        // used up without failing.
        var item = LoopRig.Item("Magnet", AtHero);
        r.W.Host.Step(3);
        Assert.False(item.Alive());
    }

    [Fact]
    public void AScrollTakenInLevelThreeIsGoneNextTimeAndShownTakenButLevelFourKeepsItsOwn()
    {
        // The start is held back so that the level number is set and the scroll exists before
        // StartGame, as in a normal run.
        using var r = new LoopRig(start: false);
        new GameObject("Defaults").AddComponent<DefaultValue>();
        var hud = new GameObject("HUD").AddComponent<Menu_GUI>();
        GlobalValue.levelPlaying = 3;
        int lives = GlobalValue.SaveLives, coins = GlobalValue.SavedCoins;
        LoopRig.Item("Scroll", AtHero, "ID=2");
        r.Gm.StartGame();
        r.W.Host.Step(3);
        Assert.True(GlobalValue.IsScrollLevelAte(3, 2));
        Assert.Equal(1, GlobalValue.Scroll);
        Assert.Equal(lives + 1, GlobalValue.SaveLives);
        Assert.Equal(coins + 100, GlobalValue.SavedCoins);
        Assert.True(hud.isScroll2Colltected);

        // The next run of level 3: the scroll goes as the game starts and the HUD shows it taken.
        hud.isScroll2Colltected = false;
        // Twenty units away from the hero, so it cannot be touched. If it disappears, the check at
        // the start of the game removed it.
        var again = LoopRig.Item("Scroll", new Vector2(20f, 0f), "ID=2");
        r.W.Host.Step();
        // The game is already running and will not announce its start again, so the scroll is told
        // directly.
        again.GetComponent<ScrollItem>()!.IPlay();
        r.W.Host.Step();
        Assert.False(again.Alive());
        Assert.True(hud.isScroll2Colltected);

        // Same scroll number, other level: taken scrolls are remembered per level and number, so
        // this one has to stay.
        GlobalValue.levelPlaying = 4;
        var other = LoopRig.Item("Scroll", new Vector2(20f, 0f), "ID=2");
        r.W.Host.Step();
        other.GetComponent<ScrollItem>()!.IPlay();
        r.W.Host.Step();
        Assert.True(other.Alive());
    }

    [Fact]
    public void AScrollTakenBeforeCannotBeTakenAgainWhereverItSits()
    {
        using var r = new LoopRig();
        new GameObject("Defaults").AddComponent<DefaultValue>();
        GlobalValue.levelPlaying = 5;
        // Records scroll 1 for the level being played, which is why the level number is set on the
        // line before.
        GlobalValue.SetScrollLevelAte(1);
        int lives = GlobalValue.SaveLives;
        // Woken after the game started (it missed the start's check), then touched.
        var scroll = LoopRig.Item("Scroll", AtHero, "ID=1");
        r.W.Host.Step(3);
        Assert.False(scroll.Alive());
        Assert.Equal(0, GlobalValue.Scroll);
        Assert.Equal(lives, GlobalValue.SaveLives);
    }

    [Fact]
    public void ADroppedCoinThrownUpIsTakenOnlyOnceItFallsAndIsNeverGround()
    {
        using var r = new LoopRig();
        var coin = LoopRig.Item("Coin", new Vector2(0f, 0.2f), "gravity=true");
        var item = coin.GetComponent<ItemType>()!;
        // Thrown upwards at speed 6 with hardly any sideways drift, so it rises and falls back
        // onto the hero.
        item.Init(true, new Vector2(0.01f, 6f));
        int before = GlobalValue.SavedCoins;
        r.W.Host.Step(2);
        Assert.False(item.allowCollect);
        // While it flies the collider is solid and not a trigger, and the layer check after it
        // makes sure the hero cannot use the coin as ground.
        Assert.False(coin.GetComponent<Collider2D>()!.isTrigger);
        Assert.NotEqual(PlatformerLayers.Ground, coin.layer);
        // Still rising through the hero: not taken.
        r.W.Host.Step(10);
        Assert.Equal(before, GlobalValue.SavedCoins);
        // Allows 120 steps for the coin to turn and come down. The purse then shows a single coin
        // gained.
        Assert.True(r.W.Host.StepUntil(() => !coin.Alive(), 120));
        Assert.Equal(before + 1, GlobalValue.SavedCoins);
    }
}
