/*
 * Builds the per-user data path on each read and creates no folder. KESTREL_DATA_HOME is returned
 * as given, with no subfolder added; otherwise "kestrel" goes under XDG_DATA_HOME, or under
 * .local/share when that is unset or relative.
 */
namespace Kestrel.Engine;

/// <summary>Where the game keeps its per-user files (XDG data home on Linux).</summary>
public static class UserPaths
{
    public static string DataFolder
    {
        get
        {
            string? over = Environment.GetEnvironmentVariable("KESTREL_DATA_HOME");
            if (!string.IsNullOrEmpty(over)) return over;
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(root, "kestrel");
        }
    }
}
