/*
 * Checks how an InputAction turns keys, buttons, sticks and axes into held, pressed, released and
 * value. The tests set raw input on a HeadlessHost, call Step to begin a new frame and then read
 * the action, so an edge is expected in one frame and gone in the next. Virtual buttons and
 * rebound keys are the exceptions: they are read again without a Step in between.
 */
using Kestrel.Engine;

namespace Kestrel.Engine.Tests.Core;

public class InputActionTests
{
    [Fact]
    public void KeysButtonsVirtualButtonsAndSticksDriveOneAction()
    {
        var host = new HeadlessHost();
        var jump = new InputAction("Jump").Key(KeyCode.W).Button("Jump").Stick(1, 1f);

        host.Press(KeyCode.W);
        host.Step();
        Assert.True(jump.held && jump.pressed && !jump.released);
        Assert.Equal(1f, jump.value);
        host.Step();
        Assert.True(jump.held && !jump.pressed);
        host.Release(KeyCode.W);
        host.Step();
        Assert.True(!jump.held && jump.released);

        // The input map's button: its key, and the virtual button an on-screen control presses.
        host.Press(KeyCode.Space);
        host.Step();
        Assert.True(jump.pressed);
        host.Release(KeyCode.Space);
        host.Step();
        // An on-screen button presses in the middle of a frame.
        VirtualInput.Press("Jump");
        // The edge shows before any Step. The Step that follows must not report it a second time,
        // so held stays true and pressed does not.
        Assert.True(jump.pressed);
        host.Step();
        Assert.True(jump.held && !jump.pressed);
        VirtualInput.Release("Jump");
        Assert.True(jump.released);
        host.Step();

        // A stick side counts past half tilt and keeps its own edges.
        host.SetPadAxis(2, 1, 0.4f);
        host.Step();
        Assert.False(jump.held);
        host.SetPadAxis(2, 1, 0.8f);
        host.Step();
        Assert.True(jump.pressed);
        Assert.Equal(0.8f, jump.value, 3);
        host.Step();
        Assert.True(jump.held && !jump.pressed);
        host.SetPadAxis(2, 1, 0f);
        host.Step();
        Assert.True(!jump.held && jump.released);
    }

    [Fact]
    public void AKeyFieldIsReadAtEveryLook()
    {
        var host = new HeadlessHost();
        KeyCode bound = KeyCode.A;
        var left = new InputAction("Left").Key(() => bound);
        host.Press(KeyCode.A);
        host.Step();
        Assert.True(left.pressed);
        bound = KeyCode.J;
        // The delegate now answers J, which is up, so held drops at once although A is still down.
        Assert.False(left.held);
        host.Press(KeyCode.J);
        host.Step();
        Assert.True(left.pressed);
        // J is still down here. Binding None must silence it without reporting a release.
        bound = KeyCode.None;
        Assert.False(left.held || left.pressed || left.released);
    }

    [Fact]
    public void AModifierGatesTheAction()
    {
        var host = new HeadlessHost();
        var restart = new InputAction("Restart").Key(KeyCode.R).While(KeyCode.LeftControl);
        host.Press(KeyCode.R);
        host.Step();
        Assert.False(restart.pressed || restart.held);
        // Starts over with the modifier down first, so that R's press edge falls in a frame where
        // the gate is open.
        host.Release(KeyCode.R);
        host.Press(KeyCode.LeftControl);
        host.Step();
        host.Press(KeyCode.R);
        host.Step();
        Assert.True(restart.pressed);
    }

    [Fact]
    public void AnAxisGivesItsValueAndOneSideCanBeHeld()
    {
        var host = new HeadlessHost();
        var look = new InputAction("Look").Axis("Horizontal");
        var left = new InputAction("Left").Axis("Horizontal", -1f);
        host.SetPadAxis(0, 0, -0.7f);
        host.Step();
        Assert.Equal(-0.7f, look.value, 3);
        Assert.Equal(-0.7f, left.value, 3);
        Assert.True(left.pressed);
        host.SetPadAxis(0, 0, 0.7f);
        host.Step();
        // At +0.7 the left side reads 0, not 0.7 or -0.7, because a one-sided axis drops the
        // opposite half.
        Assert.Equal(0f, left.value);
        Assert.True(left.released);
    }

    [Fact]
    public void AResetWorldStartsWithNoHeldSides()
    {
        var right = new InputAction("Right").Stick(0, 1f);
        var host = new HeadlessHost();
        host.SetPadAxis(0, 0, 1f);
        host.Step();
        Assert.True(right.held);
        int frame = Time.frameCount;

        // Stepping the new world up to the same frame number makes the check strict: a held side
        // remembered by frame number alone would match here and leak across the reset.
        host = new HeadlessHost();
        while (Time.frameCount < frame) host.Step();
        Assert.Equal(frame, Time.frameCount);
        Assert.False(right.held || right.released);
    }
}
