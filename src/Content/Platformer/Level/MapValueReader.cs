using System.Collections;
using System.Numerics;
using System.Reflection;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Level;

/// <summary>
/// Turns the text of a map field into a value of the field's type: numbers, switches, texts, points,
/// choices, sounds, sprites, colours, layer masks, templates ("template:NAME"), lists ("[a, b]"), lists of
/// points ("x, y; x, y") and lists of records. References to map objects ("@name", "@name.point") are
/// handed back to be filled once every object exists.
/// </summary>
public sealed class MapValueReader
{
    /// <summary>A reference to a map object, filled in when the map's objects are all made.</summary>
    public readonly record struct PendingReference(int Line, string What, string Text, Type Type, Action<object> Set);

    public const string TemplatePrefix = "template:";

    readonly string _file;
    readonly List<PendingReference> _references;

    public MapValueReader(string file, List<PendingReference> references) { _file = file; _references = references; }

    LevelMapException Fail(int line, string what) => new(_file, line, what);

    /// <summary>Sets the field's value through the setter, now or (for references) later.</summary>
    public void Assign(MapField f, Type t, Action<object?> set)
    {
        if (f.Records != null) { set(Records(f, t)); return; }
        Assign(f.Line, f.Name, f.Value, t, set);
    }

    public void Assign(int line, string what, string v, Type t, Action<object?> set)
    {
        if (v.StartsWith('@'))
        {
            if (!IsObjectType(t)) throw Fail(line, what + " takes a value, not a reference to an object");
            _references.Add(new PendingReference(line, what, v, t, o => set(o)));
            return;
        }
        var element = ElementType(t);
        if (element != null && v.StartsWith('['))
        {
            var items = LevelMapText.ReadList(_file, line, what, v);
            var list = NewList(t, element, items.Count);
            for (int k = 0; k < items.Count; k++)
            {
                int at = k;
                Assign(line, what + " item " + (k + 1), items[k], element, o => list[at] = o);
            }
            set(list);
            return;
        }
        set(Convert(line, what, v, t));
    }

    object? Convert(int line, string what, string v, Type t)
    {
        if (t == typeof(float)) return LevelMapText.ReadFloat(_file, line, what, v);
        if (t == typeof(int)) return LevelMapText.ReadInt(_file, line, what, v);
        if (t == typeof(bool)) return LevelMapText.ReadBool(_file, line, what, v);
        if (t == typeof(string)) return LevelMapText.ReadString(_file, line, what, v);
        if (t == typeof(Vector2)) return LevelMapText.ReadVector2(_file, line, what, v);
        if (t == typeof(Vector3)) return LevelMapText.ReadVector3(_file, line, what, v);
        if (t == typeof(Color)) return LevelMapText.ReadColor(_file, line, what, v);
        if (t == typeof(LayerMask)) return (LayerMask)ReadMask(line, what, v);
        if (t.IsEnum)
        {
            if (Enum.GetNames(t).Contains(v)) return Enum.Parse(t, v);
            throw Fail(line, what + ": '" + LevelMapText.Shorten(v) + "' is not one of " + string.Join(", ", Enum.GetNames(t)));
        }
        if (t == typeof(AudioClip))
        {
            string sound = LevelMapText.ReadString(_file, line, what, v);
            if (!PlatformerSounds.Exists(sound)) throw Fail(line, what + ": no sound named '" + LevelMapText.Shorten(sound) + "'");
            // A catalogue that is not registered (a silent run) leaves the field empty.
            return PlatformerSounds.Find(sound)!;
        }
        if (t == typeof(Sprite))
        {
            string name = LevelMapText.ReadString(_file, line, what, v);
            return MapSprites.Find(name) ?? throw Fail(line, what + ": no sprite named '" + LevelMapText.Shorten(name) + "'");
        }
        if (v.StartsWith(TemplatePrefix, StringComparison.Ordinal))
        {
            if (!IsObjectType(t)) throw Fail(line, what + " takes a value, not a template");
            string name = v[TemplatePrefix.Length..];
            var template = MapTemplates.Find(name) ?? throw Fail(line, what + ": no template named '" + LevelMapText.Shorten(name) + "'");
            return ObjectAs(line, what, template, t, "template '" + name + "'");
        }
        if (IsObjectType(t)) throw Fail(line, what + " takes a reference (@name) or a template (template:NAME), not '" + LevelMapText.Shorten(v) + "'");
        var element = ElementType(t);
        if (element == typeof(Vector2) || element == typeof(Vector3))
        {
            var pts = LevelMapText.ReadPoints(_file, line, what, v, LevelMapLimits.MaxListPoints);
            var list = NewList(t, element, pts.Length);
            for (int k = 0; k < pts.Length; k++) list[k] = element == typeof(Vector2) ? pts[k] : new Vector3(pts[k], 0f);
            return list;
        }
        if (element != null) throw Fail(line, what + " takes a list [a, b, ...]");
        throw Fail(line, what + " cannot be set from a map");
    }

