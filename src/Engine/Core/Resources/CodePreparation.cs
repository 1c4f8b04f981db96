using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Kestrel.Engine;

/// <summary>
/// Compiles the code of a scene ahead, on worker threads, so that its first build and first frames on
/// the frame loop run compiled code instead of compiling every method on its first call. It only
/// compiles: no type is initialised and nothing is called. Besides the methods of the chosen types it
/// compiles the generic code over value types they call (a list of colours, a dictionary keyed by an
/// enum), which has compiled code of its own per instantiation; native calls and open generics are left out.
/// </summary>
[KeptAcrossRuns("compiled code stays compiled for the whole process")]
public static class CodePreparation
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>Calls of generic code from generic code are followed this deep.</summary>
    const int GenericDepth = 4;

    static readonly ConcurrentDictionary<string, bool> Done = new();
    static readonly ConcurrentDictionary<MethodBase, bool> GenericMethodsDone = new();
    static readonly ConcurrentDictionary<Assembly, bool> RuntimeLibraries = new();
    static readonly OpCode[] OneByte = new OpCode[256], TwoByte = new OpCode[256];

    static CodePreparation()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is not OpCode op) continue;
            ushort v = (ushort)op.Value;
            if (v < 0x100) OneByte[v] = op;
            else if ((v & 0xff00) == 0xfe00) TwoByte[v & 0xff] = op;
        }
    }

    /// <summary>How many threads compile at once: a few, leaving the rest of the machine to the game.</summary>
    static int Threads => Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    /// <summary>As <see cref="Prepare"/>, once per process: a later call for the same code compiles nothing (0).</summary>
    public static int PrepareOnce(Assembly assembly, string? namespacePrefix, CancellationToken stop, params string[] except)
    {
        string key = assembly.FullName + "|" + namespacePrefix + "|" + string.Join(",", except);
        if (Done.ContainsKey(key)) return 0;
        int count = Prepare(assembly, namespacePrefix, stop, except);
        if (!stop.IsCancellationRequested) Done[key] = true;
        return count;
    }

    /// <summary>
    /// Compiles every method and constructor of the assembly's types whose namespace starts with
    /// <paramref name="namespacePrefix"/> (all when null) and with none of <paramref name="except"/>,
    /// nested types included, then the generic code over value types they call; tells how many methods.
    /// </summary>
    public static int Prepare(Assembly assembly, string? namespacePrefix, CancellationToken stop, params string[] except)
    {
        Type?[] all;
        try { all = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { all = e.Types; }
        var types = new List<Type>();
        foreach (var t in all)
            if (t != null && !t.ContainsGenericParameters && !t.IsInterface && InNamespace(t, namespacePrefix, except)) types.Add(t);
        var calls = new ConcurrentDictionary<MethodBase, bool>();
        int count = 0;
        var options = new ParallelOptions { MaxDegreeOfParallelism = Threads, CancellationToken = stop };
        try
        {
            Parallel.ForEach(types, options, () => 0, (t, _, n) => n + CompileType(t, calls), n => Interlocked.Add(ref count, n));
            // What those call: a list of colours' Add, then its growing, and so on a few calls deep.
            for (int depth = 0; depth < GenericDepth && !calls.IsEmpty; depth++)
            {
                var found = calls.Keys.ToArray();
                calls.Clear();
                Parallel.ForEach(found, options, () => 0,
                    (m, _, n) => n + (GenericMethodsDone.TryAdd(m, true) ? Compile(m, calls) + CompileInitializer(m.DeclaringType, calls) : 0),
                    n => Interlocked.Add(ref count, n));
            }
        }
        catch (OperationCanceledException) { }
        return count;
    }

    /// <summary>Compiles one method (a closed generic one too) and the generic code it calls.</summary>
    public static void PrepareMethod(MethodBase method)
    {
        var calls = new ConcurrentDictionary<MethodBase, bool>();
        if (!GenericMethodsDone.TryAdd(method, true)) return;
        Compile(method, calls);
        for (int depth = 0; depth < GenericDepth && !calls.IsEmpty; depth++)
        {
            var found = calls.Keys.ToArray();
            calls.Clear();
            foreach (var m in found)
                if (GenericMethodsDone.TryAdd(m, true)) Compile(m, calls);
        }
    }

    static bool InNamespace(Type t, string? prefix, string[] except)
    {
        string ns = t.Namespace ?? "";
        if (prefix != null && !ns.StartsWith(prefix, StringComparison.Ordinal)) return false;
        foreach (var x in except)
            if (ns.StartsWith(x, StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>
    /// Generic code over a value type has code of its own per instantiation, compiled on its first call;
    /// over reference types it shares one compiled copy, which the runtime's own libraries ship compiled.
    /// </summary>
    static bool OwnGenericCode(MethodBase m)
    {
        if (m.ContainsGenericParameters || GenericMethodsDone.ContainsKey(m)) return false;
        var d = m.DeclaringType;
        bool generic = m.IsGenericMethod || d is { IsConstructedGenericType: true };
        if (!generic) return false;
        if (d != null && !IsRuntimeLibrary(d.Assembly)) return true;
        if (m.IsGenericMethod && AnyValueType(m.GetGenericArguments())) return true;
        return d is { IsConstructedGenericType: true } && AnyValueType(d.GetGenericArguments());
    }

    static bool IsRuntimeLibrary(Assembly a) => RuntimeLibraries.GetOrAdd(a, static a =>
    {
        string name = a.GetName().Name ?? "";
        return name == "System" || name == "mscorlib" || name == "netstandard" || name.StartsWith("System.", StringComparison.Ordinal);
    });

    static bool AnyValueType(Type[] args)
    {
        foreach (var a in args)
            if (a.IsValueType) return true;
        return false;
    }

    static int CompileType(Type t, ConcurrentDictionary<MethodBase, bool> calls)
    {
        int count = 0;
        try
        {
            foreach (var m in t.GetMethods(Declared)) count += Compile(m, calls);
            foreach (var c in t.GetConstructors(Declared)) count += Compile(c, calls);
        }
        // A type whose signatures name what cannot be loaded is compiled on first use, as without this.
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException) { }
        return count;
    }

    /// <summary>A generic type's static constructor (compiled, not run), once per instantiation.</summary>
    static int CompileInitializer(Type? t, ConcurrentDictionary<MethodBase, bool> calls)
    {
        if (t is not { IsConstructedGenericType: true } || t.TypeInitializer is not { } init) return 0;
        return GenericMethodsDone.TryAdd(init, true) ? Compile(init, calls) : 0;
    }

    static int Compile(MethodBase m, ConcurrentDictionary<MethodBase, bool> calls)
    {
        if (m.IsAbstract || m.ContainsGenericParameters) return 0;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return 0;
        var impl = m.GetMethodImplementationFlags();
        if ((impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime | MethodImplAttributes.Native)) != 0) return 0;
        try
        {
            var typeArgs = m.DeclaringType is { IsConstructedGenericType: true } d ? d.GetGenericArguments() : Type.EmptyTypes;
            var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : Type.EmptyTypes;
            if (typeArgs.Length + methodArgs.Length == 0) RuntimeHelpers.PrepareMethod(m.MethodHandle);
            else RuntimeHelpers.PrepareMethod(m.MethodHandle, Handles(typeArgs, methodArgs));
            FindGenericCalls(m, typeArgs, methodArgs, calls);
            return 1;
        }
        // A method the runtime will not compile ahead is compiled on its first call, as without this.
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException
            or TypeLoadException or MissingMethodException or FileNotFoundException or FileLoadException) { return 0; }
    }

    static RuntimeTypeHandle[] Handles(Type[] typeArgs, Type[] methodArgs)
    {
        var handles = new RuntimeTypeHandle[typeArgs.Length + methodArgs.Length];
        for (int i = 0; i < typeArgs.Length; i++) handles[i] = typeArgs[i].TypeHandle;
        for (int i = 0; i < methodArgs.Length; i++) handles[typeArgs.Length + i] = methodArgs[i].TypeHandle;
        return handles;
    }

    /// <summary>The methods with generic code of their own that a method's body calls (or makes a delegate of).</summary>
    static void FindGenericCalls(MethodBase m, Type[] typeArgs, Type[] methodArgs, ConcurrentDictionary<MethodBase, bool> calls)
    {
        var il = m.GetMethodBody()?.GetILAsByteArray();
        if (il == null) return;
        var module = m.Module;
        int i = 0;
        while (i < il.Length)
        {
            OpCode op;
            byte b = il[i++];
            if (b == 0xfe)
            {
                if (i >= il.Length) return;
                op = TwoByte[il[i++]];
            }
            else op = OneByte[b];
            int size = OperandSize(op.OperandType, il, i);
            if (size < 0 || i + size > il.Length) return;
            if (op.OperandType == OperandType.InlineMethod)
            {
                try
                {
                    var callee = module.ResolveMethod(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                    if (callee != null && OwnGenericCode(callee)) calls.TryAdd(callee, true);
                }
                catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMemberException or BadImageFormatException
                    or FileNotFoundException or FileLoadException) { }
            }
            i += size;
        }
    }

    static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : -1,
        _ => 4,
    };
}
