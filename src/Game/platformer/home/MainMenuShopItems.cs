/*
 * Sells lives, darts, power darts and god items for stored coins and shows how many of each are
 * held. Awake takes the prices from DefaultValue, Start writes them to the price labels, and
 * Update polls GlobalValue, so a purchase reaches its stock label without the Buy methods touching
 * any text. Each Buy method calls Pay first, and only when that returns true does it go on to the
 * stock and the sound.
 */
using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Home;

/// <summary>The coin shop: lives, darts, power darts and god items for stored coins.</summary>
public sealed class MainMenuShopItems : Behaviour
{
    public const string RemainPrefix = "Remain: ";
    public const string Max = "MAX";

    public int livePrice;
    public int bulletPrice;
    public int powerBulletPrice;
    public int godPrice;
    public AudioClip? boughtSound;
    public float boughtSoundVolume = 0.5f;
    public Text? livePriceTxt;
    public Text? bulletPriceTxt;
    public Text? powerBulletPriceTxt;
    public Text? godPriceTxt;
    public Text? livesTxt;
    public Text? bulletTxt;
    public Text? powerBulletTxt;
    public Text? godItemTxt;
    public GameObject? normalBtn;

    // What each stock label shows now; a label is written again only when its count changes.
    int _bullets = int.MinValue, _power = int.MinValue, _god = int.MinValue, _lives = int.MinValue;

    /// <summary>
    /// False while no DefaultValue is alive, so the real dart count is shown then.
    /// </summary>
    static bool Unlimited => DefaultValue.Instance.Alive() && DefaultValue.Instance.defaultBulletMax;

    protected override void Awake()
    {
        var d = DefaultValue.Instance;
        // Without DefaultValue the prices set on the component stay in force.
        if (!d.Alive()) return;
        livePrice = d.livePrice;
        bulletPrice = d.bulletPrice;
        powerBulletPrice = d.powerBulletPrice;
        godPrice = d.godPrice;
        if (normalBtn.Alive()) normalBtn.SetActive(!d.defaultBulletMax);
    }

    protected override void Start()
    {
        SetText(livePriceTxt, livePrice);
        SetText(bulletPriceTxt, bulletPrice);
        SetText(powerBulletPriceTxt, powerBulletPrice);
        SetText(godPriceTxt, godPrice);
    }

    static void SetText(Text? t, int value)
    {
        if (t.Alive()) t.text = value.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        // int.MaxValue takes the place of the count while darts are unlimited, so MAX is written
        // once and later changes of the stored count do not rewrite it.
        int bullets = Unlimited ? int.MaxValue : GlobalValue.Bullets;
        if (bullets != _bullets && bulletTxt.Alive())
        {
            _bullets = bullets;
            bulletTxt.text = Unlimited ? Max : RemainPrefix + bullets.ToString(CultureInfo.InvariantCulture);
        }
        Remain(powerBulletTxt, GlobalValue.powerBullet, ref _power);
        Remain(godItemTxt, GlobalValue.storeGod, ref _god);
        Remain(livesTxt, GlobalValue.SaveLives, ref _lives);
    }

    static void Remain(Text? t, int value, ref int shown)
    {
        // The count is recorded only when a living label takes it, so a label that is missing now
        // still gets its text once it is there. The ref parameter gives each stock its own
        // remembered count.
        if (value == shown || !t.Alive()) return;
        shown = value;
        t.text = RemainPrefix + value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Takes the price when the purse holds it; else the not-enough-coins popup, and nothing changes.</summary>
    bool Pay(int price)
    {
        // A purse that holds exactly the price can pay: 100 coins at price 100 leave 0 and pass,
        // while 99 give -1 and open the popup.
        if (GlobalValue.SavedCoins - price < 0)
        {
            NotEnoughCoins.Current?.ShowUp();
            return false;
        }
        GlobalValue.SavedCoins -= price;
        return true;
    }

    void Bought() => SoundManager2.PlaySfx(boughtSound, boughtSoundVolume);

    /// <summary>One stored life more.</summary>
    public void BuyLive()
    {
        if (!Pay(livePrice)) return;
        GlobalValue.SaveLives += 1;
        Bought();
    }

    public void BuyBullet()
    {
        if (!Pay(bulletPrice)) return;
        if (Unlimited) Log.Info("No Limit Bullet");
        else GlobalValue.Bullets += 1;
        Bought();
    }

    public void BuyPowerBullet()
    {
        if (!Pay(powerBulletPrice)) return;
        GlobalValue.powerBullet += 1;
        Bought();
    }

    public void BuyGodItem()
    {
        if (!Pay(godPrice)) return;
        GlobalValue.storeGod += 1;
        Bought();
    }
}
