using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kestrel.Engine;

/// <summary>
/// Compiles the code of a scene ahead, on a worker thread, so that its first build and first frames on
/// the frame loop run compiled code instead of compiling every method on its first call. It only
/// compiles: no type is initialised and nothing is called. Methods of generic types and generic methods
/// (compiled per use) and native calls are left out.
/// </summary>
[KeptAcrossRuns("compiled code stays compiled for the whole process")]
public static class CodePreparation
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Assembly, string), bool> Done = new();

    /// <summary>As <see cref="Prepare"/>, once per process: a later call for the same code compiles nothing (0).</summary>
    public static int PrepareOnce(Assembly assembly, string? namespacePrefix, CancellationToken stop)
    {
        var key = (assembly, namespacePrefix ?? "");
        if (Done.ContainsKey(key)) return 0;
        int count = Prepare(assembly, namespacePrefix, stop);
        if (!stop.IsCancellationRequested) Done[key] = true;
        return count;
    }

    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Compiles every method and constructor of the assembly's types whose namespace starts with
    /// <paramref name="namespacePrefix"/> (all when null), nested types included; tells how many.
    /// </summary>
    public static int Prepare(Assembly assembly, string? namespacePrefix, CancellationToken stop)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        int count = 0;
        foreach (var t in types)
        {
            if (stop.IsCancellationRequested) break;
            if (t == null || t.ContainsGenericParameters || t.IsInterface) continue;
            if (namespacePrefix != null && (t.Namespace == null || !t.Namespace.StartsWith(namespacePrefix, StringComparison.Ordinal))) continue;
            try
            {
                foreach (var m in t.GetMethods(Declared)) count += Compile(m);
                foreach (var c in t.GetConstructors(Declared)) count += Compile(c);
            }
            // A type whose signatures name what cannot be loaded is compiled on first use, as without this.
            catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException) { }
        }
        return count;
    }

    static int Compile(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters) return 0;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return 0;
        var impl = m.GetMethodImplementationFlags();
        if ((impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime | MethodImplAttributes.Native)) != 0) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return 1;
        }
        // A method the runtime will not compile ahead is compiled on its first call, as without this.
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException or MissingMethodException) { return 0; }
    }
}
