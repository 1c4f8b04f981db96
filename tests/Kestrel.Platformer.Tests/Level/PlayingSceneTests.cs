using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Hero;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation.Ads;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Cannons;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Hazards;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Testing.Platformer;

namespace Kestrel.Platformer.Tests.Level;

public class PlayingSceneTests
{
    static Player Hero => GameManager2.Current!.Player!;

    [Fact]
    public void ThePlayingSceneBuildsLevelOneAndStartsAfterTwoSeconds()
    {
        using var w = new PlatformerTestWorld();
        w.Host.Start("Playing");
        Assert.Equal(1, GlobalValue.levelPlaying);
        Assert.NotNull(LevelMapType.Current);
        var gm = GameManager2.Current!;
        Assert.Equal(new Vector2(-4f, 0.7f), new Vector2(Hero.transform.position.X, Hero.transform.position.Y));
        w.Host.Step();
        Assert.Equal(GameManager2.GameState.Menu, gm.State);
        w.Host.StepSeconds(2.05f);
        Assert.Equal(GameManager2.GameState.Playing, gm.State);
        Assert.True(Hero.isPlaying);
        Assert.True(Hero.isGrounded);
        Assert.Equal(0, w.Logs.Errors);
    }

    [Fact]
    public void TheCameraFollowsThePickedHeroThatReplacesTheScenesHero()
    {
        using var w = new PlatformerTestWorld();
        var picked = PlatformerHeroes.Templates()[1];
        Prefs.SetInt(GlobalValue.KeyChoosenCharacterInstanceID, CharacterHolder.IdentityOf(picked));
        PlayingScene.EnsureRunObjects();
        w.Host.Start("Playing");
        w.Host.Step();
        Assert.Equal(CharacterHolder.IdentityOf(picked), CharacterHolder.IdentityOf(CharacterHolder.Instance!.CharacterPicked!));
        Assert.NotEqual("Player", Hero.name); // the scene's own hero was replaced
        Assert.Same(Hero, GameManager2.Current!.Player);
        w.Host.StepSeconds(2.5f);
        Assert.Equal(0, w.Logs.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(18)]
    [InlineData(19)]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(23)]
    [InlineData(24)]
    [InlineData(25)]
    [InlineData(26)]
    [InlineData(27)]
    [InlineData(28)]
    [InlineData(29)]
    public void EachLevelCanBeRunFromStartToFlag(int level)
    {
        using var w = new PlatformerTestWorld();
        PlayingScene.EnsureRunObjects();
        GlobalValue.levelPlaying = level;
        w.Host.Start("Playing");
        var gm = GameManager2.Current!;
        Assert.True(w.Host.StepUntil(() => gm.State == GameManager2.GameState.Playing, 200));
        // World one's bot does not fight: its route is run with the attackers taken out.
        if (level <= 10) RouteBot.TakeOutTimedAttackers();
        var bot = new RouteBot(w.Host, Hero) { Fights = level > 10 };
        bool done = w.Host.StepUntil(() => { bot.Drive(); return gm.State == GameManager2.GameState.Finish; }, 60 * (level > 10 ? 180 : 90));
        Assert.True(done, "level " + level + " not finished; hero at " + Hero.transform.position + ", state " + gm.State + ", attempts " + GlobalValue.Attempt);
        // World one's route is run through untouched; the later worlds fight back, and a player who only
        // strikes and never waits for a jet to burn out may fall a few times on the way.
        Assert.InRange(GlobalValue.Attempt, 0, level > 10 ? 5 : 0);
        System.Console.WriteLine("level " + level + ": " + w.Host.Frames + " frames, attempts " + GlobalValue.Attempt + ", wall frames " + bot.WallFrames + ", jumps " + bot.Jumps + ", through frames " + bot.ThroughFrames);
        if (level >= 2) Assert.True(bot.WallFrames > 0, "the walls of level " + level + " were not used");
    }

    [Fact]
    public void FinishingALevelOpensTheNextAndEnterLoadsIt()
    {
        using var w = new PlatformerTestWorld();
        w.Host.Start("Playing");
        w.FinishLevel();
        w.Host.Step();
        w.DismissAd();
        w.Host.StepSeconds(2.5f);
        Assert.True(MenuManager.Current!.GameFinish!.activeSelf);
        w.Host.Tap(KeyCode.Return);
        Assert.True(w.Host.StepUntil(() => LevelMapType.Current != null && LevelMapType.Current.gameObject.name.StartsWith("Level Map 2"), 60));
        Assert.Equal(2, GlobalValue.levelPlaying);
        Assert.Equal(2, GlobalValue.LevelHighest);
    }

    [Fact]
    public void AWonLevelOpensTheNextAtOnceSoReplayingItOrQuittingKeepsTheUnlock()
    {
        using var w = new PlatformerTestWorld();
        w.Host.Start("Playing");
        w.FinishLevel();
        w.Host.Step();
        // Stored as the flag is reached, before any button of the panel: a player who quits here keeps it.
        Assert.Equal(2, GlobalValue.LevelHighest);
        w.DismissAd();
        w.Host.StepSeconds(2.5f);
        Assert.True(MenuManager.Current!.GameFinish!.activeSelf);
        MenuManager.Current.RestartGame();                   // REPLAY
        Assert.True(w.Host.StepUntil(() => GameManager2.Current != null && GameManager2.Current.State == GameManager2.GameState.Playing, 400));
        Assert.Equal(1, GlobalValue.levelPlaying);
        Assert.Equal(2, GlobalValue.LevelHighest);
        // Winning the replayed level again opens nothing more.
        w.FinishLevel();
        w.Host.Step();
        Assert.Equal(2, GlobalValue.LevelHighest);
    }

