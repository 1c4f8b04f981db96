using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

/// <summary>
/// The continue offer: a stored life continues at once; without one a
/// 150-frame countdown runs (Submit or Jump pays the coins while they cover the cost) and ends in
/// the final game over.
/// </summary>
public sealed class Menu_AskSaveMe : Behaviour
{
    public float timer = 3f;
    public float timerCountDown;
    public float timeStep = 0.02f;
    bool _canPay;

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
        _canPay = gm != null && GlobalValue.SavedCoins >= gm.continueCoinCost;
        timerCountDown = _canPay ? timer : 0f;
    }

    protected override void Update()
    {
        var gm = GameManager2.Current;
        if (gm == null || gm.State != GameManager2.GameState.Waiting) return;
        if (_canPay && PlatformerActions.Confirm.pressed) { SaveByCoin(); return; }
        if (gm.isWatchingAd) return;
        timerCountDown -= timeStep;
        if (timerCountDown <= 0f)
        {
            gm.GameOver(true);
            Time.timeScale = 1f;
            gameObject.SetActive(false);
            Destroy(this);
        }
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
}
