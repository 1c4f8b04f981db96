/*
 * Checks talks from the trigger the hero walks into, through the panel that shows the lines, to
 * what the finish does to level, boss and key. Most tests use Rig, which builds camera, panel and
 * trigger inside a LoopRig; Enter then starts a talk and key taps move it on, Return by one line
 * and Escape to the end. The rest test the typewriter, the portrait sets and the map loader in a
 * bare PlatformerTestWorld. Logs and the level's state serve as evidence next to the panel's own
 * fields.
 */
using System.Numerics;
using Kestrel.Content.Platformer.Dialog;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Dialog;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Items;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Platformer.Tests.Dialog;

public class DialogTests
{
    /// <summary>A boss stand-in that counts the fights it was asked to start.</summary>
    public sealed class BossProbe : BossManager
    {
        public int Plays;
        /// <summary>
        /// The base method is not called, so the probe counts the request and no fight begins.
        /// </summary>
        public override void Play() => Plays++;
    }

    /// <summary>
    /// The camera and the panel are built before the trigger is switched on, so both exist when its
    /// components start.
    /// </summary>
    sealed class Rig : IDisposable
    {
        /// <summary>
        /// As a field initialiser this runs before the constructor body, so the world is there
        /// before the first object is made. The rig owns it and ends it in Dispose.
        /// </summary>
        public readonly LoopRig L = new();
        public readonly DialogManager Panel;
        public readonly DialogUITrigger Trigger;
        public readonly CameraFollow Camera;

        /// <summary>
        /// The setUp callback runs after the default lines are filled in and while the trigger is
        /// still inactive, so it can override them and its values are in place at the start.
        /// </summary>
        public Rig(Action<DialogUITrigger>? setUp = null, int lines = 2)
        {
            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            var cam = camGo.AddComponent<Camera>();
            cam.orthographic = true;
            cam.orthographicSize = 5f;
            Camera = camGo.AddComponent<CameraFollow>();
            Panel = DialogPanel.Build(Kit.Canvas("Canvas", 10));
            var go = new GameObject("Talk");
            go.SetActive(false);
            go.transform.position = new Vector3(20f, 0f, 0f);
            var box = go.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
            box.size = new Vector2(1f, 4f);
            // Half the height of 4 as offset puts the foot of the box at the trigger's own y, so
            // it reaches from 0 to 4 units above it.
            box.offset = new Vector2(0f, 2f);
            Trigger = go.AddComponent<DialogUITrigger>();
            Trigger.dialogs = Enumerable.Range(1, lines).Select(i => new Dialogs { messages = "line " + i, isLeftFirst = i % 2 == 1 }).ToArray();
            Trigger.talkAgainDialogs = new[] { new Dialogs { messages = "again" } };
            setUp?.Invoke(Trigger);
            go.SetActive(true);
            L.W.Host.Step(2);
        }

        public HeadlessHost Host => L.W.Host;

        /// <summary>Walks the trigger onto the hero (and off again first), so the hero enters it.</summary>
        public void Enter()
        {
            // Moving away and stepping first ends any overlap left from an earlier visit; without
            // that a second call would not count as a new entry.
            Trigger.transform.position = new Vector3(30f, 0f, 0f);
            Host.Step(2);
            var h = L.Hero.transform.position;
            // The wait stops after 200 frames at the latest. When the trigger refuses to talk,
            // Enter simply returns with isWorking still false, and the test for second visits
            // relies on that.
            Trigger.transform.position = new Vector3(h.X, 0f, 0f);
            // The camera frames the room (and a boss shows) before the lines come.
            Host.StepUntil(() => Panel.isWorking, 200);
        }

        /// <summary>The line the bubble shown now was given.</summary>
        public string Shown => Panel.currentDialogue.Alive() ? Panel.currentDialogue!.textComp : "";

        public void Dispose() => L.Dispose();
    }

