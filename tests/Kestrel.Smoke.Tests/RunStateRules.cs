using System.Reflection;
using System.Runtime.CompilerServices;
using Kestrel.Engine;

namespace Kestrel.Smoke.Tests;

/// <summary>
/// Which types hold run state (static fields a run changes) and whether each registers its reset
/// with <see cref="RunState"/> from its own static constructor.
/// </summary>
static class RunStateRules
{
    const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Writable static fields, and static readonly collections (registries); not constants, tables or per-thread caches.</summary>
    public static List<string> StateFields(Type t)
    {
        var found = new List<string>();
        foreach (var f in t.GetFields(Statics))
        {
            if (f.IsLiteral || f.IsDefined(typeof(ThreadStaticAttribute), false)) continue;
            if (f.IsInitOnly && !IsCollection(f.FieldType)) continue;
            found.Add(f.Name);
        }
        return found;
    }

    static bool IsCollection(Type t) => t.IsClass && t.Namespace == "System.Collections.Generic";

    static bool Generated(Type? t)
    {
        for (; t != null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    /// <summary>The type a reset belongs to: the one declaring it, or the one around the lambda's closure.</summary>
    public static Type? Owner(Action reset)
    {
        var t = reset.Method.DeclaringType;
        while (t != null && t.IsDefined(typeof(CompilerGeneratedAttribute), false)) t = t.DeclaringType;
        return t;
    }

    /// <summary>Types of the assembly with run state whose static constructor registers no reset, with their fields.</summary>
    public static List<string> Unregistered(Assembly assembly)
    {
        var missing = new List<string>();
        foreach (var t in assembly.GetTypes())
        {
            if (Generated(t)) continue;
            var fields = StateFields(t);
            if (fields.Count == 0) continue;
            if (t.ContainsGenericParameters)
            {
                missing.Add(t.FullName + " (generic: keep its state in a non-generic holder)");
                continue;
            }
            RuntimeHelpers.RunClassConstructor(t.TypeHandle);
            if (!RunState.Registered.Any(r => Owner(r) == t))
                missing.Add(t.FullName + " (" + string.Join(", ", fields) + ")");
        }
        return missing;
    }
}
