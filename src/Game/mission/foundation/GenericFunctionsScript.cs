using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// Binding of table rows onto records, list-to-vector and list-to-colour helpers, and the lookup
/// of mission-game classes by plain name.
/// </summary>
public static partial class GenericFunctionsScript
{
    public const float COLORINTTOFLOAT = 1f / 255f;

    /// <summary>
    /// Copies every row key onto the public field of exactly that name (case matters) and returns
    /// the record. Fields the row does not name keep their values; keys without a field are ignored.
    /// A wrongly typed entry raises the checked read's <see cref="GameError"/>; fields before it stay bound.
    /// </summary>
    public static T ParseDictionaryToClass<T>(DicDictionary row, T record) where T : class => Bind(row, record, false);

    /// <summary>
    /// The same for a record that is used again (a kept soldier's): its own string lists are emptied and
    /// filled with the row's instead of being replaced by new ones.
    /// </summary>
    public static T RefillDictionaryToClass<T>(DicDictionary row, T record) where T : class => Bind(row, record, true);

    static T Bind<T>(DicDictionary row, T record, bool refill) where T : class
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(record);
        FieldBinder[] binders = BindersOf(record.GetType());
        for (int n = 0; n < binders.Length; n++)
        {
            FieldBinder binder = binders[n];
            if (!row.TryGetValue(binder.Name, out var entry)) continue;
            try
            {
                (refill && binder.Refill != null ? binder.Refill : binder.Set)(record, entry);
            }
            catch (GameError e)
            {
                DataFaults.RowFault(row, binder.Name, e);
                throw;
            }
        }
        return record;
    }

    public static Vector3 VectorFromList(List<DicEntry> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count < 3) throw new GameError("A vector needs 3 values but the list has " + list.Count);
        return new Vector3(list[0].f, list[1].f, list[2].f);
    }

    public static Vector3 Vector3FromList(List<DicEntry> list) => VectorFromList(list);

    public static Vector2 Vector2FromList(List<DicEntry> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count < 2) throw new GameError("A 2D vector needs 2 values but the list has " + list.Count);
        return new Vector2(list[0].f, list[1].f);
    }

    /// <summary>Floats are taken as they are (0 to 1); integers are 0 to 255. Alpha is 1 unless given.</summary>
    public static Color ColorFromList(List<DicEntry> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count < 3) throw new GameError("A colour needs at least 3 values but the list has " + list.Count);
        if (list[0].type == DicEntry.EntryType.FLOAT)
            return new Color(list[0].f, list[1].f, list[2].f, list.Count > 3 ? list[3].f : 1f);
        return new Color(
            list[0].i * COLORINTTOFLOAT,
            list[1].i * COLORINTTOFLOAT,
            list[2].i * COLORINTTOFLOAT,
            list.Count > 3 ? list[3].i * COLORINTTOFLOAT : 1f);
    }

    /// <summary>A new list of copies; dictionaries and lists inside stay shared.</summary>
    public static List<DicEntry> CopyList(List<DicEntry> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var copy = new List<DicEntry>(list.Count);
        foreach (var e in list) copy.Add(new DicEntry(e));
        return copy;
    }

    /// <summary>The mission-game class with exactly this plain name, or null.</summary>
    public static Type? GetType(string name)
    {
        if (name == null) return null;
        return TypeRegistry.Value.TryGetValue(name, out var t) ? t : null;
    }

    // ---- binding ----

    sealed class FieldBinder
    {
        public readonly string Name;
        public readonly Action<object, DicEntry> Set;
        /// <summary>For string lists: fills the list the field holds (a new one when it holds none).</summary>
        public readonly Action<object, DicEntry>? Refill;
        public FieldBinder(string name, Action<object, DicEntry> set, Action<object, DicEntry>? refill) { Name = name; Set = set; Refill = refill; }
    }

    static readonly ConcurrentDictionary<Type, FieldBinder[]> Binders = new();

    /// <summary>
    /// Builds the binding of the record types now (a mission's load), so the first record of a kind
    /// made in the middle of a fight compiles nothing.
    /// </summary>
    public static void PrepareBinding(params Type[] types)
    {
        foreach (var t in types) BindersOf(t);
    }

    static FieldBinder[] BindersOf(Type type) => Binders.GetOrAdd(type, static t => BuildBinders(t));

    static FieldBinder[] BuildBinders(Type type)
    {
        var result = new List<FieldBinder>();
        foreach (var field in PublicFieldsInOrder(type))
        {
            var read = ReadExpression(field.FieldType);
            if (read == null) continue; // kinds that binding never touches
            var obj = Expression.Parameter(typeof(object), "record");
            var entry = Expression.Parameter(typeof(DicEntry), "entry");
            var body = Expression.Assign(
                Expression.Field(Expression.Convert(obj, field.DeclaringType!), field),
                read(entry));
            var set = Expression.Lambda<Action<object, DicEntry>>(body, obj, entry).Compile();
            Action<object, DicEntry>? refill = null;
            if (field.FieldType == typeof(List<string>))
            {
                var target = Expression.Field(Expression.Convert(obj, field.DeclaringType!), field);
                var into = Expression.Assign(target, Expression.Call(
                    typeof(GenericFunctionsScript).GetMethod(nameof(StringListInto), BindingFlags.NonPublic | BindingFlags.Static)!,
                    Expression.Property(entry, nameof(DicEntry.l)), target));
                refill = Expression.Lambda<Action<object, DicEntry>>(into, obj, entry).Compile();
            }
            result.Add(new FieldBinder(field.Name, set, refill));
        }
        return result.ToArray();
    }

    /// <summary>Base class fields first, each class in declaration order; writable instance fields only.</summary>
    static IEnumerable<FieldInfo> PublicFieldsInOrder(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        foreach (var t in chain)
        {
            var fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in fields)
                if (!f.IsInitOnly) yield return f;
        }
    }

    static Func<ParameterExpression, Expression>? ReadExpression(Type fieldType)
    {
        if (fieldType == typeof(bool)) return e => Expression.Property(e, nameof(DicEntry.b));
        if (fieldType == typeof(string)) return e => Expression.Property(e, nameof(DicEntry.s));
        if (fieldType == typeof(int)) return e => Expression.Property(e, nameof(DicEntry.i));
        if (fieldType == typeof(float)) return e => Expression.Property(e, nameof(DicEntry.f));
        if (fieldType == typeof(List<string>))
            return e => Expression.Call(Method(nameof(StringList)), Expression.Property(e, nameof(DicEntry.l)));
        if (fieldType == typeof(Vector3))
            return e => Expression.Call(Method(nameof(VectorFromList)), Expression.Property(e, nameof(DicEntry.l)));
        if (fieldType == typeof(Vector2))
            return e => Expression.Call(Method(nameof(Vector2FromList)), Expression.Property(e, nameof(DicEntry.l)));
        if (fieldType.IsEnum)
        {
            var names = typeof(EnumNames<>).MakeGenericType(fieldType);
            var parse = names.GetMethod(nameof(EnumNames<DicEntry.EntryType>.Parse))!;
            // Its table of names is made and its lookup compiled with the binder (on the loader's worker),
            // not on the first row read.
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(names.TypeHandle);
            CodePreparation.PrepareMethod(parse);
            return e => Expression.Call(parse, Expression.Property(e, nameof(DicEntry.s)));
        }
        return null;
    }

    static MethodInfo Method(string name)
        => typeof(GenericFunctionsScript).GetMethod(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, [typeof(List<DicEntry>)])!;

    static List<string> StringListInto(List<DicEntry> list, List<string>? into)
    {
        if (into == null) return StringList(list);
        into.Clear();
        for (int n = 0; n < list.Count; n++) into.Add(list[n].s);
        return into;
    }

    internal static List<string> StringList(List<DicEntry> list)
    {
        var strings = new List<string>(list.Count);
        for (int n = 0; n < list.Count; n++) strings.Add(list[n].s);
        return strings;
    }

    /// <summary>Value names of an enumeration, matched exactly: no numbers, no "A, B" combinations.</summary>
    internal static class EnumNames<TEnum> where TEnum : struct, Enum
    {
        static readonly Dictionary<string, TEnum> ByName = Build();

        static Dictionary<string, TEnum> Build()
        {
            var map = new Dictionary<string, TEnum>(StringComparer.Ordinal);
            foreach (var name in Enum.GetNames<TEnum>()) map[name] = Enum.Parse<TEnum>(name, ignoreCase: false);
            return map;
        }

        public static TEnum Parse(string name)
        {
            if (ByName.TryGetValue(name, out var value)) return value;
            throw new GameError("\"" + name + "\" is not a value of " + typeof(TEnum).Name);
        }
    }

    // ---- type lookup ----

    const string MissionNamespace = "Kestrel.Game.Mission";

    static readonly Lazy<Dictionary<string, Type>> TypeRegistry =
        new(() => BuildTypeRegistry(LoadableTypes(typeof(GenericFunctionsScript).Assembly)));

    /// <summary>
    /// Registers the mission game's own classes under their plain names. Classes of other games
    /// in the app (the platformer has classes of the same names) never enter.
    /// </summary>
    internal static Dictionary<string, Type> BuildTypeRegistry(IEnumerable<Type> types)
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var t in types.Where(IsMissionClass).OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            if (map.TryGetValue(t.Name, out var first))
            {
                Log.Warning("[GenericFunctionsScript] class name " + t.Name + " is used by " + first.FullName
                    + " and " + t.FullName + "; " + first.FullName + " is used");
                continue;
            }
            map[t.Name] = t;
        }
        return map;
    }

    static bool IsMissionClass(Type t)
    {
        if (!t.IsClass || t.IsGenericTypeDefinition) return false;
        if (t.Name.Contains('<') || t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return false;
        string? ns = t.Namespace;
        return ns != null && (ns == MissionNamespace || ns.StartsWith(MissionNamespace + ".", StringComparison.Ordinal));
    }

    static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }
}