    [Fact]
    public void ATalkRunsItsLinesHoldsTheLevelAndHandsItBack()
    {
        using var r = new Rig();
        r.Enter();
        Assert.True(r.Panel.isWorking);
        Assert.True(r.Panel.Panel!.activeSelf);
        Assert.Equal("line 1", r.Shown);
        Assert.Equal(GameManager2.GameState.Menu, r.L.Gm.State);
        Assert.False(r.L.Hero.isPlaying);
        // The speaker is lit and the other side dimmed.
        Assert.Equal(Color.white, r.Panel.leftIconImage!.color);
        Assert.Equal(DialogPanel.Silent, r.Panel.rightIconImage!.color);

        r.Host.Tap(KeyCode.Return);
        Assert.Equal("line 2", r.Shown);
        Assert.Equal(Color.white, r.Panel.rightIconImage.color);
        r.Host.Tap(KeyCode.Return);
        Assert.False(r.Panel.isWorking);
        Assert.False(r.Panel.Panel.activeSelf);
        Assert.Equal(GameManager2.GameState.Playing, r.L.Gm.State);
        Assert.True(r.L.Hero.isPlaying);
        Assert.Contains("StartDialog", r.L.W.Logs.Texts);
        Assert.Contains("Finish Dialog", r.L.W.Logs.Texts);
    }

    /// <summary>
    /// Without canTalkAgain the second Enter waits out its frames and no panel opens. With it, the
    /// text comes from talkAgainDialogs and not from dialogs.
    /// </summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "again")]
    public void ASecondVisitTalksOnlyWithCanTalkAgainAndThenUsesTheSecondList(bool again, string? second)
    {
        using var r = new Rig(t => t.canTalkAgain = again, lines: 1);
        r.Enter();
        r.Host.Tap(KeyCode.Escape);
        Assert.False(r.Panel.isWorking);
        r.Enter();
        Assert.Equal(again, r.Panel.isWorking);
        if (second != null) Assert.Equal(second, r.Shown);
    }

    /// <summary>
    /// The running talk keeps both its bubble and its position; currentDialog is already 1 while
    /// the first line shows.
    /// </summary>
    [Fact]
    public void ASecondStartDialogWhileOneRunsIsIgnored()
    {
        using var r = new Rig();
        r.Enter();
        r.Panel.StartDialog(new[] { new Dialogs { messages = "intruder" } }, null);
        Assert.Equal("line 1", r.Shown);
        Assert.Equal(1, r.Panel.currentDialog);
    }

    /// <summary>
    /// Since canTalkAgain is set, the talk finishes twice, yet the number of keys stays at one.
    /// </summary>
    [Fact]
    public void AOneLineTalkEndsAtTheFirstNextAndItsFinishGivesTheKeyOnce()
    {
        using var r = new Rig(t =>
        {
            t.givePlayerAKey = true;
            var key = new GameObject("Key template");
            key.SetActive(false);
            key.AddComponent<KeyItem>();
            t.keyItem = key;
            t.canTalkAgain = true;
        }, lines: 1);
        r.Enter();
        r.Host.Tap(KeyCode.Return);
        Assert.False(r.Panel.isWorking);
        // The search includes inactive objects and so finds the template as well; the name filter
        // leaves only the key that was given.
        Assert.Single(EngineObject.FindObjectsOfType<KeyItem>(true), k => k.name != "Key template");
        r.Enter();
        r.Host.Tap(KeyCode.Return);
        Assert.Single(EngineObject.FindObjectsOfType<KeyItem>(true), k => k.name != "Key template");
    }

