using System.Numerics;
using Kestrel.Content.Platformer.Menus;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Dialog;
using Kestrel.Game.Platformer.Sound;
using Kestrel.Game.Platformer.Story;

namespace Kestrel.Content.Platformer.Story;

/// <summary>A comic page: its caption, its panel, how long it stays, whether the music stops from it on, and its sound.</summary>
public sealed record StoryPage(string Caption, Func<Sprite> Art, float Seconds = 4f, bool StopMusic = false, string? Sound = "Story/Page");

/// <summary>A story scene: its name, the scene it goes on to, its pages and its music.</summary>
public sealed record StoryDef(string Scene, string Next, IReadOnlyList<StoryPage> Pages, string Music = "Story");

/// <summary>
/// Builds a story scene: the comic's panels in a grid that fill in page by page (its animator's
/// "next"), the caption box with its typewriter, the SKIP button, the loading screen and the black cover.
/// </summary>
public static class StoryScene
{
    public static readonly Vector2 PanelSize = new(400f, 225f);
    const float Gap = 16f;
    public const float Pop = 0.3f;

    public static Action<Scene> Builder(StoryDef story) => _ => Build(story);

    public static StoryComic Build(StoryDef story)
    {
        Kit.BackdropCamera("Main Camera", new Color(0.05f, 0.05f, 0.09f, 1f)).gameObject.tag = "MainCamera";
        UI.CreateEventSystem();
        new GameObject("SoundManager").AddComponent<SoundManager2>().soundClick = PlatformerSounds.Sfx("ButtonClick");

        var canvas = Kit.Canvas("Canvas", 10);
        var comicGo = new GameObject("StoryComic");
        var comic = comicGo.AddComponent<StoryComic>();
        comic.nextSceneName = story.Next;
        comic.backgroundMusic = PlatformerSounds.Music(story.Music);
        comic.delay = 1f;

        var pages = Kit.Group(canvas, "Comic");
        int n = story.Pages.Count;
        int cols = n <= 1 ? 1 : 2, rows = (n + cols - 1) / Math.Max(1, cols);
        float gridW = cols * PanelSize.X + (cols - 1) * Gap, gridH = rows * PanelSize.Y + (rows - 1) * Gap;
        var datas = new SceneData?[n];
        for (int i = 0; i < n; i++)
        {
            var page = story.Pages[i];
            float x = -gridW * 0.5f + PanelSize.X * 0.5f + (i % cols) * (PanelSize.X + Gap);
            float y = gridH * 0.5f - PanelSize.Y * 0.5f - (i / cols) * (PanelSize.Y + Gap) + 50f;
            var frame = Kit.Image(pages, PageName(i), KitShapes.Rounded(KitStyle.ButtonRadius), KitStyle.Text).At(Anchor.Centre, x, y, PanelSize.X + 8f, PanelSize.Y + 8f);
            Kit.Image(frame, "Art", page.Art(), Color.white).Inset(4f);
            frame.transform.localScale = Vector3.Zero;
            datas[i] = new SceneData
            {
                message = page.Caption,
                sceneLengthTime = page.Seconds,
                stopBackgroundMusic = page.StopMusic,
                sound = page.Sound != null ? PlatformerSounds.Sfx(page.Sound) : null,
            };
        }
        comic.sceneDatas = datas;
        var anim = pages.gameObject.AddComponent<Animator>();
        anim.controller = Controller(n);
        comic.anim = anim;

        var captionSize = new Vector2(1100f, 110f);
        var caption = Kit.Panel(canvas, "Caption", captionSize).At(Anchor.Bottom, 0f, 24f);
        var text = Kit.Label(caption, "Text", "", TextStyle.Body, TextAnchor.MiddleLeft).Inset(KitStyle.Padding, 8f, 180f, 8f);
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        var typer = text.gameObject.AddComponent<TextTyper>();
        typer.letterPause = 0.03f;
        comic.textTyper = typer;
        comic.textObj = caption.gameObject;

        var skip = Kit.Button(caption, "Skip", "SKIP", ButtonLook.Normal, KitStyle.SmallButtonSize).WithoutFocus().At(Anchor.Right, -KitStyle.Padding, 0f);
        skip.onClick.AddPersistentListener(comic.Skip);
        // Just over the caption's right end: clear of the pages and of the ad banner that a story
        // opened from the home scene keeps up.
        const float keysWidth = 300f;
        Kit.Label(canvas, "Keys", "Enter or Esc skip", TextStyle.Small, TextAnchor.MiddleRight).Colored(KitStyle.TextDim)
            .At(Anchor.Bottom, captionSize.X * 0.5f - KitStyle.Padding - keysWidth * 0.5f, 24f + captionSize.Y + 2f, keysWidth, 32f);

        comic.LoadingObj = PlatformerMenus.LoadingScreen(canvas, out var slider, out var percent);
        comic.slider = slider;
        comic.progressText = percent;
        PlatformerMenus.Cover(canvas);
        return comic;
    }

    public static string PageName(int i) => "Page " + (i + 1);

    /// <summary>One state per page: on each "next" the page after pops in, the ones before stay.</summary>
    static AnimatorController Controller(int pages)
    {
        var c = new AnimatorController("Story");
        c.AddTrigger("next");
        var start = new AnimationClip("Start", 0.1f, loop: false);
        for (int i = 0; i < pages; i++) start.AddScaleKey(PageName(i), 0f, Vector3.Zero);
        var previous = c.AddState("Start", start);
        for (int k = 0; k < pages; k++)
        {
            var clip = new AnimationClip(PageName(k), Pop, loop: false);
            for (int i = 0; i < pages; i++)
            {
                if (i < k) clip.AddScaleKey(PageName(i), 0f, Vector3.One);
                else if (i > k) clip.AddScaleKey(PageName(i), 0f, Vector3.Zero);
            }
            clip.AddScaleKey(PageName(k), 0f, new Vector3(0.6f, 0.6f, 1f)).AddScaleKey(PageName(k), Pop * 0.7f, new Vector3(1.05f, 1.05f, 1f)).AddScaleKey(PageName(k), Pop, Vector3.One);
            var state = c.AddState(PageName(k), clip);
            previous.AddTransition(state).When("next");
            previous = state;
        }
        return c;
    }
}
