using System.Numerics;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Items;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Tutorial;

namespace Kestrel.Platformer.Tests.Tutorial;

/// <summary>Level 1's signs and tutorial flags, played headless.</summary>
public class SignAndTutorialTests
{
    /// <summary>
    /// The level number has to be set before the scene starts, and the wait brings the game out of
    /// its opening state, so a caller may move the hero straight away.
    /// </summary>
    static GameManager2 Level(PlatformerTestWorld w, int level)
    {
        GlobalValue.levelPlaying = level;
        w.Host.Start("Playing");
        var gm = GameManager2.Current!;
        Assert.True(w.Host.StepUntil(() => gm.State == GameManager2.GameState.Playing, 200));
        return gm;
    }

    static InformationSign Sign(string name) => GameObject.Find(name)!.GetComponent<InformationSign>()!;

    [Fact]
    public void TheJumpSignFadesInShowsItsExplanationAndTheJumpButtonAndKeepsTheButtonShown()
    {
        using var w = new PlatformerTestWorld();
        GlobalValue.levelPlaying = 1;
        w.Host.Start("Playing");
        w.Host.StepSeconds(0.5f);                                      // before the sign's first look
        var sign = Sign("sign_jump");
        var input = ControllerInput.Current!;
        Assert.False(input.btnJump!.activeSelf);
        Assert.False(sign.inforContainer!.activeSelf);
        Assert.Equal(0f, sign.spriteRenderer!.color.a);
        Assert.True(sign.mobileTut!.activeSelf && !sign.windowsTut!.activeSelf);

        w.Host.StepSeconds(0.9f);                                      // the hero stands beside it from the start
        Assert.True(sign.playerInArea);
        Assert.True(sign.inforContainer.activeSelf);
        Assert.True(input.btnJump.activeSelf);
        // The fade may stop a hair short of full, so the upper end is checked as a range.
        Assert.InRange(sign.spriteRenderer.color.a, 0.99f, 1f);

        var gm = GameManager2.Current!;
        Assert.True(w.Host.StepUntil(() => gm.State == GameManager2.GameState.Playing, 200));
        // Far out of the sign's reach, so its next look must find nobody.
        gm.Player!.transform.position = new Vector3(30f, 1.7f, 0f);
        w.Host.StepSeconds(0.5f);
        Assert.False(sign.playerInArea);
        Assert.False(sign.inforContainer.activeSelf);
        Assert.True(input.btnJump.activeSelf);                       // a shown button stays shown
        Assert.Equal(0f, sign.spriteRenderer.color.a);
    }

    [Fact]
    public void AHeroStandingByASignHearsItsSoundOncePerArrival()
    {
        using var w = new PlatformerTestWorld();
        var go = new GameObject("Sign");
        var sign = go.AddComponent<InformationSign>();
        sign.radius = 1f;
        // The sign searches by layer, so a plain box on the player layer is enough to pass for the
        // hero.
        var hero = new GameObject("Hero") { layer = Kestrel.Content.Platformer.PlatformerLayers.Player };
        hero.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
        var rec = new ClipCounter();
        // The counter has to be in place before anything is played, or the plays would go to
        // another device.
        AudioSystem.UseBackend(rec);
        new GameObject("Sound").AddComponent<Kestrel.Game.Platformer.Sound.SoundManager2>();
        sign.sound = Kestrel.Content.Platformer.Sound.PlatformerSounds.Sfx("Platformer/Sign");
        w.Host.Step(2);
        int Plays() => rec.Opened(sign.sound!);
        // Two steps are less than the sign's wait before its first look, so no arrival has been
        // counted yet.
        int before = Plays();
        // Five looks during one stay must give one sound: only the change from away to near plays
        // it.
        for (int i = 0; i < 5; i++) sign.CheckPlayerInRange();
        Assert.Equal(before + 1, Plays());
        hero.transform.position = new Vector3(5f, 0f, 0f);
        // The collider has to follow the move before the search can see it, hence the steps after
        // each change of place.
        w.Host.Step(2);
        sign.CheckPlayerInRange();
        hero.transform.position = Vector3.Zero;
        w.Host.Step(2);
        // This is the second arrival, and the look after it must again stay silent.
        sign.CheckPlayerInRange();
        sign.CheckPlayerInRange();
        Assert.Equal(before + 2, Plays());
    }

    [Theory]
    [InlineData(0f, 1.4f, true)]
    [InlineData(0f, -1.4f, true)]
    [InlineData(0.4f, 0f, true)]
    [InlineData(0f, 1.7f, false)]
    [InlineData(0.9f, 0f, false)]
    public void ABoxZoneReachesHalfItsHeightUpAndDownAndHalfAUnitAside(float dx, float dy, bool found)
    {
        using var w = new PlatformerTestWorld();
        var hero = new GameObject("Hero") { layer = Kestrel.Content.Platformer.PlatformerLayers.Player };
        // The hero's box reaches only 0.05 from its middle. With detectHigh at 3 the zone ends 1.5
        // up and down, so 1.4 is inside, while at 1.7 the nearest edge is still 1.65 away.
        // Sideways it ends at 0.5, between 0.4 and 0.9 - 0.05 = 0.85.
        hero.AddComponent<BoxCollider2D>().size = new Vector2(0.1f, 0.1f);
        hero.transform.position = new Vector3(10f + dx, 5f + dy, 0f);
        var go = new GameObject("Sign");
        go.transform.position = new Vector3(10f, 5f, 0f);
        var sign = go.AddComponent<InformationSign>();
        sign.detectZone = InformationSign.DetectZone.Box;
        sign.detectHigh = 3f;
        w.Host.Step(2);
        Assert.Equal(found, sign.HeroInZone());
    }

