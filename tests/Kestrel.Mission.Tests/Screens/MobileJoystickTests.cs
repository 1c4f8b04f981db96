/*
 * Drives the on-screen stick by calling its pointer handlers directly with made-up touch
 * positions, then reads the knob's position and the virtual axes. Stick builds a fresh knob on its
 * own canvas, and At builds the touch. The first two tests need only an empty scene; the double
 * tap needs a running mission, because its effect is seen in the active camera settings.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation.TextData;
using Kestrel.Mission.Tests.Foundation;

namespace Kestrel.Mission.Tests.Screens;

/// <summary>The on-screen stick: knob clamp, axes, release and the double tap.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class MobileJoystickTests
{
    static PointerEventData At(float x, float y) => new(null) { position = new Vector2(x, y) };

    /// <summary>
    /// The object stays switched off until the axis choice and names are set, so the stick comes to
    /// life with its final settings. It is then placed at (200, 200) before the first step, the
    /// spot where the drag test expects the released knob to return.
    /// </summary>
    static MobileJoystick Stick(MissionWorld world, MobileJoystick.AxisOption axes = MobileJoystick.AxisOption.Both, bool lerp = false)
    {
        var canvas = UI.CreateCanvas("StickCanvas");
        var knob = UI.Create<Image>("Knob", canvas.transform).gameObject;
        knob.SetActive(false);
        var stick = knob.AddComponent<MobileJoystick>();
        stick.axesToUse = axes;
        stick.lerp = lerp;
        stick.horizontalAxisName = "StickX";
        stick.verticalAxisName = "StickY";
        knob.SetActive(true);
        knob.transform.position = new Vector3(200f, 200f, 0f);
        world.Host.Step();
        return stick;
    }

    [Fact]
    public void ADragClampsTheKnobToItsRangeAndScalesTheAxes()
    {
        using var world = new MissionWorld();
        world.Host.Start(MissionWorld.EmptyScene);
        var stick = Stick(world);
        stick.OnPointerDown(At(300f, 300f));
        // The offset is measured from the press at 300, not from the knob's resting place. 250 to
        // the right is cut to the range of 100, giving X 400 and a full axis of 1.
        stick.OnDrag(At(550f, 300f));
        Assert.Equal(new Vector3(400f, 300f, 0f), stick.transform.position);
        Assert.Equal(1f, VirtualInput.GetAxis("StickX"), 3);
        Assert.Equal(0f, VirtualInput.GetAxis("StickY"), 3);
        // An offset of (100, 100) is about 141 long, so it is scaled back to length 100 and each
        // axis gets 100 / 141 = 0.707. Clamping each axis alone would give 1 on both.
        stick.OnDrag(At(400f, 400f));
        Assert.Equal(0.707f, VirtualInput.GetAxis("StickX"), 2);
        Assert.Equal(0.707f, VirtualInput.GetAxis("StickY"), 2);

        stick.OnPointerUp(At(400f, 400f));
        Assert.Equal(0.707f, VirtualInput.GetAxis("StickX"), 2);   // kept while the knob eases back
        world.Host.StepSeconds(1f);
        Assert.False(stick.onJoystickDrag);
        Assert.Equal(new Vector3(200f, 200f, 0f), stick.transform.position);
        Assert.Equal(0f, VirtualInput.GetAxis("StickX"));
        Assert.Equal(0f, VirtualInput.GetAxis("StickY"));
        // Switching the stick off must also take its axis out of VirtualInput.
        stick.gameObject.SetActive(false);
        Assert.False(VirtualInput.HasAxis("StickX"));
    }

    /// <summary>
    /// The drag goes 30 across and 80 up; only the 30 reaches the knob, whose Y stays at the press
    /// height, and the unused axis is not even registered.
    /// </summary>
    [Fact]
    public void OnlyHorizontalLeavesTheVerticalOffsetAndAxisAlone()
    {
        using var world = new MissionWorld();
        world.Host.Start(MissionWorld.EmptyScene);
        var stick = Stick(world, MobileJoystick.AxisOption.OnlyHorizontal);
        Assert.False(VirtualInput.HasAxis("StickY"));
        stick.OnPointerDown(At(300f, 300f));
        stick.OnDrag(At(330f, 380f));
        Assert.Equal(new Vector3(330f, 300f, 0f), stick.transform.position);
        Assert.False(VirtualInput.HasAxis("StickY"));
    }

    /// <summary>
    /// The second touch counts at a gap of 0.2 seconds and not at 0.4, and with the option off not
    /// at all.
    /// </summary>
    [Theory]
    [InlineData(true, 0.2f, true)]
    [InlineData(true, 0.4f, false)]
    [InlineData(false, 0.2f, false)]
    public void AQuickSecondTouchPutsTheCameraBackWhenTheStickAllowsIt(bool allow, float gap, bool applied)
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"));
        world.StartMission();
        var stick = Stick(world);
        stick.allowDoubleTap = allow;
        // Moves the camera away from the hero's settings first, otherwise a reset to "Kestrel"
        // could not be told from no change.
        CameraManager.UpdateSettings("Menu");
        stick.OnPointerDown(At(300f, 300f));
        stick.OnPointerUp(At(300f, 300f));
        world.Host.StepSeconds(gap);
        stick.OnPointerDown(At(300f, 300f));
        world.Host.Step();
        Assert.Equal(applied, CameraManager.activeCameraData!.settings == "Kestrel");
    }
}
