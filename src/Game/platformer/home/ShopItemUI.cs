using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Home;

/// <summary>A shop row's price and what the player holds of it; the buying is the coin shop's buttons.</summary>
public sealed class ShopItemUI : Behaviour
{
    public enum ITEM_TYPE { buyDart = 0, watchVideo = 4, buyLive = 5 }

    public ITEM_TYPE itemType;
    public int rewarded = 100;
    public float price = 100f;
    public GameObject? watchVideocontainer;
    public AudioClip? soundRewarded;
    public Text? priceTxt;
    public Text? rewardedTxt;
    public Text? rewardTimeCountDownTxt;

    // The values the texts show now, so a text is rebuilt only when its value changes.
    float _price = float.NaN;
    long _rewarded = long.MinValue;

    protected override void Update()
    {
        if (priceTxt.Alive() && _price != price)
        {
            _price = price;
            priceTxt.text = itemType == ITEM_TYPE.watchVideo ? "FREE" : price.ToString(CultureInfo.InvariantCulture);
        }
        if (!rewardedTxt.Alive()) return;
        switch (itemType)
        {
            case ITEM_TYPE.buyDart:
                int darts = GlobalValue.Bullets, cap = GlobalValue.getDartLimited();
                long key = ((long)darts << 32) | (uint)cap;
                if (key == _rewarded) return;
                _rewarded = key;
                rewardedTxt.text = darts.ToString(CultureInfo.InvariantCulture) + "/" + cap.ToString(CultureInfo.InvariantCulture);
                break;
            case ITEM_TYPE.buyLive:
                int lives = GlobalValue.SaveLives;
                if (lives == _rewarded) return;
                _rewarded = lives;
                rewardedTxt.text = lives.ToString(CultureInfo.InvariantCulture);
                break;
            default:
                if (rewarded == _rewarded) return;
                _rewarded = rewarded;
                rewardedTxt.text = "+" + rewarded.ToString(CultureInfo.InvariantCulture);
                break;
        }
    }

    /// <summary>The row's own buy button does nothing: the coin shop sells.</summary>
    public void Buy() { }

    /// <summary>The result of a rewarded ad: the reward goes to the purse on success.</summary>
    public void OnRewarded(bool success, int reward)
    {
        if (!success) return;
        GlobalValue.SavedCoins += reward;
        SoundManager2.PlaySfx(soundRewarded);
        _rewarded = long.MinValue;
    }
}
