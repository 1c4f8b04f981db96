/*
 * Checks the home shop by driving real buttons in a headless world and comparing the coins, stock
 * and labels with the stored values behind them. Each test that needs the shop creates a
 * PlatformerTestWorld, enters through OpenShop, then finds rows and cards by their path in the
 * scene. State lives in static stores (GlobalValue, Prefs, DefaultValue.Instance), so a test sets
 * coins or unlocks at a chosen moment and steps the host before reading what a frame update
 * refreshes. Prices and upgrade steps are taken from the game's own data rather than written out
 * here, so rebalancing them does not break the comparisons.
 */
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Home;
using Kestrel.Game.Platformer.Items;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Platformer.Tests.Home;

/// <summary>The home shop headless: purchases, upgrade rows and the character cards.</summary>
public class HomeShopTests
{
    /// <summary>
    /// Goes through the start menu's button instead of activating the panel itself, so a broken
    /// menu link fails here, before any shop check runs.
    /// </summary>
    static MainMenuShopItems OpenShop(PlatformerTestWorld w)
    {
        HomeRig.Open(w);
        HomeRig.Click(w, HomeRig.Button("StartMenu/Shop"));
        var shop = HomeRig.Find<MainMenuShopItems>("Shop");
        Assert.True(shop.gameObject.activeSelf);
        return shop;
    }

    /// <summary>
    /// Read anew on each use, so it can be asserted before and after a click. It needs the popup
    /// object to exist already, which means the shop must be open.
    /// </summary>
    static bool PopupUp => NotEnoughCoins.Current!.Panel!.activeSelf;

    [Theory]
    [InlineData("Lives", 0)]
    [InlineData("Darts", 1)]
    [InlineData("PowerDarts", 2)]
    [InlineData("GodItems", 3)]
    public void EveryPurchaseTakesItsPriceAndAddsOneOrOpensThePopupWhenCoinsAreShort(string row, int which)
    {
        using var w = new PlatformerTestWorld();
        var shop = OpenShop(w);
        var d = DefaultValue.Instance!;
        // The row number picks matching entries in three switches: 1, for example, reads
        // bulletPrice from the defaults, compares it with the shop's copy and counts
        // GlobalValue.Bullets.
        int price = which switch { 0 => d.livePrice, 1 => d.bulletPrice, 2 => d.powerBulletPrice, _ => d.godPrice };
        Assert.Equal(price, which switch { 0 => shop.livePrice, 1 => shop.bulletPrice, 2 => shop.powerBulletPrice, _ => shop.godPrice });
        // Delegates rather than values, because the same count is read before the purchase, after
        // it and after the refused one.
        Func<int> held = which switch { 0 => () => GlobalValue.SaveLives, 1 => () => GlobalValue.Bullets, 2 => () => GlobalValue.powerBullet, _ => () => GlobalValue.storeGod };
        // The dart count is limited by the holder, so starting from zero leaves room for the
        // bought dart to show up in the count.
        if (which == 1) GlobalValue.Bullets = 0;
        int before = held();
        GlobalValue.SavedCoins = price;                           // exactly the price
        var buy = HomeRig.Button("Shop/Card/Items/" + row + "/Buy");
        // The label is compared with the price that is about to be charged, so a button cannot
        // advertise one amount and take another.
        Assert.Equal(price.ToString(), buy.transform.Find("Text")!.GetComponent<Text>()!.text);
        HomeRig.Click(w, buy);
        Assert.Equal(0, GlobalValue.SavedCoins);
        Assert.Equal(before + 1, held());
        Assert.False(PopupUp);

        HomeRig.Click(w, buy);                                    // nothing left to pay with
        Assert.True(PopupUp);
        Assert.Equal(0, GlobalValue.SavedCoins);
        Assert.Equal(before + 1, held());
        HomeRig.Click(w, HomeRig.Button("NotEnoughCoins/Card/Close"));
        Assert.False(PopupUp);
    }

    [Fact]
    public void TheStockLabelsFollowTheStoredCounts()
    {
        using var w = new PlatformerTestWorld();
        var shop = OpenShop(w);
        // The stores are written behind the shop's back. The labels can match only if the shop
        // reads the counts again during the next step.
        GlobalValue.powerBullet = 4;
        GlobalValue.storeGod = 2;
        GlobalValue.Bullets = 3;
        w.Host.Step();
        Assert.Equal("Remain: 4", shop.powerBulletTxt!.text);
        Assert.Equal("Remain: 2", shop.godItemTxt!.text);
        Assert.Equal("Remain: 3", shop.bulletTxt!.text);
        // The limit is computed, not written as a number, because dart holder upgrades raise it.
        Assert.Equal("3/" + GlobalValue.getDartLimited(), HomeRig.Find<Text>("Shop/Card/Items/Darts/Holds").text);
        Assert.Equal(GlobalValue.SaveLives.ToString(), HomeRig.Find<Text>("Shop/Card/Items/Lives/Stock").text);
    }

