/*
 * Plays the real "Playing" scene and follows the menus through a run: start banner, pause, death,
 * continue offer, game over and level complete. The nested Level class stores lives and coins,
 * starts the scene and gives access to its managers. A test usually calls Play to get past the
 * banner, causes an event such as Die or GameFinish, dismisses the advert and steps until the next
 * panel or state appears. Results are read from the panels, Time.timeScale, the game state and the
 * stored values.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Platformer.Tests.Menus;

/// <summary>The level scene's panels and menus, played in the real "Playing" scene.</summary>
public class MenuFlowTests
{
    sealed class Level : IDisposable
    {
        public readonly PlatformerTestWorld W = new();
        public GameManager2 Gm = null!;
        public MenuManager Mm = null!;
        public Player Hero => Gm.Player!;

        public Level(int level = 1, int lives = 3, int coins = 100, bool returning = true)
        {
            if (returning) GlobalValue.isSetDefaultValue = true;
            // Lives, coins and the level number are all stored before the scene starts, because
            // the scene reads them as it comes up. The managers can be fetched only after that.
            GlobalValue.SaveLives = lives;
            GlobalValue.SavedCoins = coins;
            PlayingScene.EnsureRunObjects();
            GlobalValue.levelPlaying = level;
            W.Host.Start("Playing");
            Gm = GameManager2.Current!;
            Mm = MenuManager.Current!;
        }

        /// <summary>
        /// Waits out the start banner, for at most 200 steps, and fails the test at once if the
        /// level never begins.
        /// </summary>
        public void Play() => Assert.True(W.Host.StepUntil(() => Gm.State == GameManager2.GameState.Playing, 200));

        public int Clicks => W.Logs.Texts.Count(t => t.Contains("ButtonClick"));

        /// <summary>Kills the hero in the level's pit and lets the interstitial of the death pass.</summary>
        public void Die()
        {
            // Down in the first gap, under its arc of coins.
            Hero.transform.position = new Vector3(23.5f, -1f, 0f);
            // Call Play first: the wait ends as soon as the state is anything but Playing, so
            // before the start it would pass without a death.
            Assert.True(W.Host.StepUntil(() => Gm.State != GameManager2.GameState.Playing, 200));
            W.DismissAd();
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void TheStartBannerShowsTheLevelAndAttemptsThenTheHudTakesOver()
    {
        GlobalValue.Attempt.ToString();
        using var l = new Level(level: 2);
        l.W.Host.Step();
        var banner = l.Mm.Startmenu!;
        var texts = banner.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Contains("LEVEL: 2", texts);
        Assert.Contains("ATTEMPTS: 0", texts);
        // Banner and HUD take turns: the HUD stays off until the state reaches Playing, when the
        // banner goes.
        Assert.True(banner.activeSelf);
        Assert.False(l.Mm.GUI!.activeSelf);
        l.Play();
        Assert.False(banner.activeSelf);
        Assert.True(l.Mm.GUI.activeSelf);
    }

    [Fact]
    public void PauseTwiceResumesWithTheHudAndTheMusicAndOnlyThePausingPressAsksForAnAd()
    {
        using var l = new Level();
        l.Play();
        var music = SoundManager2.Instance!.musicAudio!;
        l.W.Host.Tap(KeyCode.Escape);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(l.Mm.GamePause!.activeSelf);
        Assert.False(l.Mm.GUI!.activeSelf);
        Assert.True(music.mute);
        // The advert from the pausing press has to be cleared here. Otherwise the last check could
        // not tell it from one asked for by the resuming press.
        l.W.DismissAd();
        l.W.Host.Tap(KeyCode.Escape);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(l.Mm.GamePause.activeSelf);
        Assert.True(l.Mm.GUI.activeSelf);
        Assert.False(music.mute);
        Assert.False(Kestrel.Game.Mission.Foundation.Ads.adds.instance!.standInScreen!.interstitialShown);
    }

    [Fact]
    public void ThePauseKeyDoesNotSetTheGameGoingUnderTheContinueCountdown()
    {
        using var l = new Level(lives: 0, coins: 500);
        l.Play();
        l.Die();
        var offer = l.Mm.SaveMe!;
        Assert.True(l.W.Host.StepUntil(() => offer.activeSelf, 120));
        Assert.Equal(0f, Time.timeScale);
        // Time already stands still because of the offer, not because of a pause. If Escape worked
        // as a toggle here, it would set time going again and let the player out of the countdown.
        l.W.Host.Tap(KeyCode.Escape);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(l.Mm.GamePause!.activeSelf);
        Assert.Equal(GameManager2.GameState.Waiting, l.Gm.State);
    }

    [Fact]
    public void WithStoredLivesADeathCostsOneAndPlayResumesAtTheCheckpointWithoutTheCountdown()
    {
        using var l = new Level(lives: 2, coins: 100);
        l.Play();
        l.Die();
        Assert.Equal(GameManager2.GameState.Waiting, l.Gm.State);
        // With 2 lives stored the Waiting state passes by itself: one life is taken, leaving 1,
        // the 100 coins are untouched and the hero is back near X -4.
        Assert.True(l.W.Host.StepUntil(() => l.Gm.State == GameManager2.GameState.Playing, 300));
        Assert.Equal(1, GlobalValue.SaveLives);
        Assert.Equal(100, GlobalValue.SavedCoins);
        Assert.False(l.Mm.SaveMe!.activeSelf);
        Assert.InRange(l.Hero.transform.position.X, -4.5f, -3.5f);
        Assert.True(l.Hero.isPlaying);
    }

    [Fact]
    public void WithoutLivesTheCountdownRunsOneHundredFiftyFramesAndEndsTheRun()
    {
        using var l = new Level(lives: 0, coins: 100);
        l.Play();
        l.Die();
        var panel = l.Mm.SaveMe!;
        Assert.True(l.W.Host.StepUntil(() => panel.activeSelf, 120));
        var offer = panel.GetComponent<Menu_AskSaveMe>()!;
        // The wait stops as soon as the panel is active, so the timer is still at its full 3
        // seconds. Spread over 150 frames that is 0.02 s a frame, and it runs although timeScale
        // is 0.
        Assert.Equal(3f, offer.timerCountDown, 3);
        Assert.True(offer.btnSaveByCoin!.interactable);
        // One frame short of the end the run is still waiting while the text already reads "0".
        // The next two steps carry it over the limit.
        l.W.Host.Step(149);
        Assert.Equal(GameManager2.GameState.Waiting, l.Gm.State);
        Assert.Equal("0", offer.timerTxt!.text);
        l.W.Host.Step(2);
        Assert.Equal(GameManager2.GameState.Dead, l.Gm.State);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(panel.activeSelf);
        // The offer's script is removed from the panel when the countdown ends, not merely hidden
        // with it.
        Assert.Null(panel.GetComponent<Menu_AskSaveMe>());
        // The death of the run brings an advert of its own, which must go before the game over
        // panel can show.
        l.W.DismissAd();
        Assert.True(l.W.Host.StepUntil(() => l.Mm.Gameover!.activeSelf, 200));
        Assert.Contains(l.Mm.Gameover!.GetComponentsInChildren<Text>(), t => t.text == "Attempt: 1");
    }

    [Fact]
    public void PayingDuringTheCountdownCostsTheCoinsAndResumesPlay()
    {
        using var l = new Level(lives: 0, coins: 150);
        l.Play();
        l.Die();
        Assert.True(l.W.Host.StepUntil(() => l.Mm.SaveMe!.activeSelf, 120));
        l.W.Host.Step(30);
        // Return presses the offer's pay button. A continue costs 100, so 150 coins become 50.
        l.W.Host.Tap(KeyCode.Return);
        Assert.Equal(50, GlobalValue.SavedCoins);
        Assert.Equal(1f, Time.timeScale);
        // Revived where he fell from, with too few coins for another continue: play goes on.
        Assert.True(l.W.Host.StepUntil(() => l.Gm.State != GameManager2.GameState.Waiting, 200));
        Assert.Equal(GameManager2.GameState.Playing, l.Gm.State);
        Assert.Equal(1, GlobalValue.Attempt);
    }

    [Fact]
    public void InALevelWithUnlimitedLivesTheOfferResumesAtOnceAndKeepsTheLives()
    {
        using var l = new Level(lives: 0, coins: 100);
        // Set once the scene is up, because the level's settings object exists only from then on,
        // and before the death that depends on it.
        LevelMapType.Current!.playerNoLimitLife = true;
        l.Play();
        l.Die();
        Assert.True(l.W.Host.StepUntil(() => l.Gm.State == GameManager2.GameState.Playing, 300));
        Assert.Equal(0, GlobalValue.SaveLives);
    }

    [Fact]
    public void GoingHomeDuringPlaySpendsALifeButNotFromAFinishedLevel()
    {
        // Each half has its own Level and disposes it before the next begins, so the second starts
        // again from 3 lives. Leaving in mid-play takes one; after GameFinish the count stays at
        // 3.
        using (var l = new Level(lives: 3))
        {
            l.Play();
            l.Mm.HomeScene();
            Assert.Equal(2, GlobalValue.SaveLives);
        }
        using (var l = new Level(lives: 3))
        {
            l.Play();
            l.Gm.GameFinish();
            l.Mm.HomeScene();
            Assert.Equal(3, GlobalValue.SaveLives);
        }
    }

    [Fact]
    public void WithTheHudHiddenItStaysHiddenAfterTheBannerAndAfterResuming()
    {
        using var l = new Level();
        // Must be set before Play, since the end of the banner is when the HUD would be switched
        // on.
        l.Gm.hideGUI = true;
        l.Play();
        Assert.False(l.Mm.GUI!.activeSelf);
        l.Mm.Pause();
        l.W.DismissAd();
        // Pause is a toggle, so this second call resumes, the other moment at which the HUD would
        // normally return.
        l.Mm.Pause();
        Assert.False(l.Mm.GUI.activeSelf);
    }

    [Fact]
    public void TheLevelCompletePanelRevealsOnlyTheTakenScrollWithoutWaitingForTheOthers()
    {
        using var l = new Level();
        // The one-argument form stores the scroll for levelPlaying, so it has to come after the
        // Level constructor has set that to 1.
        GlobalValue.SetScrollLevelAte(3);
        l.Play();
        l.Gm.GameFinish();
        l.W.Host.Step();
        l.W.DismissAd();
        var panel = l.Mm.GameFinish!;
        Assert.True(l.W.Host.StepUntil(() => panel.activeSelf, 200));
        var finish = panel.GetComponent<Menu_Gamefinish>()!;
        l.W.Host.Step();
        Assert.False(finish.scroll3!.activeSelf);
        // Scroll 3 is still hidden one step after the panel opens and is shown within half a
        // second. Scrolls 1 and 2 were not taken, so they stay hidden and add no delay of their
        // own.
        l.W.Host.StepSeconds(0.5f);
        Assert.True(finish.scroll3.activeSelf);
        Assert.False(finish.scroll1!.activeSelf);
        Assert.False(finish.scroll2!.activeSelf);
        Assert.True(finish.Buttons!.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLevelCompleteMusicIsHeardWithinTheMusicSwitch(bool musicOn)
    {
        using var l = new Level();
        l.Play();
        if (!musicOn) l.Mm.TurnMusic();
        l.Gm.GameFinish();
        l.W.Host.Step();
        l.W.DismissAd();
        Assert.True(l.W.Host.StepUntil(() => l.Mm.GameFinish!.activeSelf, 200));
        var music = SoundManager2.Instance!.musicAudio!;
        // The music switch works through the volume and pausing through mute. With the music off
        // the source is therefore unmuted at volume 0, and the level complete clip is still set.
        Assert.False(music.mute);
        Assert.Equal(musicOn ? 1f : 0f, music.volume);
        Assert.False(music.loop);
        Assert.StartsWith("LevelComplete", music.clip!.name);
    }

    [Fact]
    public void TheHudCountsAndTurnsTheDartsRedWhenTheHolderIsFull()
    {
        using var l = new Level();
        l.Play();
        var gui = Menu_GUI.Current!;
        // Six is the capacity without a holder upgrade, so the count is full and turns red; at 5
        // the colour goes back.
        GlobalValue.Bullets = 6;
        l.Gm.Point = 42;
        // The HUD copies the values into its texts as frames run, so a step is needed after each
        // change.
        l.W.Host.Step();
        Assert.Equal("6/6", gui.bulletText!.text);
        Assert.Equal(Color.red, gui.bulletText.color);
        // The score is padded with zeros to seven digits. The 100 coins and 3 lives below are the
        // Level constructor's defaults.
        Assert.Equal("0000042", gui.scoreText!.text);
        Assert.Equal("100", gui.coinText!.text);
        Assert.Equal("3", gui.liveTxt!.text);
        GlobalValue.Bullets = 5;
        l.W.Host.Step();
        Assert.Equal("5/6", gui.bulletText.text);
        Assert.NotEqual(Color.red, gui.bulletText.color);
    }

    [Fact]
    public void TheOnScreenJumpDoesNothingWhileTheContinueOfferIsUp()
    {
        using var l = new Level(lives: 0, coins: 500);
        l.Play();
        l.Die();
        var input = ControllerInput.Current!;
        // Cleared so that a jump would show up as a velocity. No frame runs before the check, so
        // gravity cannot disturb it.
        l.Hero.velocity = Vector3.Zero;
        input.Jump();
        input.MoveLeft();
        Assert.Equal(Vector3.Zero, l.Hero.velocity);
        Assert.False(input.isMovingLeft);
    }

    [Fact]
    public void AHeldMoveButtonStaysSetAfterTheGameLeavesPlaying()
    {
        using var l = new Level(lives: 0, coins: 100);
        l.Play();
        var input = ControllerInput.Current!;
        input.MoveLeft();
        Assert.True(input.isMovingLeft);
        // With coins for a continue the plain call only opens the offer and leaves the state at
        // Waiting; the call with true skips the offer and ends the run.
        l.Gm.GameOver();          // the continue offer: the stop comes after the state left Playing
        Assert.Equal(GameManager2.GameState.Waiting, l.Gm.State);
        Assert.True(input.isMovingLeft);
        l.Gm.GameOver(true);      // the countdown ran out
        Assert.Equal(GameManager2.GameState.Dead, l.Gm.State);
        // StopMove has no effect outside Playing, so even an explicit release leaves the flag as
        // it was when play stopped.
        input.StopMove();
        Assert.True(input.isMovingLeft);
    }
}
