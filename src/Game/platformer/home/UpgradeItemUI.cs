/*
 * Sells an upgrade one step at a time and shows its progress. GlobalValue keeps the number of
 * steps bought and the power under the upgrade type's name; Refresh reads both back and rebuilds
 * the row, and Upgrade charges the price, stores the new values and calls Refresh.
 * nextUpgradeLevel is at once the count of steps bought and the index of the next one in
 * itemUpgrade.
 */
using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Items;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Home;

/// <summary>An upgrade's row: its name, the power bought so far, the next step's price and a dot per step.</summary>
public sealed class UpgradeItemUI : Behaviour
{
    public const string Max = "MAX";

    public UPGRADE_ITEM_TYPE upgradeType;
    public string itemName = "ITEM NAME";
    public int maxUpgrade;
    public UpgradeValue[] itemUpgrade = Array.Empty<UpgradeValue>();
    public Image[] upgradeDots = Array.Empty<Image>();
    public Sprite? dotImageOn;
    public Sprite? dotImageOff;
    public Text? nameTxt;
    public Text? extraTxt;
    public Text? coinTxt;
    public int coinPrice = 1;
    public Button? upgradeButton;
    public int nextUpgradeLevel;

    /// <summary>
    /// The enum member's name is the storage key, so renaming a member cuts it off from the
    /// progress saved under the old name.
    /// </summary>
    string Key => upgradeType.ToString();

    protected override void Start()
    {
        // The array length replaces any maxUpgrade set on the component.
        maxUpgrade = itemUpgrade.Length;
        if (nameTxt.Alive()) nameTxt.text = itemName;
        Refresh();
    }

    void Refresh()
    {
        float power = GlobalValue.UpgradeItemPower(Key);
        // The cast drops the fraction, so a power of 2.9 reads +2; doggeRecharge gets a minus sign
        // instead.
        if (extraTxt.Alive())
            extraTxt.text = (upgradeType == UPGRADE_ITEM_TYPE.doggeRecharge ? "-" : "+") + ((int)power).ToString(CultureInfo.InvariantCulture);
        nextUpgradeLevel = GlobalValue.UpgradedItem(Key);
        // With 3 steps, 3 bought means the maximum; an empty itemUpgrade is at the maximum from
        // the start.
        bool atMax = nextUpgradeLevel >= maxUpgrade;
        if (!atMax)
        {
            coinPrice = itemUpgrade[Math.Max(0, nextUpgradeLevel)].price;
            if (coinTxt.Alive()) coinTxt.text = coinPrice.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            if (coinTxt.Alive()) coinTxt.text = Max;
            if (upgradeButton.Alive())
            {
                upgradeButton.interactable = false;
                upgradeButton.gameObject.SetActive(false);
            }
        }
        for (int i = 0; i < upgradeDots.Length; i++)
        {
            var dot = upgradeDots[i];
            if (!dot.Alive()) continue;
            if (i < maxUpgrade)
            {
                dot.gameObject.SetActive(true);
                // With 2 of 3 steps bought, dots 0 and 1 are on, dot 2 is off, and dots from 3 on
                // are hidden.
                dot.sprite = i < nextUpgradeLevel ? dotImageOn : dotImageOff;
            }
            else dot.gameObject.SetActive(false);
        }
    }

    public void Upgrade()
    {
        // Also keeps the index into itemUpgrade below its length.
        if (nextUpgradeLevel >= maxUpgrade) return;
        var sm = SoundManager2.Instance;
        if (GlobalValue.SavedCoins < coinPrice)
        {
            if (sm.Alive()) SoundManager2.PlaySfx(sm.soundNotEnoughCoin);
            return;
        }
        if (sm.Alive()) SoundManager2.PlaySfx(sm.soundUpgrade);
        GlobalValue.SavedCoins -= coinPrice;
        // The step's power is handed over as it stands, not added to the former one. Refresh must
        // come after both values are stored, since it reads them back.
        GlobalValue.UpgradeItemPower(Key, itemUpgrade[nextUpgradeLevel].power);
        GlobalValue.UpgradedItem(Key, nextUpgradeLevel + 1);
        Refresh();
    }
}