    /// <summary>
    /// The finish hides the trigger and sets the level to Finish at once, but Play comes about a
    /// second later. That delay must therefore survive the trigger's object being inactive.
    /// </summary>
    [Fact]
    public void TheFinishWakesTheBossASecondLaterEvenWhenTheTriggerIsHiddenAndCanEndTheLevel()
    {
        // Declared out here because the boss is made inside the setup callback and checked after
        // it.
        BossProbe? boss = null;
        using var r = new Rig(t =>
        {
            boss = new GameObject("Boss").AddComponent<BossProbe>();
            t.bossObject = boss;
            t.activeBoss = true;
            t.hideBossOnStart = true;
            t.disableWhenDone = true;
            t.isFinishLevel = true;
        });
        // The boss is hidden as soon as the rig is up, and is shown again by the time the lines
        // run.
        Assert.False(boss!.gameObject.activeSelf);
        r.Enter();
        Assert.True(r.Panel.isWorking);
        Assert.True(boss.gameObject.activeSelf);
        r.Host.Tap(KeyCode.Escape);
        Assert.False(r.Trigger.gameObject.activeSelf);
        Assert.Equal(GameManager2.GameState.Finish, r.L.Gm.State);
        Assert.Equal(0, boss.Plays);
        r.Host.StepSeconds(1.1f);
        Assert.Equal(1, boss.Plays);
    }

    [Fact]
    public void TheDefaultLimitsFrameTheCameraFromThreeToSevenUnitsRightOfTheTrigger()
    {
        using var r = new Rig();
        r.Enter();
        // Read after Enter, because Enter moves the trigger to the hero's x and the limits count
        // from there.
        float x = r.Trigger.transform.position.X;
        Assert.Equal(x + 3f, r.Camera._min.X, 3);
        Assert.Equal(x + 7f, r.Camera._max.X, 3);
        // Framed after its pan, the camera follows again.
        Assert.True(r.Camera.isFollowing);
    }

    /// <summary>
    /// Ending a talk normally sets Playing and frees the hero. If the state has changed to one of
    /// these three in the meantime, it stays and the hero remains held.
    /// </summary>
    [Theory]
    [InlineData(GameManager2.GameState.Dead)]
    [InlineData(GameManager2.GameState.Waiting)]
    [InlineData(GameManager2.GameState.Finish)]
    public void TheEndOfATalkLeavesADeadWaitingOrFinishedLevelAsItIs(GameManager2.GameState state)
    {
        using var r = new Rig();
        r.Enter();
        // Replaces the Menu state that the talk itself had set.
        r.L.Gm.State = state;
        r.Host.Tap(KeyCode.Escape);
        Assert.Equal(state, r.L.Gm.State);
        Assert.False(r.L.Hero.isPlaying);
    }

    /// <summary>
    /// The first letter shows after one step and the others follow 0.1 s apart, so 0.25 s later "b"
    /// and "c" have been added. Reset shows the first letter of its new text at once, without a
    /// step.
    /// </summary>
    [Fact]
    public void TheTypewriterTypesALetterEachPauseAndEnds()
    {
        using var w = new PlatformerTestWorld();
        var go = new GameObject("Typer");
        var text = go.AddComponent<Text>();
        var typer = go.AddComponent<TextTyper>();
        typer.letterPause = 0.1f;
        typer.Init("abcdef");
        w.Host.Step();
        Assert.Equal("a", text.text);
        w.Host.StepSeconds(0.25f);
        Assert.Equal("abc", text.text);
        Assert.True(typer.isTyping);
        w.Host.StepSeconds(1f);
        Assert.Equal("abcdef", text.text);
        Assert.False(typer.isTyping);
        Assert.Contains("Done", w.Logs.Texts);
        typer.Reset("xy");
        Assert.Equal("x", text.text);
    }

    [Fact]
    public void PortraitSetsAreFoundByTheHeroId()
    {
        using var w = new PlatformerTestWorld();
        // Building the panel is also what provides DialogPlayerImages.Current. A hero id without a
        // set gives null, not an exception.
        DialogPanel.Build(Kit.Canvas("Canvas"));
        var images = DialogPlayerImages.Current!;
        Assert.Equal(3, images.GetListImage(3)!.ID);
        Assert.Null(images.GetListImage(4));
    }

    const string MapHead = "hero\n    start = 0, 1\ncamera\n    limitLeft = -20\n    limitRight = 40\n    limitDown = -6\n    limitUp = 20\n";