    [Fact]
    public void WithUnlimitedDartsTheDartRowIsHiddenShowsMaxAndAPurchaseAddsNone()
    {
        using var w = new PlatformerTestWorld();
        // DefaultValue.Instance is dereferenced on the next line, before the shop is opened, so
        // the run objects have to be there first.
        PlayingSceneHelpers.RunObjects();
        DefaultValue.Instance!.defaultBulletMax = true;
        var shop = OpenShop(w);
        w.Host.Step();
        Assert.False(shop.normalBtn!.activeSelf);
        Assert.Equal("MAX", shop.bulletTxt!.text);
        // A chained assignment hands on the assigned 100, not a value read back from the store.
        int coins = GlobalValue.SavedCoins = 100;
        int darts = GlobalValue.Bullets;
        // Called directly because the row's button is hidden in this mode. The price is still
        // taken while the dart count stays as it was.
        shop.BuyBullet();
        Assert.Equal(coins - shop.bulletPrice, GlobalValue.SavedCoins);
        Assert.Equal(darts, GlobalValue.Bullets);
    }

    [Fact]
    public void AThreeStepUpgradeRowShowsEachPriceThenMaxAndFillsItsDots()
    {
        using var w = new PlatformerTestWorld();
        // Must cover all three steps together, or a later click would be refused and the recorded
        // prices would stop advancing.
        GlobalValue.SavedCoins = 10000;
        OpenShop(w);
        var row = HomeRig.Find<UpgradeItemUI>("Shop/Card/Upgrades/dartHoler");
        Assert.Equal(3, row.maxUpgrade);
        // Single throws unless exactly one upgrade row has this type, so a duplicate entry in the
        // content fails here too.
        var steps = Kestrel.Content.Platformer.Home.HomeShop.Upgrades.Single(u => u.Type == UPGRADE_ITEM_TYPE.dartHoler).Steps;
        var prices = new List<string>();
        // Four passes for three steps: passes 0 to 2 record the price and then buy, pass 3 only
        // records what a finished row shows.
        for (int step = 0; step < 4; step++)
        {
            prices.Add(row.coinTxt!.text);
            // Lit dots equal the steps bought so far, while the next check keeps the number of
            // visible dots at three. Before the second purchase, for instance, one of three is
            // lit.
            Assert.Equal(step, row.upgradeDots.Count(d => d.gameObject.activeSelf && d.sprite == row.dotImageOn));
            Assert.Equal(3, row.upgradeDots.Count(d => d.gameObject.activeSelf));
            if (step < 3) HomeRig.Click(w, row.upgradeButton!);
        }
        Assert.Equal(steps.Select(s => s.price.ToString()).Append("MAX"), prices);
        Assert.False(row.upgradeButton!.gameObject.activeSelf);
        // Each step's power replaces the one before; the last one holds.
        Assert.Equal(steps[^1].power, GlobalValue.UpgradeItemPower(nameof(UPGRADE_ITEM_TYPE.dartHoler)));
        Assert.Equal(3, GlobalValue.UpgradedItem(nameof(UPGRADE_ITEM_TYPE.dartHoler)));
        Assert.Equal("+" + (int)steps[^1].power, row.extraTxt!.text);
        Assert.Equal(10000 - steps.Sum(s => s.price), GlobalValue.SavedCoins);
        // Six darts is the limit without an upgrade. Only the last step's power is added to it,
        // not the sum of the steps.
        Assert.Equal(6 + (int)steps[^1].power, GlobalValue.getDartLimited());   // the pouch holds more darts
    }

    [Fact]
    public void AnUpgradeWithTooFewCoinsChangesNothing()
    {
        using var w = new PlatformerTestWorld();
        GlobalValue.SavedCoins = 10;
        OpenShop(w);
        var row = HomeRig.Find<UpgradeItemUI>("Shop/Card/Upgrades/doggeRecharge");
        // The recharge power is taken off a waiting time, so its label carries a minus where the
        // dart holder's carries a plus.
        Assert.StartsWith("-", row.extraTxt!.text);
        // Calls the method behind the button, so the refusal has to come from the upgrade code.
        // Ten coins must stay below the first step's price for this to hold.
        row.Upgrade();
        Assert.Equal(10, GlobalValue.SavedCoins);
        Assert.Equal(0, GlobalValue.UpgradedItem(nameof(UPGRADE_ITEM_TYPE.doggeRecharge)));
    }

