using System.Globalization;

namespace Kestrel.Engine;

/// <summary>Command-line options shared by both hosts.</summary>
public sealed class HostOptions
{
    public string? Scene;
    public int? Frames;
    public bool Headless;
    /// <summary>Window only: every frame advances the game by <see cref="FixedDelta"/>, however long it really took (as headless runs do).</summary>
    public bool FixedStep;
    public string? Screenshot;
    /// <summary>A line the window shows on top of every frame (set by the app, not by an argument).</summary>
    public string? Notice;
    /// <summary>Keys held down for one frame each: (key, frame counted from 0). For scripted runs and smoke tests.</summary>
    public readonly List<(KeyCode Key, int Frame)> Presses = new();
    /// <summary>Window only: a tool that plays the run (set in code by tools and tests, not by an argument).</summary>
    public IFrameDriver? Driver;

    /// <summary>The game time of one frame in headless runs and in the window's fixed-step mode.</summary>
    public const float FixedDelta = 1f / 60f;

    public const string Usage = "usage: Kestrel [--scene NAME] [--frames N] [--headless] [--fixed-step] [--screenshot PATH] [--press KEY@FRAME]...";

    /// <summary>Holds down the keys scripted for this frame (after the devices were read).</summary>
    public void ApplyPresses(InputState state, int frame)
    {
        for (int i = 0; i < Presses.Count; i++)
            if (Presses[i].Frame == frame) state.SetKey(Presses[i].Key, true);
    }

    /// <summary>Null with a message when the arguments are not understood.</summary>
    public static HostOptions? Parse(string[] args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--scene":
                    o.Scene = Next();
                    if (string.IsNullOrEmpty(o.Scene)) { error = "--scene needs a scene name"; return null; }
                    break;
                case "--frames":
                    var f = Next();
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0) { error = "--frames needs a positive whole number"; return null; }
                    o.Frames = n;
                    break;
                case "--headless": o.Headless = true; break;
                case "--fixed-step": o.FixedStep = true; break;
                case "--screenshot":
                    o.Screenshot = Next();
                    if (string.IsNullOrEmpty(o.Screenshot)) { error = "--screenshot needs a file path"; return null; }
                    break;
                case "--press":
                    var p = Next() ?? "";
                    int at = p.LastIndexOf('@');
                    if (at <= 0 || !Enum.TryParse(p[..at], false, out KeyCode key) || !Enum.IsDefined(key) || key == KeyCode.None
                        || !int.TryParse(p[(at + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
                    {
                        error = "--press needs KEY@FRAME, as in Escape@200";
                        return null;
                    }
                    o.Presses.Add((key, frame));
                    break;
                default:
                    error = "unknown option: " + a;
                    return null;
            }
        }
        return o;
    }
}
