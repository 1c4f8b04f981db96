/*
 * Plays picture stories in a headless host and checks when each caption, fade and scene change
 * comes. Open registers a throwaway story scene with an empty scene to follow it, starts it, and
 * hands the test its StoryComic. The tests then step game time and read the comic's fields,
 * counting on a lead of about one second before the first page. The last two tests turn from
 * made-up pages to the shipped list in StoryScenes.All.
 */
using Kestrel.Content.Platformer.Story;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Game.Platformer.Sound;
using Kestrel.Game.Platformer.Story;

namespace Kestrel.Platformer.Tests.Story;

public class StoryTests
{
    /// <summary>
    /// An empty scene, so reaching it shows only that the story asked for its load and the load
    /// went through.
    /// </summary>
    const string Next = "Story next";

    /// <summary>
    /// Both scenes must be registered before Start, and the one step lets the story scene come up
    /// so that its StoryComic can be found.
    /// </summary>
    static StoryComic Open(PlatformerTestWorld w, params StoryPage[] pages)
    {
        SceneManager.Register(Next, _ => { });
        SceneManager.Register("Story probe", StoryScene.Builder(new StoryDef("Story probe", Next, pages)));
        w.Host.Start("Story probe");
        w.Host.Step();
        return EngineObject.FindObjectOfType<StoryComic>()!;
    }

    static StoryPage Page(string caption, float seconds = 2f, bool stop = false) => new(caption, StoryArt.Village, seconds, stop);

    static string Active => SceneManager.GetActiveScene().name;

    [Fact]
    public void PagesPlayInTurnThenTheBlackFadeAndTheNextScene()
    {
        using var w = new PlatformerTestWorld();
        var comic = Open(w, Page("one"), Page("two"));
        Assert.False(comic.textObj!.activeSelf);
        w.Host.StepSeconds(1.1f);
        Assert.True(comic.textObj.activeSelf);
        Assert.Equal(0, comic.currentPage);
        Assert.Equal("one", comic.textTyper!.message);
        w.Host.StepSeconds(2f);
        Assert.Equal(1, comic.currentPage);
        Assert.Equal("two", comic.textTyper.message);
        // Now 1.1 + 2 + 2.1 = 5.2 s in, just past the lead of 1 s and two pages of 2 s, so the
        // fade has begun but the scene has not changed.
        w.Host.StepSeconds(2.1f);
        Assert.True(BlackScreenUI.Current!.alpha > 0f);
        Assert.Equal("Story probe", Active);
        Assert.True(w.Host.StepUntil(() => Active == Next, 200));
    }

    [Fact]
    public void AStoryWithNoPagesShowsItsCaptionBoxAndGoesOnAfterTheFade()
    {
        using var w = new PlatformerTestWorld();
        var comic = Open(w);
        w.Host.StepSeconds(1.05f);
        Assert.True(comic.textObj!.activeSelf);
        // With no pages the index never leaves its starting value of -1, yet the caption box still
        // opens after the lead.
        Assert.Equal(-1, comic.currentPage);
        Assert.False(comic.isLoading);
        Assert.True(w.Host.StepUntil(() => comic.isLoading, 150));
        Assert.True(w.Host.StepUntil(() => Active == Next, 200));
    }

    [Theory]
    [InlineData(0.5f)] // before the first page
    [InlineData(1.5f)] // during a page
    [InlineData(4.5f)] // during the black fade
    public void SkippingAtAnyPointStartsTheLoadAtOnce(float at)
    {
        using var w = new PlatformerTestWorld();
        // The lead of 1 s and pages of 2 s and 1 s end at about 4 s, which puts the three skip
        // times before, within and after the pages.
        var comic = Open(w, Page("one"), Page("two", 1f));
        w.Host.StepSeconds(at);
        int page = comic.currentPage;
        w.Host.Tap(KeyCode.Return);
        Assert.True(comic.isLoading);
        Assert.True(comic.LoadingObj!.activeSelf);
        w.Host.StepSeconds(0.5f);
        // A skip must not turn the page while the load runs; if the next scene is already up, the
        // old comic's page no longer matters.
        Assert.True(page == comic.currentPage || Active == Next);
        Assert.True(w.Host.StepUntil(() => Active == Next, 200));
    }

    [Fact]
    public void APageThatStopsTheMusicKeepsItMutedOnTheLaterPages()
    {
        using var w = new PlatformerTestWorld();
        var comic = Open(w, Page("one", 1f, stop: true), Page("two", 1f));
        var music = SoundManager2.Instance!.musicAudio!;
        Assert.False(music.mute);
        w.Host.StepSeconds(1.1f);
        Assert.True(music.mute);
        // The second page does not ask for a stop itself, so the mute seen here was left by the
        // first one.
        w.Host.StepSeconds(1f);
        Assert.Equal(1, comic.currentPage);
        Assert.True(music.mute);
    }

    [Fact]
    public void EveryShippedStoryGoesOnToASceneThatExists()
    {
        using var w = new PlatformerTestWorld();
        foreach (var s in StoryScenes.All)
        {
            Assert.Contains(SceneManager.SceneList, e => e.Name == s.Scene);
            Assert.Contains(SceneManager.SceneList, e => e.Name == s.Next);
            Assert.NotEmpty(s.Pages);
        }
    }

    [Theory]
    [InlineData("story2", "Playing")]
    [InlineData("story3", "Playing")]
    [InlineData("storyEnd", "Main menu")]
    public void TheLaterWorldsStoriesAndTheEndingPlayThroughToTheirNextScene(string story, string next)
    {
        using var w = new PlatformerTestWorld();
        var def = StoryScenes.All.Single(s => s.Scene == story);
        Assert.Equal(next, def.Next);
        // The level must be chosen before the story starts, because the Playing scene that follows
        // builds its map from this number.
        if (next == "Playing") GlobalValue.levelPlaying = story == "story2" ? 11 : 21;
        w.Host.Start(story);
        // The 6 s on top of the pages cover the lead, the fade and the load. At 60 steps a second,
        // 10 s of pages would allow (10 + 6) * 60 = 960 steps.
        float seconds = def.Pages.Sum(p => p.Seconds) + 6f;
        Assert.True(w.Host.StepUntil(() => Active == next, (int)(seconds * 60f)), story + " is still on " + Active);
        if (next == "Playing") Assert.StartsWith("Level Map " + GlobalValue.levelPlaying, LevelMapType.Current!.gameObject.name);
        Assert.Equal(0, w.Logs.Errors);
    }
}
