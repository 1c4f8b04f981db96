/*
 * Checks two static services of the engine: the resource registry and the named input axes and
 * buttons. The resource tests register entries or write files under a temporary content root, then
 * load them by path and type. Since the registry and its root are shared by the whole process,
 * each of those tests clears the entries before and after, and the one that changes the root puts
 * the old one back. The input test sets device state on a HeadlessHost and calls Step to make it
 * visible through Input, while VirtualInput values are read without a step.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Engine.Tests.Core;

public class ResourcesAndInputTests
{
    [Fact]
    public async Task ResourcesBuiltInTheBackgroundAreBuiltOnceAndALoadMeanwhileWaitsForThem()
    {
        Resources.Clear();
        try
        {
            int made = 0, others = 0, failed = 0;
            // The factory sets started once it is running and then blocks on release, which holds
            // the build half done while the test looks at it. The ten second limits keep a failure
            // from hanging the run.
            using var started = new ManualResetEventSlim();
            using var release = new ManualResetEventSlim();
            int builder = -1;
            Resources.Register("Sheets/Icons", () =>
            {
                Interlocked.Increment(ref made);
                builder = Environment.CurrentManagedThreadId;
                started.Set();
                release.Wait(TimeSpan.FromSeconds(10));
                return new TextAsset("Icons", "painted");
            });
            Resources.Register("Sounds/A", () => { Interlocked.Increment(ref others); return new TextAsset("A", "a"); });
            Resources.Register("Sounds/B", () => { Interlocked.Increment(ref others); return new TextAsset("B", "b"); });
            Resources.Register("Broken", () => { Interlocked.Increment(ref failed); throw new InvalidOperationException("no"); });
            // The trailing slash makes "Sounds/" a prefix that covers both sound entries. The
            // throwing factory, the unknown name and the path leading upward must not fail the
            // whole batch, so the counts become 1, 2 and 1.
            var work = Resources.LoadInBackground(new[] { "Sheets/Icons", "Broken", "Sounds/", "Nothing", "../Escape" });
            Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
            Assert.NotEqual(Environment.CurrentManagedThreadId, builder);
            // A load of the entry being built waits for that build instead of making its own.
            var load = Task.Run(() => Resources.Load<TextAsset>("Sheets/Icons"));
            // WhenAny hands back the delay's task if the load is still pending after 100 ms, so a
            // different task here means the load is blocked.
            Assert.NotSame(load, await Task.WhenAny(load, Task.Delay(100)));
            release.Set();
            Assert.Equal("painted", (await load)!.text);
            await work.WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal((1, 2, 1), (made, others, failed));
            // Built already: nothing is started again; what failed fails again on its own load.
            Assert.True(Resources.LoadInBackground(new[] { "Sheets/Icons", "Sounds/" }).IsCompleted);
            // A failure is not remembered as a result: the factory runs again and its exception
            // reaches the caller, taking failed from 1 to 2.
            Assert.Throws<InvalidOperationException>(() => Resources.Load<TextAsset>("Broken"));
            Assert.Equal((1, 2, 2), (made, others, failed));
        }
        finally
        {
            Resources.Clear();
        }
    }

    [Fact]
    public void ResourcesLoadByPathAndTypeAndRefuseEscapes()
    {
        string id = Guid.NewGuid().ToString("N");
        string root = Path.Combine(Path.GetTempPath(), "kestrel-res-" + id);
        // This file lies beside the content root, so "../" plus its name leads to a file that
        // exists; a null result then means refusal, not absence.
        string secret = "kestrel-secret-" + id;
        Directory.CreateDirectory(Path.Combine(root, "Texts"));
        // Written b before a, so the order expected from LoadAll below is by name and not by
        // creation.
        File.WriteAllText(Path.Combine(root, "Texts", "b.txt"), "bee");
        File.WriteAllText(Path.Combine(root, "Texts", "a.txt"), "ay");
        File.WriteAllText(Path.Combine(Path.GetTempPath(), secret + ".txt"), "secret");
        string old = Resources.ContentRoot;
        Resources.Clear();
        Resources.ContentRoot = root;
        try
        {
            Log.EchoToConsole = false;
            var tpl = GameObject.CreateTemplate("Car");
            Resources.Register("Prefabs/Car_Prefab", tpl);
            Assert.Same(tpl, Resources.Load<GameObject>("Prefabs/Car_Prefab"));
            Assert.Null(Resources.Load<TextAsset>("Prefabs/Car_Prefab")); // wrong type
            Assert.Null(Resources.Load<GameObject>("Prefabs/Nothing"));
            Assert.Equal("bee", Resources.Load<TextAsset>("Texts/b")!.text);
            Assert.Equal(new[] { "ay", "bee" }, Resources.LoadAll<TextAsset>("Texts").Select(t => t.text));
            Assert.Null(Resources.Load<TextAsset>("../" + secret));
            // Path.Combine drops the root when its second part is absolute, so a full path is a
            // second way out that must give null.
            Assert.Null(Resources.Load<TextAsset>(Path.Combine(Path.GetTempPath(), secret)));
            int made = 0;
            Resources.Register("Lazy", () => { made++; return new TextAsset("Lazy", "x"); });
            Resources.Load<TextAsset>("Lazy"); Resources.Load<TextAsset>("Lazy");
            Assert.Equal(1, made);
        }
        finally
        {
            Resources.Clear();
            Resources.ContentRoot = old;
            Directory.Delete(root, true);
            File.Delete(Path.Combine(Path.GetTempPath(), secret + ".txt"));
        }
    }

    [Fact]
    public void NamedAxesMergeKeysPadsAndVirtualInput()
    {
        var host = new HeadlessHost();
        host.Press(KeyCode.D);
        host.Step();
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        Assert.InRange(Input.GetAxis("Horizontal"), 0.01f, 0.99f); // smoothed toward 1
        // Thirty more frames must land on exactly 1, so the smoothing ends at its target instead
        // of only nearing it.
        host.Step(30);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        // With the key up, the pad is the only source left, and its -0.5 comes through the raw
        // axis unchanged.
        host.Release(KeyCode.D);
        host.SetPadAxis(0, 0, -0.5f);
        host.Step();
        Assert.Equal(-0.5f, Input.GetAxisRaw("Horizontal"));
        host.SetPadAxis(0, 0, 0.1f); // inside the dead zone
        host.Step();
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));

        VirtualInput.SetAxis("Horizontal", 0.75f);
        Assert.Equal(0.75f, Input.GetAxis("Horizontal"));
        // Set back to zero so the virtual value does not carry on into later reads of the static
        // axis.
        VirtualInput.SetAxis("Horizontal", 0f);

        host.Press(KeyCode.Space);
        host.Step();
        Assert.True(Input.GetButtonDown("Jump"));
        host.Step();
        Assert.False(Input.GetButtonDown("Jump"));
        Assert.True(Input.GetButton("Jump"));
        // A virtual press counts as down at once, without a step, and stops being down after the
        // next one while the button stays held.
        VirtualInput.Press("Fire1");
        Assert.True(Input.GetButtonDown("Fire1"));
        host.Step();
        Assert.False(Input.GetButtonDown("Fire1"));
        Assert.True(Input.GetButton("Fire1"));

        host.SetMouse(new Vector2(100, 50));
        host.Step();
        Assert.Equal(new Vector3(100, 50, 0), Input.mousePosition);
    }
}
