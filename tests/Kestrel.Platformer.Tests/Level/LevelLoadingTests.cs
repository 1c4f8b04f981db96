/*
 * Checks how a level's map gets into the scene, and the parts around it: load progress, outside
 * links, the picked character and the button that opens a scene. LevelManager finds its map as
 * soon as it becomes active, so each test prepares the defaults object, the level number or the
 * test map first and then reads LevelMapType.Current without stepping. Much of the state is
 * static, such as GlobalValue, Prefs and the registered resources and scenes. Tests that touch the
 * scene or saved values therefore open a PlatformerTestWorld before anything else.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;

namespace Kestrel.Platformer.Tests.Level;

public class LevelLoadingTests
{
    [Fact]
    public void WithTheDefaultsObjectTheNumberedMapIsBuilt()
    {
        using var w = new PlatformerTestWorld();
        LevelManager.MapTemplateLoader = LevelMapLoader.LoadTemplate;
        // The presence of this object makes LevelManager go by levelPlaying, so it has to exist
        // before the manager is added.
        new GameObject("Defaults").AddComponent<DefaultValue>();
        GlobalValue.levelPlaying = 2;
        new GameObject("LevelManager").AddComponent<LevelManager>();
        var map = LevelMapType.Current;
        Assert.NotNull(map);
        // The "(Clone)" ending shows that the scene holds an instance of the loaded template and
        // not the template itself.
        Assert.Equal("Level Map 2(Clone)", map!.gameObject.name);
        Assert.Equal(Vector3.Zero, map.transform.position);
    }

    [Fact]
    public void WithoutTheDefaultsObjectTheTestMapIsUsed()
    {
        using var w = new PlatformerTestWorld();
        var test = GameObject.CreateTemplate("Test map");
        test.AddComponent<LevelMapType>();
        var go = new GameObject("LevelManager");
        // The object is switched off while the manager is added and its field filled. On an active
        // object the manager would look for its map before testLevelMap was set.
        go.SetActive(false);
        go.AddComponent<LevelManager>().testLevelMap = test;
        go.SetActive(true);
        Assert.Equal("Test map(Clone)", LevelMapType.Current!.gameObject.name);
    }

    [Fact]
    public void AMapAlreadyInTheSceneIsKeptAndReported()
    {
        using var w = new PlatformerTestWorld();
        new GameObject("Hand placed").AddComponent<LevelMapType>();
        new GameObject("Defaults").AddComponent<DefaultValue>();
        // Level 1 is asked for and the defaults object is there, yet the map already placed must
        // win. One notice and a single LevelMapType show that no second map was added.
        GlobalValue.levelPlaying = 1;
        new GameObject("LevelManager").AddComponent<LevelManager>();
        Assert.True(w.Logs.Contains("Notice: There are a Level on this scene!"));
        Assert.Single(EngineObject.FindObjectsOfType<LevelMapType>());
    }

    [Fact]
    public void ALevelWithoutAMapLeavesTheSceneEmptyWithAnError()
    {
        using var w = new PlatformerTestWorld();
        LevelManager.MapTemplateLoader = LevelMapLoader.LoadTemplate;
        new GameObject("Defaults").AddComponent<DefaultValue>();
        // No map is found for this number. The manager must log that and leave Current null
        // instead of throwing while it is being added.
        GlobalValue.levelPlaying = 77;
        new GameObject("LevelManager").AddComponent<LevelManager>();
        Assert.Null(LevelMapType.Current);
        Assert.True(w.Logs.Errors > 0);
    }

    [Fact]
    public void AYardWhoseOwnMapIsBrokenNamesThatMapAndNoNumberedOne()
    {
        const string path = "LevelMap/Test/Broken yard";
        using var w = new PlatformerTestWorld();
        // The text parses until its third line, where the object kind is unknown. The path
        // function given to PlayingScene hands the same path to every level number, so the yard
        // depends on this map alone.
        Resources.Register(path, new TextAsset("Broken yard", "hero\n    start = 0, 1\nobject Nothing n at=0,0\n"));
        SceneManager.Register("Broken yard", scene => PlayingScene.Build(scene, static _ => path));
        try
        {
            w.Host.Start("Broken yard");
            w.Host.Step(2);
        }
        finally { Resources.Unregister(path); }
        var errors = w.Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        // Two errors are expected: the loader's, which starts with the path and a colon, and the
        // manager's, which says that nothing usable was there. The last check proves that no
        // numbered map was tried or blamed instead.
        Assert.Contains(errors, e => e.StartsWith("[LevelMap] " + path + ":", StringComparison.Ordinal));
        Assert.Contains("[LevelManager] no usable level map at " + path, errors);
        Assert.DoesNotContain(errors, e => e.Contains(LevelManager.MapPathPrefix, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0.45f, 0.5f, "50%")]
    [InlineData(0.9f, 1f, "100%")]
    [InlineData(0f, 0f, "0%")]
    public void LoadProgressIsScaledFromTheEngines(float engine, float shown, string text)
    {
        Assert.Equal(shown, SceneLoader.Progress(engine), 4);
        Assert.Equal(text, SceneLoader.ProgressText(SceneLoader.Progress(engine)));
    }

    [Fact]
    public void TheStoreLinkRewardsOnce()
    {
        using var w = new PlatformerTestWorld();
        var mode = new GameObject("GameMode").AddComponent<GameMode>();
        mode.androidLink = "https://example.com/store";
        GlobalValue.SavedCoins = 10;
        mode.OpenStoreLink();
        mode.OpenStoreLink();
        // Two clicks must pay one reward: with 10 coins to start, the total is 10 plus
        // rateRewarded, not twice that amount on top.
        Assert.Equal(10 + mode.rateRewarded, GlobalValue.SavedCoins);
        Assert.True(GlobalValue.isOpenRateButton);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("calc.exe")]
    [InlineData("javascript:alert(1)")]
    public void OnlyWebAddressesAreOpened(string link)
    {
        using var w = new PlatformerTestWorld();
        var mode = new GameObject("GameMode").AddComponent<GameMode>();
        mode.facebookLink = link;
        mode.OpenFacebook();
        // The address is checked when the button is used, not when the field is set. A file
        // address, a bare program name and a script address must each end in this log entry.
        Assert.True(w.Logs.ContainsPart("refused to open address"));
    }

    [Fact]
    public void ASecondCharacterHolderRemovesItselfAndTheFirstKeepsItsPick()
    {
        using var w = new PlatformerTestWorld();
        var hero = GameObject.CreateTemplate("Hero 2");
        // The saved pick is the identity of the hero template, not its place in the list. It is
        // stored before the holder wakes, because the holder looks it up then.
        Prefs.SetInt(GlobalValue.KeyChoosenCharacterInstanceID, CharacterHolder.IdentityOf(hero));
        var firstGo = new GameObject("Holder");
        // The holder stays inactive until Characters is filled, since an empty list would leave it
        // nothing to match the saved identity against.
        firstGo.SetActive(false);
        var first = firstGo.AddComponent<CharacterHolder>();
        first.Characters = new[] { GameObject.CreateTemplate("Hero 1"), hero };
        firstGo.SetActive(true);
        Assert.Same(hero, first.CharacterPicked);

        var secondGo = new GameObject("Holder 2");
        secondGo.AddComponent<CharacterHolder>();
        // The second holder's removal is checked after a step. It has no characters of its own, so
        // if it took over Instance the pick would be lost.
        w.Host.Step();
        Assert.True(secondGo.IsDestroyed);
        Assert.Same(first, CharacterHolder.Instance);
        Assert.Same(hero, first.CharacterPicked);
    }

    [Fact]
    public void TheIdentityOfATemplateIsStableAndNeverZero()
    {
        // Two separate templates of the same name must give the same number, so the identity
        // cannot hang on the object instance. That is what lets a number kept in Prefs find its
        // hero again.
        var a = CharacterHolder.IdentityOf(GameObject.CreateTemplate("Hero 1"));
        Assert.Equal(a, CharacterHolder.IdentityOf(GameObject.CreateTemplate("Hero 1")));
        Assert.NotEqual(a, CharacterHolder.IdentityOf(GameObject.CreateTemplate("Hero 2")));
        Assert.NotEqual(0, a);
    }

    [Fact]
    public void OpenSceneClearsTheLevelNumber()
    {
        using var w = new PlatformerTestWorld();
        GlobalValue.levelPlaying = 4;
        var open = new GameObject("Button").AddComponent<OpenScene>();
        open.sceneName = "Menu";
        open.Open();
        // The level number is cleared within the call itself, while the scene changes only on the
        // next step. That is why the host is stepped between the two checks.
        Assert.Equal(-1, GlobalValue.levelPlaying);
        w.Host.Step();
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
    }
}
