using Kestrel.Engine;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Menus;

/// <summary>The watch-an-ad-to-finish button of the level panels; it only clicks, no ad result reaches it.</summary>
public sealed class WatchAdToFinishLevel : Behaviour
{
    public GameObject? buttonVideo;

    public void WatchAd() => SoundManager2.Click();

    /// <summary>What a finished rewarded ad would do: go on to the next level.</summary>
    public void OnAdResult(bool success)
    {
        if (success) MenuManager.Current?.NextLevel();
    }
}
