using System.Diagnostics;
using Kestrel.Engine;
using Xunit.Abstractions;

namespace Kestrel.Smoke.Tests;

/// <summary>Runs the built app in a real window under a virtual display and reads back its last frame.</summary>
public static class SmokeKit
{
    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Kestrel.dll");
    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p ? p : "dotnet";
    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public sealed record Result(int Code, string Out, string Err);

    public static string? Find(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var f = Path.Combine(dir, tool);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>Runs a process to its end; <paramref name="minutes"/> only stops one that hangs.</summary>
    public static Result Run(string file, IEnumerable<string> args, string dataHome, Action<IDictionary<string, string?>>? env = null, int minutes = 3)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["KESTREL_DATA_HOME"] = dataHome;
        env?.Invoke(psi.Environment);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(minutes * 60_000))
        {
            p.Kill(true);
            throw new TimeoutException("the app did not finish within " + minutes + " minutes");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "kestrel-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>
    /// Runs a scene for some frames in the window's fixed-step mode (frame N is 1/60 s × N of game
    /// time however loaded the machine is) and returns its last frame, or null when no virtual
    /// display exists outside CI (the caller then passes with a note).
    /// </summary>
    public static Texture2D? Screenshot(ITestOutputHelper output, string scene, int frames, params string[] extraArgs)
        => Screenshot(output, scene, frames, null, extraArgs);

    /// <summary>As above, with stored settings written into the run's data folder first (a returning player's progress).</summary>
    public static Texture2D? Screenshot(ITestOutputHelper output, string scene, int frames, Action<PrefsStore>? settings, params string[] extraArgs)
    {
        var xvfb = Find("xvfb-run");
        if (xvfb == null)
        {
            Assert.False(OnCi, "xvfb-run is missing: the window smoke tests must run on CI (apt-get install xvfb xauth libgl1-mesa-dri)");
            output.WriteLine("SKIPPED: xvfb-run is not installed, so the window was not opened (install xvfb to run this test).");
            return null;
        }
        var dir = TempDir();
        try
        {
            if (settings != null)
            {
                var store = new PrefsStore(Path.Combine(dir, "settings.txt"));
                settings(store);
                store.Flush();
            }
            var shot = Path.Combine(dir, "shots", scene.Replace(' ', '_') + ".png");
            var args = new List<string> { "-a", "-s", "-screen 0 1280x720x24", Dotnet, AppDll, "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--fixed-step" };
            args.AddRange(extraArgs);
            var r = Run(xvfb, args, dir);
            output.WriteLine(r.Out);
            output.WriteLine(r.Err);
            Assert.True(r.Code == 0, "exit code " + r.Code + "\n" + r.Out + "\n" + r.Err);
            Assert.Contains("frames: " + frames + " errors: 0", r.Out);
            AssertFrameRateHeld(r.Out);
            Assert.True(File.Exists(shot), "no screenshot at " + shot);
            var tex = Texture2D.FromPng(File.ReadAllBytes(shot));
            Assert.NotNull(tex);
            Assert.Equal((1280, 720), (tex!.width, tex.height));
            return tex;
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The exit line's frames per second (real time, also in fixed-step mode) stay at the app's
    /// rate: 60, with a little room for the timer's rounding. (A slow machine may show less; an
    /// uncapped loop shows hundreds.)
    /// </summary>
    public static void AssertFrameRateHeld(string output)
    {
        var m = System.Text.RegularExpressions.Regex.Match(output, @"errors: \d+ fps: (\d+)");
        Assert.True(m.Success, "the exit line has no frame rate:\n" + output);
        int fps = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(fps, 1, Application.DefaultFrameRate + 2);
    }

    public static int DistinctColours(Texture2D t)
    {
        var distinct = new HashSet<int>();
        foreach (var c in t.GetPixels32()) distinct.Add(c.r | c.g << 8 | c.b << 16);
        return distinct.Count;
    }

    /// <summary>Pixels matching a test inside a rectangle (pixel rows from the bottom).</summary>
    public static int Count(Texture2D t, int x0, int y0, int x1, int y1, Func<Color32, bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(t.height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(t.width, x1); x++)
                if (match(t.GetPixel32(x, y))) n++;
        return n;
    }

    public static bool Near(Color32 c, int r, int g, int b, int tolerance = 40)
        => Math.Abs(c.r - r) <= tolerance && Math.Abs(c.g - g) <= tolerance && Math.Abs(c.b - b) <= tolerance;
}
