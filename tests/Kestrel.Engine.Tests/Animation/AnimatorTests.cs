/*
 * Checks the Animator with its controllers, layers, clips and events, and the legacy Animation
 * player, by building small setups in code and stepping a HeadlessHost. A typical test creates the
 * host, gets an Animator from MakeAnimator, often on the two-state controller of TwoStates, steps
 * the host and reads GetCurrentAnimatorStateInfo. For event tests an EventLog sits on the same
 * object as the animator and its Calls list is compared. The allocation tests run their work a
 * while first or prepare it, then count bytes on the current thread.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Engine.Tests.Animating;

/// <summary>Receives animation events by name and records them.</summary>
public sealed class EventLog : Behaviour
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// When set, Hit sends this animator to the state Other while the clip's events are still being
    /// delivered.
    /// </summary>
    public Animator? PlayOnHit;

    public void Step() => Calls.Add("Step");
    /// <summary>
    /// The call is recorded before the switch, so Hit itself is in the list even when it cuts off
    /// the events after it.
    /// </summary>
    public void Hit(int power) { Calls.Add("Hit:" + power); PlayOnHit?.Play("Other"); }
    public void Say(string word) => Calls.Add("Say:" + word);
    /// <summary>
    /// The invariant culture keeps the decimal separator a point, so 1.5 gives "Scale:1.5" whatever
    /// the machine's language.
    /// </summary>
    public void Scale(float f) => Calls.Add("Scale:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Take(GameObject? go) => Calls.Add("Take:" + (go?.name ?? "none"));
    /// <summary>
    /// Private by default, so an event that arrives here shows that receivers are found without
    /// being public.
    /// </summary>
    void Hidden() => Calls.Add("Hidden");
    public void Whole(AnimationEvent e) => Calls.Add("Whole:" + e.functionName + "@" + e.time.ToString(System.Globalization.CultureInfo.InvariantCulture));
}

public class AnimatorTests
{
    /// <summary>
    /// The step that the last allocation test hands straight to the animation system instead of
    /// going through a host.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>
    /// The controller is assigned after the component has been added, so the tests count on a live
    /// animator taking up a controller it is given late.
    /// </summary>
    static Animator MakeAnimator(AnimatorController c, string name = "hero")
    {
        var go = new GameObject(name);
        var a = go.AddComponent<Animator>();
        a.controller = c;
        return a;
    }

    /// <summary>Two looping one-second states, A (default) and B.</summary>
    static (AnimatorController c, AnimatorState a, AnimatorState b) TwoStates()
    {
        var c = new AnimatorController("test");
        // No default is named: the tests expect an animator to start in A, the state added first.
        var a = c.AddState("A", new AnimationClip("a", 1f, loop: true));
        var b = c.AddState("B", new AnimationClip("b", 1f, loop: true));
        return (c, a, b);
    }

    /// <summary>
    /// value is a float for all four parameter types: non-zero means true for a Bool and set for a
    /// Trigger, and an Int gets it by a cast. The rows include the border case of Greater, where
    /// 0.1 against a threshold of 0.1 must not move.
    /// </summary>
    [Theory]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.1f, 0.5f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.1f, 0.1f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, -0.1f, -1f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, -0.1f, 0f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 2f, 3f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 3f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 2f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 1f, 2f, true)]
    [InlineData(AnimatorControllerParameterType.Trigger, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Trigger, AnimatorConditionMode.If, 0f, 0f, false)]
    public void TransitionsFollowTheirConditions(AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        var host = new HeadlessHost();
        var (c, a, b) = TwoStates();
        c.AddParameter("p", type);
        a.AddTransition(b).When("p", mode, threshold);
        var anim = MakeAnimator(c);
        switch (type)
        {
            case AnimatorControllerParameterType.Bool: anim.SetBool("p", value != 0f); break;
            case AnimatorControllerParameterType.Float: anim.SetFloat("p", value); break;
            case AnimatorControllerParameterType.Int: anim.SetInteger("p", (int)value); break;
            // A trigger can be set but takes no false, so for a value of 0 it is simply left
            // alone.
            default: if (value != 0f) anim.SetTrigger("p"); break;
        }
        host.Step(2);
        Assert.Equal(moves, anim.GetCurrentAnimatorStateInfo(0).IsName("B"));
        // Asking for A as well rules out an animator that has ended up in neither state.
        Assert.Equal(!moves, anim.GetCurrentAnimatorStateInfo(0).IsName("A"));
    }

    [Fact]
    public void AllConditionsOfATransitionMustHold()
    {
        var host = new HeadlessHost();
        var (c, a, b) = TwoStates();
        c.AddBool("grounded");
        c.AddFloat("speed");
        a.AddTransition(b).When("grounded").When("speed", AnimatorConditionMode.Greater, 0.5f);
        var anim = MakeAnimator(c);
        anim.SetBool("grounded", true);
        // One condition of the two holds for three steps, which must not be enough; a speed of 1
        // against the threshold 0.5 then completes the pair.
        host.Step(3);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("A"));
        anim.SetFloat("speed", 1f);
        host.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void ATriggerIsConsumedByTheOneTransitionItFires()
    {
        var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddTrigger("hit");
        var a = c.AddState("A", new AnimationClip("a", 1f, true));
        var b = c.AddState("B", new AnimationClip("b", 1f, true));
        var d = c.AddState("C", new AnimationClip("c", 1f, true));
        a.AddTransition(b).When("hit");
        // Both transitions wait for the same trigger. If the first one left it set, the ten steps
        // below would carry the animator on to C.
        b.AddTransition(d).When("hit");
        var anim = MakeAnimator(c);
        anim.SetTrigger("hit");
        host.Step(10);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.False(anim.GetBool("hit"));

        // Unused, a trigger waits; reset, it is gone.
        anim.Play("C");
        // State C has no transitions, so nothing can use the trigger up during the next five
        // steps.
        anim.SetTrigger("hit");
        host.Step(5);
        Assert.True(anim.GetBool("hit"));
        anim.ResetTrigger("hit");
        Assert.False(anim.GetBool("hit"));
    }

    [Fact]
    public void ExitTimeWaitsForTheEndOfANonLoopingState()
    {
        var host = new HeadlessHost();
        var c = new AnimatorController();
        var attack = c.AddState("Attack", new AnimationClip("attack", 0.5f, loop: false));
        var idle = c.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        // An exit time of 1 on a clip of 0.5 s puts the exit at 0.5 s; with no further condition,
        // time alone decides.
        attack.AddTransition(idle).ExitTime(1f);
        var anim = MakeAnimator(c);
        host.StepSeconds(0.4f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        // 0.4 s into a clip of 0.5 s is a normalized time of 0.8, with a little room for rounding.
        Assert.InRange(anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.78f, 0.82f);
        // That makes 0.55 s in all, just past the end of the attack.
        host.StepSeconds(0.15f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void BelowOneOnALoopTheExitPointComesOncePerLoop()
    {
        var host = new HeadlessHost();
        var (c, a, b) = TwoStates();
        c.AddBool("go");
        // On a looping one-second clip the exit points lie at 0.5, 1.5, 2.5 and so on. The
        // condition counts when such a point is crossed, so a bool set at 0.7 has to wait for 1.5.
        a.AddTransition(b).When("go").ExitTime(0.5f);
        var anim = MakeAnimator(c);
        host.StepSeconds(0.7f);
        anim.SetBool("go", true); // past this loop's exit point
        host.StepSeconds(0.6f);   // t = 1.3: not yet
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("A"));
        host.StepSeconds(0.25f);  // t = 1.55: crossed 1.5
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    /// <summary>
    /// prevN and curN are the normalized times before and after a step, and an exit time below 1 is
    /// reached when the step passes its point in some loop: from 1.2 to 1.6 passes 1.5. A fresh
    /// state also counts a point it starts on, since no earlier step could have passed it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 0.25f, 0.75f, true)]
    [InlineData(0.5f, false, 0.5f, 0.75f, false)]   // already at the point before this step
    [InlineData(0.5f, true, 0.5f, 0.5f, true)]      // a state that starts exactly there
    [InlineData(0.5f, false, 1.2f, 1.6f, true)]     // second loop
    [InlineData(1f, false, 0.2f, 0.9f, false)]
    [InlineData(1f, false, 3.2f, 3.3f, true)]       // at or past 1 the exit stays open
    public void ExitPointsOfALoopingState(float exitTime, bool fresh, float prevN, float curN, bool reached)
    {
        Assert.Equal(reached, Animator.ExitReached(exitTime, loop: true, prevN, curN, fresh));
    }

    [Fact]
    public void AnyStateTransitionsReachFromEveryStateAndDoNotRestartTheirTarget()
    {
        var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddTrigger("die");
        c.AddFloat("speed");
        var idle = c.AddState("Idle", new AnimationClip("idle", 1f, true));
        var run = c.AddState("Run", new AnimationClip("run", 1f, true));
        var death = c.AddState("Death", new AnimationClip("death", 2f, false));
        idle.AddTransition(run).When("speed", AnimatorConditionMode.Greater, 0.1f);
        c.AddAnyStateTransition(death).When("die");
        var anim = MakeAnimator(c);
        anim.SetFloat("speed", 1f);
        host.Step(2);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        // Run has no transition of its own to Death, so arriving there can come only from the
        // any-state transition.
        anim.SetTrigger("die");
        host.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Death"));
        host.StepSeconds(0.5f);
        float before = anim.GetCurrentAnimatorStateInfo(0).normalizedTime;
        // Half a second of a two-second clip is a normalized time of about 0.25. A second trigger
        // that restarted Death would throw it back towards 0, so the time must instead be greater
        // than before.
        anim.SetTrigger("die");
        host.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Death"));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).normalizedTime > before);
    }

    [Fact]
    public void PlayGoesToAStateByNameOrPath()
    {
        var host = new HeadlessHost();
        var (c, _, _) = TwoStates();
        c.AddState("Death3", new AnimationClip("d", 1f, false));
        var anim = MakeAnimator(c);
        Assert.True(anim.HasState(0, "Death3"));
        Assert.False(anim.HasState(0, "Death9"));

        anim.Play("B");
        // No step lies between Play and this check, so the state has to change within the call. It
        // answers to its plain name and to the path with the layer in front.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.B"));
        host.StepSeconds(0.5f);
        float t = anim.GetCurrentAnimatorStateInfo(0).normalizedTime;
        anim.Play("B"); // already playing: goes on
        Assert.Equal(t, anim.GetCurrentAnimatorStateInfo(0).normalizedTime);
        // Given an explicit time, Play does move a state that is already playing, unlike the call
        // before it.
        anim.Play("B", 0, 0.25f);
        Assert.Equal(0.25f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        anim.Play("Base Layer.Death3");
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Death3"));

        using var log = Log.Capture();
        Log.EchoToConsole = false;
        // Asked twice on purpose: an unknown name leaves the current state alone and is reported
        // by one warning, not two.
        anim.Play("Nope");
        anim.Play("Nope");
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Death3"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Nope"));
    }

    [Fact]
    public void MissingParametersWarnOnceAndChangeNothing()
    {
        var host = new HeadlessHost();
        var (c, _, _) = TwoStates();
        c.AddBool("isGrounded");
        var anim = MakeAnimator(c);
        using var log = Log.Capture();
        Log.EchoToConsole = false;
        // Each round makes two bad calls, one to a parameter that does not exist and one that
        // writes a float to a Bool. Ten calls must leave two warnings, one for each name.
        for (int i = 0; i < 5; i++) { anim.SetFloat("height_speed", 1f); anim.SetFloat("isGrounded", 1f); }
        Assert.Equal(0f, anim.GetFloat("height_speed"));
        Assert.False(anim.GetBool("isGrounded"));
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
        // Nothing is asserted after this; the step is there to fail the test if it throws.
        host.Step();
    }

    [Fact]
    public void WithoutAControllerCallsAreHarmless()
    {
        var host = new HeadlessHost();
        // Built by hand because MakeAnimator would assign a controller.
        var anim = new GameObject("prop").AddComponent<Animator>();
        using var log = Log.Capture();
        Log.EchoToConsole = false;
        anim.SetBool("open", true);
        anim.SetTrigger("open");
        anim.Play("Open");
        host.Step();
        Assert.False(anim.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        Assert.False(anim.HasState(0, "Open"));
        // The three calls above share a single warning instead of giving one each.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void ParametersStartAtTheirDefaultsAndReadBackByNameOrHash()
    {
        // The host is created but not stepped: the defaults must be readable as soon as the
        // controller is assigned.
        _ = new HeadlessHost();
        var c = new AnimatorController();
        c.AddState("Idle");
        c.AddBool("alive", true);
        c.AddFloat("speed", 2.5f);
        c.AddInt("combo_", 1);
        var anim = MakeAnimator(c);
        Assert.True(anim.GetBool("alive"));
        Assert.Equal(2.5f, anim.GetFloat(Animator.StringToHash("speed")));
        // Written by hash and read back by name, so both ways have to lead to the same parameter.
        anim.SetInteger(Animator.StringToHash("combo_"), 2);
        Assert.Equal(2, anim.GetInteger("combo_"));
        Assert.Equal(3, anim.parameterCount);
    }

    [Fact]
    public void SpriteClipsShowTheFrameForTheTime()
    {
        var host = new HeadlessHost { Delta = 0.05f };
        var tex = new Texture2D(48, 16);
        var frames = new[]
        {
            Sprite.Create(tex, new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f)),
            Sprite.Create(tex, new Rect(16, 0, 16, 16), new Vector2(0.5f, 0.5f)),
            Sprite.Create(tex, new Rect(32, 0, 16, 16), new Vector2(0.5f, 0.5f)),
        };
        var c = new AnimatorController();
        c.AddState("Run", AnimationClip.FromSprites("run", frames, 10f, loop: true));
        var go = new GameObject("hero");
        var sr = go.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent<Animator>();
        anim.controller = c;
        // Three frames at 10 a second last 0.3 s.
        Assert.Equal(0.3f, c.animationClips[0].length, 4);
        // Times 0.05, 0.15, 0.25, 0.35 (wrapped to 0.05).
        var seen = new List<Sprite?>();
        for (int i = 0; i < 4; i++)
        {
            // One step at first and two after that put the samples in the middle of each 0.1 s
            // frame. On a frame's border, rounding could pick either neighbour.
            host.Step(i == 0 ? 1 : 2);
            seen.Add(sr.sprite);
        }
        Assert.Equal(new[] { frames[0], frames[1], frames[2], frames[0] }, seen);
    }

    [Fact]
    public void PosesInterpolateBetweenKeysAndHoldAfterTheEnd()
    {
        var host = new HeadlessHost { Delta = 0.05f };
        // The length of -1 leaves it to the keys: the last of them is at 1 s, and the assertion
        // below expects a length of 1.
        var clip = new AnimationClip("swing", -1f, loop: false)
            .AddPositionKey("Arm", 0f, Vector3.Zero).AddPositionKey("Arm", 1f, new Vector3(2f, 0f, 0f))
            .AddRotationKey("Arm", 0f, Vector3.Zero).AddRotationKey("Arm", 1f, new Vector3(0f, 90f, 0f))
            .AddScaleKey("", 0f, Vector3.One).AddScaleKey("", 1f, new Vector3(3f, 3f, 3f));
        Assert.Equal(1f, clip.length);
        var c = new AnimatorController();
        c.AddState("Swing", clip);
        var go = new GameObject("robot");
        // The name has to match the path used in the clip's keys, which is how the animator finds
        // the child to move.
        var arm = new GameObject("Arm");
        arm.transform.SetParent(go.transform, false);
        var anim = go.AddComponent<Animator>();
        anim.controller = c;
        host.Step(10); // 0.5 s
        // Halfway through, the arm is at 1 of 2 and turned 45 of 90 degrees. The keys with an
        // empty path act on the animator's own object, whose scale is 2, midway between 1 and 3.
        AssertClose(new Vector3(1f, 0f, 0f), arm.transform.localPosition);
        Assert.Equal(45f, Rot.Angle(Quaternion.Identity, arm.transform.localRotation), 2);
        AssertClose(new Vector3(2f, 2f, 2f), go.transform.localScale);
        // Thirty more steps make 2 s in all, a full second past the end, so the pose must stay on
        // the last keys.
        host.Step(30);
        AssertClose(new Vector3(2f, 0f, 0f), arm.transform.localPosition);
        AssertClose(new Vector3(3f, 3f, 3f), go.transform.localScale);
    }

    [Fact]
    public void EventsFireOncePerLoopWithTheirParameter()
    {
        var host = new HeadlessHost { Delta = 0.05f };
        var clip = new AnimationClip("attack", 1f, loop: true)
            .AddEvent(0f, "Step")
            .AddEvent(0.25f, "Hit", 7)
            .AddEvent(0.5f, "NobodyListens");
        var c = new AnimatorController();
        c.AddState("Attack", clip);
        var anim = MakeAnimator(c);
        var rec = anim.gameObject.AddComponent<EventLog>();
        // The count is read beforehand, so errors logged earlier do not matter. The event without
        // a receiver must not raise it.
        int errors = Log.ErrorCount;
        // In 2.5 s the clip passes 0, 1 and 2 s for Step and 0.25, 1.25 and 2.25 s for Hit, which
        // gives three pairs.
        host.StepSeconds(2.5f);
        Assert.Equal(new[] { "Step", "Hit:7", "Step", "Hit:7", "Step", "Hit:7" }, rec.Calls);
        Assert.Equal(errors, Log.ErrorCount);
    }

    /// <summary>
    /// The same event carries a string, a float and an object, and each receiver must get the one
    /// that fits its parameter type. Hidden takes none, and Whole takes the event itself with its
    /// name and time.
    /// </summary>
    [Theory]
    [InlineData("Say", "Say:hey")]
    [InlineData("Scale", "Scale:1.5")]
    [InlineData("Take", "Take:prop")]
    [InlineData("Hidden", "Hidden")]
    [InlineData("Whole", "Whole:Whole@0.1")]
    public void EventReceiversTakeTheParameterTheirSignatureAsks(string method, string expected)
    {
        var host = new HeadlessHost { Delta = 0.05f };
        var prop = new GameObject("prop");
        var clip = new AnimationClip("c", 1f, false);
        clip.AddEvent(new AnimationEvent(0.1f, method) { stringParameter = "hey", floatParameter = 1.5f, objectReferenceParameter = prop });
        var c = new AnimatorController();
        c.AddState("S", clip);
        var anim = MakeAnimator(c);
        var rec = anim.gameObject.AddComponent<EventLog>();
        // Four steps reach 0.2 s, past the event at 0.1 s, and the clip does not loop, so exactly
        // one call is expected.
        host.Step(4);
        Assert.Equal(new[] { expected }, rec.Calls);
    }

    [Fact]
    public void AReceiverThatChangesStateStopsTheRestOfTheOldClipsEvents()
    {
        // One step of 0.5 s passes both events, at 0.1 and 0.2 s, so they fall due together and
        // Hit can act before Say is delivered.
        var host = new HeadlessHost { Delta = 0.5f };
        var clip = new AnimationClip("c", 1f, false).AddEvent(0.1f, "Hit", 1).AddEvent(0.2f, "Say");
        var c = new AnimatorController();
        c.AddState("S", clip);
        c.AddState("Other", new AnimationClip("o", 1f, true));
        var anim = MakeAnimator(c);
        var rec = anim.gameObject.AddComponent<EventLog>();
        rec.PlayOnHit = anim;
        host.Step();
        // Say belonged to the clip that was left, so it must not arrive although its time was
        // passed in the same step.
        Assert.Equal(new[] { "Hit:1" }, rec.Calls);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Other"));
    }

    [Fact]
    public void NothingAdvancesAtTimeScaleZero()
    {
        var host = new HeadlessHost();
        var (c, a, b) = TwoStates();
        // The event lies ahead of the 0.25 s played before the pause, so a clock that kept running
        // would reach it and show up in rec.Calls.
        a.motion!.AddEvent(0.5f, "Step");
        c.AddTrigger("go");
        a.AddTransition(b).When("go");
        var anim = MakeAnimator(c);
        var rec = anim.gameObject.AddComponent<EventLog>();
        host.StepSeconds(0.25f);
        float t = anim.GetCurrentAnimatorStateInfo(0).normalizedTime;
        Time.timeScale = 0f;
        // Set during the pause, the trigger must neither fire while time stands still nor be lost:
        // the first step at normal scale uses it.
        anim.SetTrigger("go");
        host.Step(120);
        Assert.Equal(t, anim.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Assert.Empty(rec.Calls);
        Time.timeScale = 1f;
        host.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void SpeedsMultiply()
    {
        var host = new HeadlessHost { Delta = 0.1f };
        var c = new AnimatorController();
        c.AddFloat("mul", 1f);
        // The state's speed is its own factor times the parameter, here 0.5 × 3 = 1.5; the
        // animator's speed of 2 comes on top.
        c.AddState("Walk", new AnimationClip("walk", 2f, true)).SpeedFrom("mul").speed = 0.5f;
        var anim = MakeAnimator(c);
        anim.speed = 2f;
        anim.SetFloat("mul", 3f);
        host.Step(2); // 0.2 s × 2 × 0.5 × 3 = 0.6 s of a 2 s clip
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(0.3f, info.normalizedTime, 4);
        // The reported length takes in the state's factor of 1.5 but not the animator's speed of
        // 2, giving about 1.33 s.
        Assert.Equal(2f / 1.5f, info.length, 4);
        Assert.True(info.loop);
    }

    [Fact]
    public void UpperLayersBlendByWeightAndRunTheirOwnStates()
    {
        var host = new HeadlessHost { Delta = 0.05f };
        var c = new AnimatorController();
        c.AddState("Stand", new AnimationClip("stand", 1f, true).AddPositionKey("Body", 0f, Vector3.Zero));
        var upper = c.AddLayer("Arms");
        upper.defaultWeight = 0.5f;
        // Rest has no keys, so although its layer has a weight of 0.5 the body keeps the base
        // layer's pose at first.
        upper.AddState("Rest", new AnimationClip("rest", 1f, true));
        upper.AddState("Raise", new AnimationClip("raise", 1f, true).AddPositionKey("Body", 0f, new Vector3(0f, 2f, 0f)));
        var go = new GameObject("guy");
        var body = new GameObject("Body");
        body.transform.SetParent(go.transform, false);
        var anim = go.AddComponent<Animator>();
        anim.controller = c;
        Assert.Equal(2, anim.layerCount);
        Assert.Equal(1, anim.GetLayerIndex("Arms"));
        host.Step();
        AssertClose(Vector3.Zero, body.transform.localPosition);
        // No layer is given: the name is found on layer 1, and layer 0 must stay in Stand.
        anim.Play("Raise");
        Assert.True(anim.GetCurrentAnimatorStateInfo(1).IsName("Raise"));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Stand"));
        host.Step();
        // The base holds the body at height 0 and Raise at 2, so a weight of 0.5 gives 1. Below, a
        // weight of 1 gives the full 2 and a weight of 0 gives the base pose again.
        AssertClose(new Vector3(0f, 1f, 0f), body.transform.localPosition);
        anim.SetLayerWeight(1, 1f);
        host.Step();
        AssertClose(new Vector3(0f, 2f, 0f), body.transform.localPosition);
        anim.SetLayerWeight(1, 0f);
        host.Step();
        AssertClose(Vector3.Zero, body.transform.localPosition);
    }

    [Fact]
    public void DisablingSendsTheAnimatorBackToItsDefaults()
    {
        var host = new HeadlessHost();
        var (c, _, _) = TwoStates();
        c.AddBool("eating");
        var anim = MakeAnimator(c);
        anim.SetBool("eating", true);
        anim.Play("B");
        host.Step();
        // Switched off and on with no step between, so the bool and the state must be back at
        // their defaults without waiting for a frame.
        anim.gameObject.SetActive(false);
        anim.gameObject.SetActive(true);
        Assert.False(anim.GetBool("eating"));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("A"));

        // With this flag the state survives being disabled. This half switches the component
        // itself, where the first half switched its whole object.
        anim.keepAnimatorStateOnDisable = true;
        anim.Play("B");
        anim.enabled = false;
        anim.enabled = true;
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void PooledAnimatorsSwitchedOnAgainStartOverWithoutAllocating()
    {
        var host = new HeadlessHost();
        var (c, _, _) = TwoStates();
        // A second layer makes sure that starting over covers more than the base layer.
        c.AddLayer("Upper").AddState("U", new AnimationClip("u", 1f, loop: true));
        var anims = new List<Animator>();
        for (int i = 0; i < 10; i++) anims.Add(MakeAnimator(c, "fx" + i));
        // One frame of pool use: a single animator, chosen in turn, is switched off and on and
        // sent to B, while the host steps all ten.
        void Frame(int f)
        {
            var a = anims[f % anims.Count];
            a.gameObject.SetActive(false);
            a.gameObject.SetActive(true);
            a.Play("B");
            host.Step();
        }
        // Thirty frames give each of the ten animators three turns, so that work done on first use
        // is over before bytes are counted.
        for (int f = 0; f < 30; f++) Frame(f);
        Assert.Equal(0, AllocationProbe.FewestBytes(Frame, 100));
        // Switched on again but not played or stepped, so what the checks below see is the start
        // state itself: A and U, with the time at exactly 0.
        anims[0].gameObject.SetActive(false);
        anims[0].gameObject.SetActive(true);
        Assert.True(anims[0].GetCurrentAnimatorStateInfo(0).IsName("A"));
        Assert.True(anims[0].GetCurrentAnimatorStateInfo(1).IsName("U"));
        Assert.Equal(0f, anims[0].GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    [Fact]
    public void APreparedAnimatorPlaysEveryStateForTheFirstTimeWithoutAllocatingAndKeepsItsState()
    {
        var host = new HeadlessHost { Delta = 0.05f };
        var c = new AnimatorController();
        var names = new[] { "Idle", "Walk", "Fall", "Die" };
        foreach (var n in names)
        {
            var clip = new AnimationClip(n, 1f, loop: true);
            // Each state moves limbs of its own, looked up by path on first play.
            for (int k = 0; k < 6; k++) clip.AddPositionKey("Body/" + n + k, 0f, Vector3.Zero).AddPositionKey("Body/" + n + k, 1f, Vector3.One);
            c.AddState(n, clip);
        }
        var go = new GameObject("soldier");
        var body = new GameObject("Body");
        body.transform.SetParent(go.transform, false);
        // These names complete the clips' paths, such as Body/Idle0, so each state has six limbs
        // to find.
        foreach (var n in names)
            for (int k = 0; k < 6; k++) new GameObject(n + k).transform.SetParent(body.transform, false);
        var anim = go.AddComponent<Animator>();
        anim.controller = c;
        // A state other than the default is made current first, so the test can tell whether
        // PrepareBindings leaves it alone.
        anim.Play("Walk");
        host.Step();
        anim.PrepareBindings();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        // Created before the byte count is read, so the array itself is not counted.
        var firstPlays = new[] { "Fall", "Die", "Idle" };
        // Counted once, without AllocationProbe: its repeated windows would measure later plays,
        // and a state is played for the first time only once.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var n in firstPlays)
        {
            anim.Play(n);
            host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Idle was played last, for one step of 0.05 s along a key path from 0 to 1 in a second.
        // Its limb must really have moved, so a binding that does nothing cannot pass.
        AssertClose(new Vector3(0.05f, 0.05f, 0.05f), body.transform.Find("Idle0")!.localPosition);
    }

    [Fact]
    public void CopiesShareTheControllerButNotTheirState()
    {
        var host = new HeadlessHost();
        var (c, _, _) = TwoStates();
        c.AddBool("eating");
        var template = GameObject.CreateTemplate("enemy");
        template.AddComponent<Animator>().controller = c;
        var one = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        var two = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        // The controller is one shared object, while the bool and the state set on the first copy
        // must not show on the second.
        Assert.Same(c, two.controller);
        one.SetBool("eating", true);
        one.Play("B");
        host.Step();
        Assert.False(two.GetBool("eating"));
        Assert.True(two.GetCurrentAnimatorStateInfo(0).IsName("A"));
    }

    [Fact]
    public void TheLegacyPlayerRunsANamedClipToItsEnd()
    {
        var host = new HeadlessHost { Delta = 0.1f };
        var spin = new AnimationClip("spin", 0.5f, false).AddRotationKey("", 0f, Vector3.Zero).AddRotationKey("", 0.5f, new Vector3(0f, 90f, 0f));
        var go = new GameObject("coin");
        var player = go.AddComponent<Animation>();
        player.AddClip(spin);
        Assert.False(player.isPlaying);
        Assert.True(player.Play("spin"));
        Assert.True(player.IsPlaying("spin"));
        host.Step(2);
        // 0.2 s of 0.5 s is two fifths of the turn: 0.4 × 90 = 36 degrees.
        Assert.Equal(36f, Rot.Angle(Quaternion.Identity, go.transform.localRotation), 1);
        // With 0.7 s played, the clip is over: the player must report that it has stopped, and the
        // object must keep the final 90 degrees.
        host.Step(5);
        Assert.False(player.isPlaying);
        Assert.Equal(90f, Rot.Angle(Quaternion.Identity, go.transform.localRotation), 1);
        Log.EchoToConsole = false;
        // An unknown clip is answered with false instead of an exception.
        Assert.False(player.Play("missing"));
    }

    [Fact]
    public void SteppingAnimatorsAllocatesNothing()
    {
        var host = new HeadlessHost();
        var tex = new Texture2D(32, 16);
        var frames = new[] { Sprite.Create(tex, new Rect(0, 0, 16, 16), Vector2.Zero), Sprite.Create(tex, new Rect(16, 0, 16, 16), Vector2.Zero) };
        var c = new AnimatorController();
        c.AddFloat("speed");
        c.AddBool("isGrounded");
        c.AddTrigger("jump");
        var idle = c.AddState("Idle", AnimationClip.FromSprites("idle", frames, 8f));
        var run = c.AddState("Run", new AnimationClip("run", 0.5f, true).AddPositionKey("", 0f, Vector3.Zero).AddPositionKey("", 0.5f, Vector3.One));
        idle.AddTransition(run).When("speed", AnimatorConditionMode.Greater, 0.5f);
        run.AddTransition(idle).When("speed", AnimatorConditionMode.Less, 0.5f);
        var anims = new List<Animator>();
        for (int i = 0; i < 20; i++)
        {
            var a = MakeAnimator(c, "a" + i);
            a.gameObject.AddComponent<SpriteRenderer>();
            anims.Add(a);
        }
        host.Step(3);
        void Frame(int f)
        {
            foreach (var a in anims)
            {
                // The speed flips every 20 frames, so both transitions are taken while bytes are
                // counted: frames 0 to 19 ask for Run, 20 to 39 for Idle.
                a.SetFloat("speed", f % 40 < 20 ? 1f : 0f);
                a.SetBool("isGrounded", true);
                // No transition asks for this trigger, so it is set again and again while still
                // waiting.
                a.SetTrigger("jump");
                _ = a.GetCurrentAnimatorStateInfo(0).IsName("Run");
            }
            // Stepping the animation system directly keeps the rest of a host frame out of the
            // measurement.
            AnimationSystem.Instance.StepAll(Dt);
        }
        // Fifty frames go through both transitions before the count begins, so what they set up on
        // first use is not measured.
        for (int f = 0; f < 50; f++) Frame(f);
        Assert.Equal(0, AllocationProbe.FewestBytes(Frame, 200));
    }

    /// <summary>
    /// Measures the distance between the two points, so tol limits the error of the whole vector,
    /// not of each component.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}