    /// <summary>Layer names, one or a list: "Ground" or "[Ground, Platform]"; "[]" is no layer.</summary>
    int ReadMask(int line, string what, string v)
    {
        var names = v.StartsWith('[') ? LevelMapText.ReadList(_file, line, what, v) : new List<string> { v };
        int mask = 0;
        foreach (var n in names)
        {
            int layer = LayerMask.NameToLayer(n);
            if (layer < 0 || n.Length == 0) throw Fail(line, what + ": no layer named '" + LevelMapText.Shorten(n) + "'");
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>An object (a map object or a template) as the field's type: the object, its transform or one of its components.</summary>
    public object ObjectAs(int line, string what, GameObject go, Type t, string described)
    {
        if (t == typeof(GameObject)) return go;
        if (t == typeof(Transform)) return go.transform;
        return go.GetComponent(t) ?? throw Fail(line, what + ": " + described + " has no " + t.Name);
    }

    public static bool IsObjectType(Type t) => t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t);

    /// <summary>The element type of an array or a List, else null.</summary>
    public static Type? ElementType(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>An array or List of the given length, its items at their defaults, to be filled by index.</summary>
    static IList NewList(Type t, Type element, int count)
    {
        if (t.IsArray) return Array.CreateInstance(element, count);
        var list = (IList)Activator.CreateInstance(t)!;
        object? blank = element.IsValueType ? Activator.CreateInstance(element) : null;
        for (int k = 0; k < count; k++) list.Add(blank);
        return list;
    }

    /// <summary>A list of records: each "- " item becomes one record of the list's element type, field by field.</summary>
    IList Records(MapField f, Type t)
    {
        var element = ElementType(t);
        if (element == null || !IsRecordType(element)) throw Fail(f.Line, f.Name + " takes " + (element == null ? "a value" : "a list [a, b, ...]") + ", not records");
        var list = NewList(t, element, f.Records!.Count);
        for (int k = 0; k < f.Records.Count; k++)
        {
            var rec = f.Records[k];
            var item = Activator.CreateInstance(element)!;
            foreach (var field in rec.Fields)
            {
                var fi = element.GetField(field.Name, BindingFlags.Public | BindingFlags.Instance);
                if (fi == null || fi.IsInitOnly || fi.IsDefined(typeof(NonSerializedAttribute)))
                    throw Fail(field.Line, "unknown field '" + field.Name + "' for a record of " + f.Name + " (" + element.Name + ")");
                field.Used = true;
                Assign(field, fi.FieldType, o => fi.SetValue(item, o));
            }
            list[k] = item;
        }
        return list;
    }

    /// <summary>Records are plain classes with a constructor that takes nothing (values are filled into them, references later).</summary>
    static bool IsRecordType(Type t) => t.IsClass && !typeof(EngineObject).IsAssignableFrom(t) && t != typeof(string) && t.GetConstructor(Type.EmptyTypes) != null;
}