    [Fact]
    public void TheDartSignHandsOutOnePracticeDartAtATimeAndLeavingDoesNotStartASecond()
    {
        using var w = new PlatformerTestWorld();
        var gm = Level(w, 2);
        var sign = Sign("sign_fight");
        // Hidden until the sign is reached, so the check after the move shows that the sign
        // brought it up.
        Assert.True(ControllerInput.Current!.btnRange!.activeSelf == false);
        gm.Player!.transform.position = sign.transform.position + new Vector3(-1.5f, 0.7f, 0f);
        w.Host.StepSeconds(0.5f);
        Assert.True(sign.isSpawning);
        Assert.True(ControllerInput.Current.btnRange.activeSelf && ControllerInput.Current.btnMelee!.activeSelf);
        var first = sign.currentItemAvailable!;
        Assert.NotNull(first);
        w.Host.StepSeconds(4.5f);
        Assert.Same(first, sign.currentItemAvailable);                 // not taken: no second one
        // Counts only items of the same name within 3 units, since the level may hold others
        // elsewhere.
        Assert.Single(EngineObject.FindObjectsOfType<ItemType>(), i => i.name == first.name && Vector3.Distance(i.transform.position, first.transform.position) < 3f);

        // Leaving must not end the hand-out: the dart that vanishes while he is away is still
        // replaced.
        gm.Player.transform.position = new Vector3(60f, 12f, 0f);
        w.Host.StepSeconds(0.5f);
        // Switching the item off is enough for the sign to treat it as taken.
        first.gameObject.SetActive(false);                             // taken while the hero is away
        w.Host.StepSeconds(2.1f);
        var second = sign.currentItemAvailable!;
        Assert.NotSame(first, second);
        gm.Player.transform.position = sign.transform.position + new Vector3(-1.5f, 0.7f, 0f);
        w.Host.StepSeconds(0.5f);
        // A second hand-out started on return would put a new dart in place of this one.
        Assert.Same(second, sign.currentItemAvailable);                // coming back starts no second hand-out
    }

    [Fact]
    public void ATutorialFlagStopsTheGameOnceAndCloseSetsTimeGoingAgain()
    {
        using var w = new PlatformerTestWorld();
        var gm = Level(w, 1);
        // The full name is needed because plain Tutorial would mean this test's own namespace.
        var tutorial = Kestrel.Game.Platformer.Tutorial.Tutorial.Current!;
        var flag = GameObject.Find("tut_move")!;
        gm.Player!.transform.position = flag.transform.position + new Vector3(0f, 0.7f, 0f);
        w.Host.Step(3);
        Assert.True(tutorial.isOpen);
        // The flag freezes game time, so from here on only input can move things along.
        Assert.Equal(0f, Time.timeScale);
        Assert.NotNull(tutorial.ImageTut!.sprite);
        // The hero's run is stopped as well, so he does not slide on when time resumes.
        Assert.Equal(0f, gm.Player.velocity.X);
        w.Host.Tap(KeyCode.Escape);                                    // the pause key does not set the game going under it
        Assert.Equal(0f, Time.timeScale);
        Assert.False(MenuManager().GamePause!.activeSelf);
        w.Host.Tap(KeyCode.Return);                                    // its CLOSE button
        Assert.False(tutorial.isOpen);
        Assert.Equal(1f, Time.timeScale);

        // He steps off and on again to give the flag a fresh chance to fire; its collider is off
        // by then, so nothing opens.
        gm.Player.transform.position = flag.transform.position + new Vector3(-3f, 0.7f, 0f);
        w.Host.Step(5);
        gm.Player.transform.position = flag.transform.position + new Vector3(0f, 0.7f, 0f);
        w.Host.Step(5);
        Assert.False(tutorial.isOpen);
        Assert.False(flag.GetComponent<BoxCollider2D>()!.enabled);
    }

    static Kestrel.Game.Platformer.Menus.MenuManager MenuManager() => Kestrel.Game.Platformer.Menus.MenuManager.Current!;

    [Fact]
    public void CloseSetsTimeScaleOneWhateverItWas()
    {
        using var w = new PlatformerTestWorld();
        var go = new GameObject("Tutorial");
        var t = go.AddComponent<Kestrel.Game.Platformer.Tutorial.Tutorial>();
        w.Host.Step();
        // A scale that the tutorial did not set itself: Close writes 1 and does not put back an
        // earlier value.
        Time.timeScale = 0.5f;
        t.Close();
        Assert.Equal(1f, Time.timeScale);
    }
}

/// <summary>A silent sound device that counts the clips it was asked to play.</summary>
sealed class ClipCounter : IAudioBackend
{
    /// <summary>
    /// Opens for each clip; a clip that was never opened has no entry and counts as 0.
    /// </summary>
    readonly Dictionary<AudioClip, int> _opened = new();
    int _next;

    public int Opened(AudioClip clip) => _opened.TryGetValue(clip, out int n) ? n : 0;

    /// <summary>
    /// Counts when a voice is opened, not when it is played, and returns a new voice number each
    /// time, starting at 1.
    /// </summary>
    public int Open(AudioClip clip, in VoiceParams p)
    {
        _opened[clip] = Opened(clip) + 1;
        return ++_next;
    }

    public void Play(int voice, float time) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void Seek(int voice, float time) { }
    public void Wrapped(int voice) { }
    public void Set(int voice, in VoiceParams p) { }
    public void Close(int voice) { }
    public void Update() { }
    public bool ReadOutput(float[] destination, int channel) => false;
    public int OutputRate => 44100;
    /// <summary>
    /// Accepts each clip without decoding it, as no samples are ever needed.
    /// </summary>
    public bool TryDecode(AudioClip clip) => true;
}
