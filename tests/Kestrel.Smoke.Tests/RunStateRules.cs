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

    /// <summary>
    /// Content caches of built assets and templates: the same in every run, so they are kept.
    /// </summary>
    public static readonly IReadOnlySet<string> KeptCaches = new HashSet<string>
    {
        "Kestrel.Content.Platformer.PlatformerArt",
        "Kestrel.Content.Platformer.Hero.PlatformerHeroes",
        "Kestrel.Content.Platformer.Effects.PlatformerEffects",
        "Kestrel.Content.Platformer.Items.PickUpArt",
        "Kestrel.Content.Platformer.Fight.PlatformerFight",
        "Kestrel.Content.Extras.Music.MusicScreen",
    };

    /// <summary>
    /// Writable static fields, and static readonly collections that can hold a run's objects
    /// (registries). Not constants, per-thread caches, or readonly tables of names, numbers, types,
    /// reflection data and assets (assets are shared by every run).
    /// </summary>
    public static List<string> StateFields(Type t)
    {
        var found = new List<string>();
        foreach (var f in t.GetFields(Statics))
        {
            if (f.IsLiteral || f.IsDefined(typeof(ThreadStaticAttribute), false)) continue;
            // A content cache keeps for the app or empties itself at each reset, as its lifetime says.
            if (f.IsInitOnly && IsContentCache(f.FieldType) && f.GetValue(null) is { } cache
                && Enum.IsDefined(typeof(Kestrel.Content.CacheLifetime), cache.GetType().GetProperty("Lifetime")!.GetValue(cache)!)) continue;
            if (f.IsInitOnly && !(IsCollection(f.FieldType) && !f.FieldType.GetGenericArguments().All(Plain))) continue;
            found.Add(f.Name);
        }
        return found;
    }

    static readonly Type[] Assets = { typeof(Sprite), typeof(Texture), typeof(AudioClip), typeof(Mesh), typeof(Material), typeof(AnimatorController) };

    static bool IsContentCache(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Kestrel.Content.ContentCache<,>);

    static bool IsCollection(Type t) => t.IsClass && t.IsGenericType && t.Namespace == "System.Collections.Generic";

    static bool Plain(Type t)
    {
        if (t.IsArray) return Plain(t.GetElementType()!);
        if (Nullable.GetUnderlyingType(t) is { } inner) return Plain(inner);
        if (t.IsGenericParameter) return t.GetGenericParameterConstraints().Contains(typeof(Enum));
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || typeof(Type).IsAssignableFrom(t) || typeof(MemberInfo).IsAssignableFrom(t)) return true;
        if (Assets.Any(a => a.IsAssignableFrom(t))) return true;
        return t.IsGenericType && t.FullName!.StartsWith("System.ValueTuple", StringComparison.Ordinal) && t.GetGenericArguments().All(Plain);
    }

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

    /// <summary>Whether "Type.Method" names a static method of the engine (the reset a type declares it is reached from).</summary>
    public static bool ResetExists(string by)
    {
        int dot = by.LastIndexOf('.');
        if (dot <= 0) return false;
        string type = by[..dot], method = by[(dot + 1)..];
        foreach (var a in new[] { typeof(RunState).Assembly, Assembly.Load("Kestrel.Engine.Physics"), Assembly.Load("Kestrel.Engine.Desktop") })
            foreach (var t in a.GetTypes())
                if ((t.Name == type || t.FullName == type) && t.GetMethods(Statics | BindingFlags.Instance).Any(m => m.Name == method)) return true;
        return false;
    }

    /// <summary>Types of the assembly with run state whose static constructor registers no reset, with their fields.</summary>
    public static List<string> Unregistered(Assembly assembly)
    {
        var missing = new List<string>();
        foreach (var t in assembly.GetTypes())
        {
            // An engine system outlives resets and clears its own state in IEngineSystem.Reset.
            if (Generated(t) || typeof(IEngineSystem).IsAssignableFrom(t) || KeptCaches.Contains(t.FullName!)) continue;
            var fields = StateFields(t);
            if (fields.Count == 0) continue;
            if (t.GetCustomAttribute<KeptAcrossRunsAttribute>() is { Why.Length: > 0 }) continue;
            if (t.GetCustomAttribute<ResetByEngineAttribute>() is { } declared)
            {
                if (!ResetExists(declared.By))
                    missing.Add(t.FullName + " (declared as reset by " + declared.By + ", which does not exist)");
                continue;
            }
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