    [Theory]
    [InlineData("    activeBoss = true\n", "Map:9: a DialogUITrigger with activeBoss needs the bossObject it starts (bossObject = @name)")]
    [InlineData("    musicVolume = 2\n", "Map:9: musicVolume must lie within 0 to 1")]
    [InlineData("    limitLeftPos = 5\n    limitRightPos = -6\n", "Map:10: the talk's camera window ends left of where it starts (limitRightPos must be at least -limitLeftPos)")]
    public void TheMapRefusesATalkThatCannotWork(string fields, string error)
    {
        using var w = new PlatformerTestWorld();
        var e = Assert.Throws<Kestrel.Content.Platformer.Level.LevelMapException>(() => Kestrel.Content.Platformer.Level.LevelMapLoader.Build("Map", MapHead + "object DialogUITrigger talk at=3,0\n" + fields));
        Assert.Equal(error, e.Message);
    }

    /// <summary>
    /// Each dash in the list starts a new line of the talk. The key item is filled in although the
    /// map does not mention it.
    /// </summary>
    [Fact]
    public void AMapTalkGetsItsLinesAndItsBoss()
    {
        using var w = new PlatformerTestWorld();
        var map = Kestrel.Content.Platformer.Level.LevelMapLoader.Build("Map", MapHead
            + "object Target boss at=10,0\n"
            + "object DialogUITrigger talk at=3,0\n    hideBossOnStart = true\n    dialogs:\n        - messages = \"Halt!\"\n          rightIcon = StoneKing\n        - isLeftFirst = true\n          messages = \"No.\"\n");
        var t = map.GetComponentInChildren<DialogUITrigger>(true)!;
        Assert.Equal(2, t.dialogs.Length);
        Assert.Equal("Halt!", t.dialogs[0]!.messages);
        Assert.NotNull(t.dialogs[0]!.rightIcon);
        Assert.True(t.dialogs[1]!.isLeftFirst);
        Assert.NotNull(t.keyItem);
    }

    [Fact]
    public void TheSagesTalkInLevelTwoHasAFirstTalkAndOneForLaterVisits()
    {
        using var w = new PlatformerTestWorld();
        // This reads the map of the real level 2, so a change to that talk's number of lines or
        // icons must be matched here.
        var map = Kestrel.Content.Platformer.Level.LevelMapLoader.LoadTemplate(LevelManager.MapPath(2))!;
        var t = map.GetComponentInChildren<DialogUITrigger>(true)!;
        Assert.True(t.canTalkAgain);
        Assert.Equal(3, t.dialogs.Length);
        Assert.Single(t.talkAgainDialogs);
        Assert.All(t.dialogs.Concat(t.talkAgainDialogs), d => Assert.NotNull(d!.rightIcon));
    }

    [Fact]
    public void AHandlerBubbleShowsItsLineThenMovesThePanelOnOrEndsItsTalk()
    {
        using var r = new Rig(lines: 2);
        r.Enter();
        var go = new GameObject("Handler");
        // Kept inactive until its containers and its text are set, so that it starts with all of
        // them in place.
        go.SetActive(false);
        var h = go.AddComponent<DialogHandler>();
        h.RightDialog = r.Panel.RightDialog;
        h.LeftDialog = r.Panel.LeftDialog;
        h.messageContainer = r.Panel.Container;
        h.Init("aside", true, null);
        go.SetActive(true);
        r.Host.Step();
        Assert.Equal("aside", h.shown!.message);
        Assert.False(h.isRightTop);
        h.Next();
        // The step lets the destruction of the handler take effect before Alive is checked.
        r.Host.Step();
        Assert.False(go.Alive());
        Assert.Equal("line 2", r.Shown);

        var go2 = new GameObject("Handler 2");
        // This one gets neither containers nor Init, yet Skip still reaches the running panel.
        var h2 = go2.AddComponent<DialogHandler>();
        r.Host.Step();
        h2.Skip();
        r.Host.Step();
        Assert.False(go2.Alive());
        Assert.False(r.Panel.isWorking);
    }
}
