using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Menus;

/// <summary>
/// The continue offer: a stored life (or a level with unlimited lives) continues at once; else a
/// countdown of 150 frames runs while the game stands still, in which the player may pay the
/// coins (the button, or Submit / Jump), and ends in the final game over.
/// </summary>
public sealed class Menu_AskSaveMe : Behaviour
{
    public Text? timerTxt;
    public Image? timerImage;
    public float timer = 3f;
    public float timerCountDown;
    public Button? btnSaveByCoin;
    public Button? btnWatchVideoAd;
    public float timeStep = 0.02f;

    int _shown = int.MinValue;

    protected override void OnEnable()
    {
        var map = LevelMapType.Current;
        bool unlimited = map != null && map.playerNoLimitLife;
        if (GlobalValue.SaveLives > 0 || unlimited)
        {
            if (map != null && !unlimited) GlobalValue.SaveLives = GlobalValue.SaveLives - 1;
            Continue();
            return;
        }
        Time.timeScale = 0f;
        var gm = GameManager2.Current;
        bool canPay = gm != null && GlobalValue.SavedCoins >= gm.continueCoinCost;
        if (btnSaveByCoin.Alive()) btnSaveByCoin.interactable = canPay;
        bool any = canPay || (btnWatchVideoAd.Alive() && btnWatchVideoAd.interactable);
        timerCountDown = any ? timer : 0f;
        _shown = int.MinValue;
        ShowTime();
    }

    /// <summary>The player can pay for a continue now.</summary>
    public bool canPay => btnSaveByCoin.Alive() ? btnSaveByCoin.interactable
        : GameManager2.Current is { } gm && GlobalValue.SavedCoins >= gm.continueCoinCost;

    protected override void Update()
    {
        var gm = GameManager2.Current;
        if (gm == null || gm.State != GameManager2.GameState.Waiting) return;
        if (canPay && PlatformerActions.Confirm.pressed) { SaveByCoin(); return; }
        if (gm.isWatchingAd) return;
        timerCountDown -= timeStep;
        ShowTime();
        if (timerCountDown <= 0f)
        {
            gm.GameOver(true);
            Time.timeScale = 1f;
            gameObject.SetActive(false);
            Destroy(this);
        }
    }

    void ShowTime()
    {
        int whole = (int)timerCountDown;
        if (whole != _shown && timerTxt.Alive()) timerTxt.text = whole.ToString(CultureInfo.InvariantCulture);
        _shown = whole;
        if (timerImage.Alive()) timerImage.fillAmount = timer > 0f ? MathX.Clamp01(timerCountDown / timer) : 0f;
    }

    public void Continue()
    {
        Time.timeScale = 1f;
        GameManager2.Current?.Continue();
    }

    public void SaveByCoin()
    {
        SoundManager2.Click();
        var gm = GameManager2.Current;
        if (gm != null) GlobalValue.SavedCoins = GlobalValue.SavedCoins - gm.continueCoinCost;
        Continue();
    }

    public void WatchVideoAd() => SoundManager2.Click();
}
