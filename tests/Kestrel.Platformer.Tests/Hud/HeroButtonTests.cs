/*
 * Exercises the on-screen hero buttons (dash, dart, god mode), the buttons struck by a dart before
 * they act, and the small effect pickers. Timing is the main subject: tests press a button,
 * advance the simulated clock by part of a known wait and check fill, counter or message on both
 * sides of the deadline. The dash tests share a rig built by DashButton, and the dart-hit tests
 * use Receiver to record what was delivered and in which order. Pending dart clicks are kept in
 * static state of DartButtonManager, so several tests end by checking that nothing is left there.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Hud;
using Kestrel.Game.Platformer.Items;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;

namespace Kestrel.Platformer.Tests.Hud;

public class HeroButtonTests
{
    /// <summary>
    /// Builds a fighting rig with a dash button in it and steps once so the parts are running. The
    /// rig is handed back first because the caller must dispose of it.
    /// </summary>
    static (FightRig Rig, CooldownBtn Button, Image Fill) DashButton()
    {
        var r = new FightRig();
        new GameObject("Controls").AddComponent<ControllerInput>();
        var go = new GameObject("Dash");
        go.AddComponent<RectTransform>();
        var fill = go.AddComponent<Image>();
        go.AddComponent<CanvasGroup>();
        var b = go.AddComponent<CooldownBtn>();
        r.Step();
        return (r, b, fill);
    }

    /// <summary>
    /// The cooldown is 3 seconds minus the power, never below the floor: 1 gives 2, while 3 gives 0
    /// and 10 gives -7, which both end at MinCoolDown.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, CooldownBtn.MinCoolDown)]
    [InlineData(10f, CooldownBtn.MinCoolDown)]
    public void TheRechargeUpgradeShortensTheCooldownDownToItsFloor(float power, float cooldown)
    {
        using var w = new PlatformerTestWorld();
        // Stored before the button is created, so the button meets the upgrade from its first
        // frame.
        GlobalValue.UpgradeItemPower(nameof(UPGRADE_ITEM_TYPE.doggeRecharge), power);
        var go = new GameObject("Dash");
        var fill = go.AddComponent<Image>();
        var b = go.AddComponent<CooldownBtn>();
        w.Host.Step(2);
        Assert.Equal(cooldown, b.coolDown, 4);
        b.OnBtnPress();
        w.Host.Step();
        // The fill is a share of the cooldown. With a cooldown of zero that share could become
        // infinite or not a number, which is why the extreme powers are pressed as well.
        Assert.True(float.IsFinite(fill.fillAmount));
        Assert.InRange(fill.fillAmount, 0f, 1f);
    }

    [Fact]
    public void APressDashesAndTheFillShowsTheRechargeUntilTheButtonIsReady()
    {
        var (r, b, fill) = DashButton();
        // Despite its name this is a real variable, so the rig is disposed of when the test ends.
        // A plain discard would not do that.
        using var _ = r;
        b.OnBtnPress();
        Assert.True(r.Hero.isDogging);
        Assert.False(b.allowWork);
        r.Step();
        Assert.True(fill.fillAmount < 0.05f);
        Assert.False(b.canUse);
        r.W.Host.StepSeconds(1.5f);
        // Half of the 3 seconds has passed, so the fill is near 0.5. The range leaves room for the
        // frames already stepped.
        Assert.InRange(fill.fillAmount, 0.45f, 0.6f);
        // Pressed again while cooling: nothing.
        b.OnBtnPress();
        // About 1.5 seconds remain. Had the second press restarted the wait, the counter would be
        // back near 3.
        Assert.InRange(b.coolDownCounter, 1.3f, 1.6f);
        // Brings the total to 3.1 seconds, just past the full cooldown.
        r.W.Host.StepSeconds(1.6f);
        Assert.True(b.allowWork);
        Assert.True(b.canUse);
        Assert.Equal(1f, fill.fillAmount);
    }

    [Fact]
    public void TheDashKeyWorksTheButtonWhileItIsReady()
    {
        var (r, b, _) = DashButton();
        using var __ = r;
        // Shortens the dash itself, so that it is over quickly and does not blur what is being
        // tested, the button's cooldown.
        r.Hero.GetComponent<Player>()!.timeDogge = 0.05f;
        r.W.Host.Tap(KeyCode.L);
        Assert.False(b.allowWork);
        // Close to the full 3 seconds, which shows that the key started the button's own cooldown
        // and not just a dash.
        Assert.True(b.coolDownCounter > 2.5f);
    }

    [Fact]
    public void WhileTheButtonCoolsTheDashKeyDoesNotDash()
    {
        var (r, b, _) = DashButton();
        using var __ = r;
        var hero = r.Hero.GetComponent<Player>()!;
        hero.timeDogge = 0.05f;
        b.OnBtnPress();
        // Half a second outlasts the 0.05 second dash but not the 3 second cooldown. The hero is
        // therefore free to dash, and only the button can hold him back.
        r.W.Host.StepSeconds(0.5f);
        Assert.False(hero.isDogging);
        // Kept for the last check: a counter that has fallen below this value cannot have been
        // restarted by the key.
        float cooling = b.coolDownCounter;
        r.W.Host.Press(KeyCode.L);
        r.Step();
        Assert.False(hero.isDogging);                  // the fixed L key waits for the cooldown too
        r.W.Host.Release(KeyCode.L);
        r.Step();
        Assert.True(b.coolDownCounter < cooling);      // and does not restart it
    }

    [Fact]
    public void SwitchedOffDuringAContinueOfferTheDashIsReadyAgain()
    {
        var (r, b, _) = DashButton();
        using var __ = r;
        b.OnBtnPress();
        r.Step();
        // Waiting is the state during a continue offer. It has to be set before the button is
        // switched off, because the button reacts at that moment.
        r.Gm.State = GameManager2.GameState.Waiting;
        b.gameObject.SetActive(false);
        Assert.Equal(0f, b.coolDownCounter);
    }

    [Fact]
    public void WithNoDartsTheDartButtonRegrowsOneInThreeSeconds()
    {
        using var r = new FightRig();
        var go = new GameObject("Dart");
        var fill = go.AddComponent<Image>();
        var text = new GameObject("Count").AddComponent<Text>();
        var ui = go.AddComponent<BtnDartUI>();
        ui.image = fill;
        ui.dartTxt = text;
        // Regrowth is for an empty purse, so the test has to begin at zero.
        GlobalValue.Bullets = 0;
        r.Step(2);
        r.W.Host.StepSeconds(1.5f);
        // 1.5 of 3 seconds gives a fill of about 0.5, and the dart is not granted early: the label
        // still reads 0.
        Assert.InRange(fill.fillAmount, 0.45f, 0.6f);
        Assert.Equal("0", text.text);
        r.W.Host.StepSeconds(1.6f);
        Assert.Equal(1, GlobalValue.Bullets);
        Assert.Equal(1f, fill.fillAmount);
        // The label is refreshed by the button's update, so it gets one more frame after the count
        // has changed.
        r.Step();
        Assert.Equal("1", text.text);
        // A full purse shows red.
        GlobalValue.Bullets = GlobalValue.getDartLimited();
        r.Step();
        Assert.Equal(ui.fullColor, text.color);
    }

    [Fact]
    public void WithoutGodItemsTheGodButtonIsHiddenAndTheKeyDoesNothing()
    {
        using var r = new FightRig();
        // The script sits on the parent and hides only the child. If it hid its own object it
        // would stop updating and could not bring the button back.
        var holder = new GameObject("God");
        var button = new GameObject("GodButton");
        button.transform.SetParent(holder.transform, false);
        var ui = holder.AddComponent<GodActiveUI>();
        ui.godBtn = button;
        GlobalValue.storeGod = 0;
        r.Step();
        Assert.False(button.activeSelf);
        r.W.Host.Tap(KeyCode.G);
        Assert.False(r.Hero.GodMode);

        // Two items rather than one, so that a second use in god mode would have something to
        // spend and would be noticed.
        GlobalValue.storeGod = 2;
        r.Step();
        Assert.True(button.activeSelf);
        r.W.Host.Tap(KeyCode.G);
        Assert.True(r.Hero.GodMode);
        Assert.Equal(1, GlobalValue.storeGod);
        // In god mode a second use spends nothing.
        ui.Active();
        Assert.Equal(1, GlobalValue.storeGod);
    }

    /// <summary>
    /// Target for buttons that call a method by name. It keeps the values in order of arrival, so a
    /// doubled message, a missing one and one from the wrong button can be told apart.
    /// </summary>
    sealed class Receiver : Behaviour
    {
        public readonly List<bool> Got = new();
        public void Go(bool value) => Got.Add(value);
        public int Played;
        public void Play() => Played++;
    }

    /// <summary>
    /// A template serves as the prefab: the manager makes copies of it, and the template itself
    /// takes no part in the scene.
    /// </summary>
    static DartChooseUiFx DartFx()
    {
        var t = GameObject.CreateTemplate("Dart Fx");
        t.AddComponent<DartChooseUiFx>();
        return t.GetComponent<DartChooseUiFx>()!;
    }

    [Fact]
    public void ADartHitButtonActsOnlyAfterTheDartHasHitAndASecondClickMeanwhileDoesNothing()
    {
        using var w = new PlatformerTestWorld();
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var manager = new GameObject("Darts").AddComponent<DartButtonManager>();
        manager.dartUiFx = DartFx();
        var receiver = new GameObject("Receiver").AddComponent<Receiver>();
        var a = new GameObject("A").AddComponent<DartButtonUI>();
        a.target = receiver.gameObject; a.message = "Go"; a.setValue = true;
        // Carries the opposite value to the first button, so the receiver's list reveals whose
        // click was carried out.
        var b = new GameObject("B").AddComponent<DartButtonUI>();
        b.target = receiver.gameObject; b.message = "Go"; b.setValue = false;
        w.Host.Step();

        a.OnClick();
        // Comes in the same frame as the first click, while the manager is already working, and is
        // dropped rather than queued.
        b.OnClick();
        Assert.True(manager.isWorking);
        var fx = EngineObject.FindObjectOfType<DartChooseUiFx>()!;
        w.Host.Step();
        Assert.Empty(receiver.Got);
        // Reports the strike by hand instead of waiting for the animation. The message then
        // follows between 0.1 and 0.2 seconds later, which the two waits below bracket.
        fx.Hit();
        w.Host.StepSeconds(0.1f);
        Assert.Empty(receiver.Got);
        w.Host.StepSeconds(0.1f);
        Assert.Equal(new[] { true }, receiver.Got);
        Assert.False(manager.isWorking);
        Assert.False(DartButtonManager.HasActions);
    }

    [Fact]
    public void WithoutADartAnimationEachClickActsOnItselfOnce()
    {
        using var w = new PlatformerTestWorld();
        // No dartUiFx is assigned here, so there is no strike to wait for and a click is delivered
        // within one step.
        var manager = new GameObject("Darts").AddComponent<DartButtonManager>();
        var receiver = new GameObject("Receiver").AddComponent<Receiver>();
        var a = new GameObject("A").AddComponent<DartButtonUI>();
        a.target = receiver.gameObject; a.message = "Go"; a.setValue = true;
        var b = new GameObject("B").AddComponent<DartButtonUI>();
        b.target = receiver.gameObject; b.message = "Go"; b.setValue = false;
        w.Host.Step();

        a.OnClick();
        w.Host.Step();
        Assert.Equal(new[] { true }, receiver.Got);
        Assert.False(manager.isWorking);
        b.OnClick();
        w.Host.Step();
        Assert.Equal(new[] { true, false }, receiver.Got);   // b's click acts for b, not a second time for a
        Assert.False(DartButtonManager.HasActions);
    }

    [Fact]
    public void ButtonsThatWentWithTheirSceneLeaveNoHandlerBehind()
    {
        using var w = new PlatformerTestWorld();
        var manager = new GameObject("Darts").AddComponent<DartButtonManager>();
        manager.dartUiFx = DartFx();
        var a = new GameObject("A").AddComponent<DartButtonUI>();
        w.Host.Step();
        a.OnClick();
        // Confirms that a click is really pending, otherwise the checks after the scene change
        // would pass without proving anything.
        Assert.True(DartButtonManager.HasActions);
        // The handlers are held statically and outlive the scene's objects unless they are
        // removed. A leftover one would call a destroyed button in the next scene.
        w.Host.Start(PlatformerTestWorld.EmptyScene);
        w.Host.Step(2);
        Assert.False(DartButtonManager.HasActions);
        Assert.Null(DartButtonManager.Current);
        Assert.Equal(0, w.Logs.Errors);
    }

    [Fact]
    public void TheSimpleDartButtonSendsItsMessageAfterItsWait()
    {
        using var w = new PlatformerTestWorld();
        var receiver = new GameObject("Receiver").AddComponent<Receiver>();
        var go = new GameObject("Button");
        go.AddComponent<RectTransform>();
        var b = go.AddComponent<BtnShowDartHitFX>();
        b.targetScript = receiver.gameObject;
        w.Host.Step();
        b.OnClick();
        w.Host.StepSeconds(0.2f);
        // Clicks again 0.2 seconds into the wait. Nothing has arrived at 0.4 and one message has
        // at 0.5, so the wait still counts from the first click: a restarted one would end after
        // 0.6.
        b.OnClick();
        w.Host.StepSeconds(0.2f);
        Assert.Equal(0, receiver.Played);
        w.Host.StepSeconds(0.1f);
        Assert.Equal(1, receiver.Played);
    }

    [Fact]
    public void AnEffectPickerMakesTheChosenEffectAndFollowsItsTarget()
    {
        using var w = new PlatformerTestWorld();
        var one = GameObject.CreateTemplate("One");
        var two = GameObject.CreateTemplate("Two");
        var follow = new GameObject("Followed");
        var picker = new GameObject("Picker").AddComponent<EffectChooseHelper>();
        picker.Effect1 = one;
        picker.Effect2 = two;
        picker.effectChoose = EffectType.Effect2;
        picker.followTarget = follow.transform;
        picker.autoDestroy = 0.5f;
        w.Host.Step(2);
        var fx = picker.effect!;
        Assert.Equal("Two(Clone)", fx.name);
        // The target moves after the effect was made, so the matching position can only come from
        // following, not from where it was created.
        follow.transform.position = new Vector3(3f, 4f, 0f);
        w.Host.Step();
        Assert.Equal(new Vector3(3f, 4f, 0f), fx.transform.position);
        // Slightly longer than the autoDestroy of 0.5 seconds, after which the picker itself is
        // gone.
        w.Host.StepSeconds(0.6f);
        Assert.False(picker.Alive());

        var choose = new GameObject("Choose").AddComponent<EffectChoose>();
        choose.FX1 = new GameObject("FX1");
        choose.FX2 = new GameObject("FX2");
        choose.FX3 = new GameObject("FX3");
        choose.effectType = EffectChoose.Type.Effect3;
        w.Host.Step();
        // Choosing one effect switches the other two off, although all three objects start active.
        Assert.Equal(new[] { false, false, true }, new[] { choose.FX1.activeSelf, choose.FX2.activeSelf, choose.FX3.activeSelf });
    }
}

/// <summary>
/// Covers the dart strike in the real level scene, where the menu, the panel and its buttons come
/// from the game's content and not from hand-built objects.
/// </summary>
public class DartHitPanelTests
{
    [Fact]
    public void TheReplayButtonOfTheLevelCompletePanelIsStruckByADartBeforeItActs()
    {
        using var w = new PlatformerTestWorld();
        w.Host.Start("Playing");
        w.FinishLevel();
        w.Host.Step();
        w.DismissAd();
        // Gives the level-complete panel time to come up after the ad is dismissed, so that the
        // button is pressed on a panel in place.
        w.Host.StepSeconds(2.5f);
        var mm = MenuManager.Current!;
        // Passing true also searches inactive children, so the button is found whatever its state.
        var replay = mm.GameFinish!.GetComponentsInChildren<Button>(true).First(b => b.name == "Restart");
        replay.onClick.Invoke();
        var dart = replay.GetComponentInChildren<UiDartHit>();
        Assert.NotNull(dart);
        // The dart is already attached but the restart has not begun. The same check turns true
        // 0.3 seconds later, which proves the order of the two.
        Assert.False(mm.Loading!.activeSelf);
        w.Host.StepSeconds(0.3f);
        Assert.True(mm.Loading.activeSelf);
        Assert.Equal(0, w.Logs.Errors);
    }
}
