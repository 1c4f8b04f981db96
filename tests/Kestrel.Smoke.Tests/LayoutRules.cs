using System.Reflection;
using System.Text.RegularExpressions;
using Kestrel.Engine;

namespace Kestrel.Smoke.Tests;

/// <summary>
/// Where code lives: behaviour in its game (the content only builds, apart from the test yards),
/// and each file's namespace following its folder.
/// </summary>
static partial class LayoutRules
{
    public const string Content = "Kestrel.Content";
    public const string Yards = "Kestrel.Content.Yards";

    /// <summary>The checkout's root: the folder above the test binaries that holds the solution.</summary>
    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kestrel.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("no Kestrel.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>Components declared in the assembly under <paramref name="root"/> but outside <paramref name="allowed"/>.</summary>
    public static List<string> BehavioursOutside(Assembly assembly, string root, string allowed)
    {
        return assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && t.Namespace != null)
            .Where(t => (t.Namespace == root || t.Namespace!.StartsWith(root + ".", StringComparison.Ordinal))
                        && t.Namespace != allowed && !t.Namespace!.StartsWith(allowed + ".", StringComparison.Ordinal))
            .Select(t => t.FullName!)
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();
    }

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// Source files under <paramref name="folder"/> whose namespace is not <paramref name="rootNamespace"/>
    /// followed by their folders below it (each folder's first letter upper-cased), with what it should be.
    /// </summary>
    public static List<string> NamespacesOffTheirFolder(string folder, string rootNamespace, IEnumerable<string>? skip = null)
    {
        var skipped = (skip ?? Array.Empty<string>()).Select(s => Path.GetFullPath(Path.Combine(folder, s))).ToList();
        var bad = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(folder, file);
            var dirs = Path.GetDirectoryName(rel)!.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
            if (dirs.Contains("bin") || dirs.Contains("obj")) continue;
            if (skipped.Any(s => Path.GetFullPath(file).StartsWith(s + Path.DirectorySeparatorChar, StringComparison.Ordinal))) continue;
            string want = string.Join(".", new[] { rootNamespace }.Concat(dirs.Select(d => char.ToUpperInvariant(d[0]) + d[1..])));
            var m = NamespaceLine().Match(File.ReadAllText(file));
            string got = m.Success ? m.Groups[1].Value : "(none)";
            if (got != want) bad.Add(rel.Replace(Path.DirectorySeparatorChar, '/') + ": " + got + ", not " + want);
        }
        return bad;
    }
}