    [Fact]
    public void FinishingALevelWhoseNextMapIsMissingUnlocksTheNextAndGoesBackToTheLevelSelect()
    {
        using var w = new PlatformerTestWorld();
        PlayingScene.EnsureRunObjects();
        // A level before a map that is not shipped yet; the last level goes on to its ending instead.
        int last = Enumerable.Range(1, LevelManager.MaxLevels - 1).LastOrDefault(n => LevelManager.LevelExists(n) && !LevelManager.LevelExists(n + 1));
        if (last == 0) return; // every map is shipped: no level ends without a next one
        GlobalValue.levelPlaying = last;
        GlobalValue.LevelHighest = last;
        w.Host.Start("Playing");
        w.FinishLevel();
        Assert.True(w.Host.StepUntil(() => MenuManager.Current!.GameFinish!.activeSelf && MenuManager.Current.GameFinish.GetComponent<Menu_Gamefinish>()!.revealed, 60 * 10));
        w.DismissAd();
        // No map after the last one: the panel offers no next level, and Enter goes home.
        Assert.False(MenuManager.Current!.GameFinish!.GetComponent<Menu_Gamefinish>()!.Next!.activeSelf);
        w.Host.Tap(KeyCode.Return);
        Assert.True(w.Host.StepUntil(() => SceneManager.GetActiveScene().name == "Main menu", 60 * 8));
        Assert.Equal(last + 1, GlobalValue.LevelHighest);
        Assert.Equal(0, w.Logs.Errors);
    }

    [Fact]
    public void FallingIntoAPitLeadsToTheContinueAndBackToTheCheckpoint()
    {
        using var w = new PlatformerTestWorld();
        PlayingScene.EnsureRunObjects();
        GlobalValue.SetDefaultValuesOnFirstRun();   // a new player, seeded as the home scene does
        w.Host.Start("Playing");
        var gm = GameManager2.Current!;
        w.Host.StepSeconds(2.1f);
        Hero.transform.position = new Vector3(23.5f, 3f, 0f);
        Assert.True(w.Host.StepUntil(() => gm.State == GameManager2.GameState.Waiting, 200));
        Assert.Equal(1, GlobalValue.Attempt);
        // The death shows an interstitial, which holds the level still for its length.
        Assert.True(w.Host.StepUntil(() => gm.State == GameManager2.GameState.Playing, 300 + (int)(StandInAdScreen.DefaultInterstitialSeconds * 60f)));
        // A new player starts with the defaults' three lives; the continue spent one.
        Assert.Equal(2, GlobalValue.SaveLives);
        Assert.InRange(Hero.transform.position.X, -4.5f, -3.5f);
    }

    [Fact]
    public void TheContinueOfferDoesNotRunOutBehindTheInterstitialOfTheDeath()
    {
        using var w = new PlatformerTestWorld();
        GlobalValue.isSetDefaultValue = true; // a returning player: the first-run values are not written again
        GlobalValue.SaveLives = 0;
        GlobalValue.SavedCoins = 1000;
        w.Host.Start("Playing");
        var gm = GameManager2.Current!;
        w.Host.StepSeconds(2.1f);
        Hero.transform.position = new Vector3(23.5f, 3f, 0f);
        Assert.True(w.Host.StepUntil(() => gm.State == GameManager2.GameState.Waiting, 200));
        Assert.True(adds.instance!.standInScreen!.interstitialShown);
        var panel = gm.menuManager!.SaveMe!;

        w.Host.StepSeconds(StandInAdScreen.DefaultInterstitialSeconds - 0.5f);
        Assert.False(panel.activeSelf);         // the offer comes a second after the death, in game time
        Assert.Equal(GameManager2.GameState.Waiting, gm.State);
        Assert.True(w.Host.StepUntil(() => panel.activeSelf, 120));
        var offer = panel.GetComponent<Menu_AskSaveMe>()!;
        Assert.InRange(offer.timerCountDown, offer.timer - 0.05f, offer.timer);
        w.Host.StepSeconds(1f);
        Assert.True(offer.timerCountDown < offer.timer - 0.5f);
        Assert.Equal(GameManager2.GameState.Waiting, gm.State);
    }

    [Fact]
    public void EnterOnThePausePanelResumesAndTheHomeButtonLeavesForALife()
    {
        using var w = new PlatformerTestWorld();
        w.Host.Start("Playing");
        w.Host.StepSeconds(2.1f);
        var mm = MenuManager.Current!;
        int lives = GlobalValue.SaveLives;
        w.Host.Tap(KeyCode.Escape);
        Assert.True(mm.GamePause!.activeSelf);
        w.DismissAd();
        Assert.True(mm.GamePause.activeSelf);
        w.Host.Tap(KeyCode.Space);
        w.Host.Step();
        Assert.Equal("Playing", SceneManager.GetActiveScene().name);
        Assert.True(mm.GamePause.activeSelf);
        w.Host.Tap(KeyCode.Return);                     // the panel's default: resume, no life spent
        w.Host.Step();
        Assert.False(mm.GamePause.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("Playing", SceneManager.GetActiveScene().name);
        Assert.Equal(lives, GlobalValue.SaveLives);

        w.Host.Tap(KeyCode.Escape);
        w.DismissAd();
        Assert.True(mm.GamePause.activeSelf);
        mm.GamePause.GetComponentsInChildren<Button>(true).First(b => b.name == "Home").onClick.Invoke();
        Assert.True(w.Host.StepUntil(() => SceneManager.GetActiveScene().name == "Main menu", 120));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(lives - 1, GlobalValue.SaveLives);   // going home during play costs a life
    }
}
