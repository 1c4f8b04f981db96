/*
 * Runs the tests of the listed classes again by reflection, with TMPDIR pointing at a fresh
 * folder, and fails if a case leaves anything there. Cases lists each test method with its
 * arguments, RunOne runs one of them on a new instance, and the folder is inspected after each.
 * TMPDIR belongs to the whole process, so it is put back in a finally block.
 */
using System.Reflection;
using Xunit.Sdk;

namespace Kestrel.Engine.Tests.Core;

/// <summary>
/// The tests that write under the temporary folder are run again with the temporary folder
/// pointed at an empty one of their own; it must be empty again when they are done.
/// </summary>
public class TempFolderTests
{
    static readonly Type[] UsersOfTheTempFolder = { typeof(SettingsTests), typeof(ResourcesAndInputTests) };

    [Fact]
    public void TestsLeaveNothingBehindInTheTemporaryFolder()
    {
        string own = Path.Combine(Path.GetTempPath(), "kestrel-tmp-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(own);
        // Null means the variable was not set; handing null back to SetEnvironmentVariable removes
        // it again.
        string? before = Environment.GetEnvironmentVariable("TMPDIR");
        var left = new List<string>();
        try
        {
            Environment.SetEnvironmentVariable("TMPDIR", own);
            // Stops here if the platform does not take its temporary path from TMPDIR, since the
            // check would then watch a folder nobody writes to.
            Assert.StartsWith(own, Path.GetTempPath(), StringComparison.Ordinal);
            foreach (var type in UsersOfTheTempFolder)
                foreach (var (method, args) in Cases(type))
                {
                    RunOne(type, method, args);
                    foreach (var e in Directory.EnumerateFileSystemEntries(own))
                    {
                        left.Add(type.Name + "." + method.Name + ": " + Path.GetFileName(e));
                        // Each leftover is removed once noted, so the next case is not blamed for
                        // it.
                        if (Directory.Exists(e)) Directory.Delete(e, true); else File.Delete(e);
                    }
                }
        }
        finally
        {
            Environment.SetEnvironmentVariable("TMPDIR", before);
            Directory.Delete(own, true);
        }
        // Asserted after the loop and the clean-up, so one failure names the leftovers of all the
        // cases.
        Assert.Empty(left);
    }

    static IEnumerable<(MethodInfo, object?[])> Cases(Type type)
    {
        // DeclaredOnly keeps out inherited methods such as ToString.
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            var rows = m.GetCustomAttributes<InlineDataAttribute>().ToList();
            // A method with InlineData gives one case per row; one without rows needs a Fact
            // attribute and runs with no arguments. Public methods with neither are skipped.
            if (rows.Count > 0)
            {
                foreach (var row in rows)
                    foreach (var args in row.GetData(m)) yield return (m, args);
            }
            else if (m.GetCustomAttribute<FactAttribute>() != null) yield return (m, Array.Empty<object?>());
        }
    }

    static void RunOne(Type type, MethodInfo method, object?[] args)
    {
        var test = Activator.CreateInstance(type)!;
        // Dispose runs even when the test throws, and before the folder is inspected, so clean-up
        // done there counts.
        try { method.Invoke(test, args); }
        finally { (test as IDisposable)?.Dispose(); }
    }
}