    [Fact]
    public void TheDashRechargeStepsStayBelowTheDashCooldown()
    {
        foreach (var (type, _, steps) in Kestrel.Content.Platformer.Home.HomeShop.Upgrades)
        {
            Assert.InRange(steps.Length, 3, 5);
            // The dash button starts from a cooldown of 3 seconds and subtracts the power: a step
            // of 1 leaves 2. A step of 3 or more would leave nothing to wait but the button's
            // floor.
            if (type == UPGRADE_ITEM_TYPE.doggeRecharge) Assert.All(steps, s => Assert.True(s.power < 3f));
        }
        Assert.DoesNotContain(Kestrel.Content.Platformer.Home.HomeShop.Upgrades, u => u.Type == UPGRADE_ITEM_TYPE.shield);
    }

    [Fact]
    public void TheFirstHeroIsPickedOnAFreshInstallAndALockedOneNeedsItsPrice()
    {
        using var w = new PlatformerTestWorld();
        OpenShop(w);
        // Gives the cards a frame to settle their picked and locked states before they are read.
        w.Host.Step();
        var one = HomeRig.Find<MainMenu_ChracterChoose>("Shop/Card/Characters/Character 1");
        var two = HomeRig.Find<MainMenu_ChracterChoose>("Shop/Card/Characters/Character 2");
        var three = HomeRig.Find<MainMenu_ChracterChoose>("Shop/Card/Characters/Character 3");
        Assert.True(one.isUnlock);
        Assert.Equal("Picked", one.state!.text);
        Assert.False(two.isUnlock);
        Assert.True(two.UnlockButton!.activeSelf);
        Assert.Equal(DefaultValue.Instance!.char2Price, two.price);
        Assert.Equal(DefaultValue.Instance.char3Price.ToString(), three.pricetxt!.text);

        // One coin short, the closest case that must still be refused. The purse is checked
        // afterwards to show that a failed unlock costs nothing.
        GlobalValue.SavedCoins = two.price - 1;
        two.Pick();                                               // locked: tries to unlock, too few coins
        Assert.True(PopupUp);
        Assert.False(two.isUnlock);
        Assert.Equal(two.price - 1, GlobalValue.SavedCoins);
        NotEnoughCoins.Current!.Close();

        GlobalValue.SavedCoins = two.price;
        HomeRig.Click(w, two.UnlockButton.transform);
        Assert.True(two.isUnlock);
        Assert.False(two.UnlockButton.activeSelf);
        Assert.Equal(0, GlobalValue.SavedCoins);
        // The unlock is stored under a key made of the word and the card's number. The default 0
        // means a missing entry fails the check.
        Assert.Equal(1, Prefs.GetInt("Character2", 0));
        w.Host.Step();
        // Unlocking alone does not select the hero: the card offers the choice, and a second click
        // is needed to make it.
        Assert.Equal("Choose", two.state!.text);

        HomeRig.Click(w, HomeRig.Button("Shop/Card/Characters/Character 2/Pick"));
        Assert.Equal("Picked", two.state.text);
        Assert.Equal("Choose", one.state.text);
        // The default is 1, so a pick that was not stored would read as the first hero and fail.
        Assert.Equal(2, Prefs.GetInt(GlobalValue.KeyChoosenCharacterID, 1));
        Assert.Same(two.CharacterPrefab, CharacterHolder.Instance!.CharacterPicked);
        Assert.Equal(CharacterHolder.IdentityOf(two.CharacterPrefab!), Prefs.GetInt(GlobalValue.KeyChoosenCharacterInstanceID, 0));
    }

    [Fact]
    public void APickedHeroPlaysInTheLevels()
    {
        using var w = new PlatformerTestWorld();
        // Written before the shop opens, so the third card finds itself unlocked without a
        // purchase. The highest level is raised so that level 2 can be entered from the map.
        Prefs.SetInt("Character3", 1);
        GlobalValue.LevelHighest = 2;
        OpenShop(w);
        w.Host.Step();
        HomeRig.Find<MainMenu_ChracterChoose>("Shop/Card/Characters/Character 3").Pick();
        HomeRig.Click(w, HomeRig.Button("Shop/Card/Back"));
        HomeRig.OpenMap(w);
        HomeRig.Click(w, HomeRig.Level(2));
        // Waits for the scene and the hero, since the scene's name can be right before a player
        // exists. It gives up after 120 steps.
        Assert.True(w.Host.StepUntil(() => SceneManager.GetActiveScene().name == "Playing" && GameManager2.Current?.Player != null, 120));
        w.Host.Step(2);
        Assert.Equal(3, GameManager2.Current!.Player!.ID);
    }
}

/// <summary>
/// Keeps the long content path out of the test above, whose own class imports several game
/// namespaces.
/// </summary>
static class PlayingSceneHelpers
{
    public static void RunObjects() => Kestrel.Content.Platformer.Level.PlayingScene.EnsureRunObjects();
}
