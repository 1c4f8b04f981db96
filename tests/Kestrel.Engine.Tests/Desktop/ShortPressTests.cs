/*
 * Checks ShortPressLatch, which remembers a key press until it is read, so that a tap shorter than
 * one poll still shows as down for one frame. Pressed records the event, and Read combines it with
 * the state of the key at the moment of polling. The last test feeds the latch into a host to see
 * an InputAction react.
 */
using Kestrel.Engine.Desktop;

namespace Kestrel.Engine.Tests.Desktop;

public class ShortPressTests
{
    [Fact]
    public void APressReleasedWithinOnePollReadsDownForOneFrame()
    {
        var latch = new ShortPressLatch(4);
        latch.Pressed(2);
        // The key is already up, so the stored press alone gives true; reading it uses it up, and
        // the second read is false.
        Assert.True(latch.Read(2, heldNow: false));
        Assert.False(latch.Read(2, heldNow: false));
        Assert.False(latch.Read(1, heldNow: false));
    }

    [Fact]
    public void AHeldKeyStaysDownAndAnUnknownKeyIsIgnored()
    {
        var latch = new ShortPressLatch(2);
        latch.Pressed(0);
        // Both indexes lie outside the two keys, below and above, and must neither throw nor touch
        // key 0.
        latch.Pressed(-1);
        latch.Pressed(7);
        Assert.True(latch.Read(0, heldNow: true));
        Assert.True(latch.Read(0, heldNow: true));
        // The reads made while the key was held have used up the press, so letting go reads as up
        // at once.
        Assert.False(latch.Read(0, heldNow: false));
    }

    [Fact]
    public void AKeptTapDrivesAnActionsPressAndRelease()
    {
        var host = new HeadlessHost();
        var choose = new InputAction("Choose").Key(KeyCode.Return);
        var latch = new ShortPressLatch(1);

        latch.Pressed(0); // down and up again before the frame polled
        Poll(host, latch);
        Assert.True(choose.pressed);
        Poll(host, latch);
        Assert.True(choose.released && !choose.held);
    }

    static void Poll(HeadlessHost host, ShortPressLatch latch)
    {
        // The latch is read before the step, so the frame sees the answer. The first poll presses
        // Return; the second finds the latch empty and releases it.
        if (latch.Read(0, heldNow: false)) host.Press(KeyCode.Return); else host.Release(KeyCode.Return);
        host.Step();
    }
}
