/*
 * Handles what map objects share whatever their kind, and builds single objects as templates.
 * ReadCommon checks a block's caps and reads the shared fields into a CommonFields without
 * touching a game object; once the kind has built the object, Finish applies them, adds the
 * behaviours and binds the point lists. A name may belong to an object further down the map, so
 * parents wait in _parents and references in _refs. ApplyParents and ResolveReferences look them
 * up through Named and must therefore run after the last object is built.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Content.Platformer.Level;

public static partial class LevelMapLoader
{
    /// <summary>The pick-up kinds a map may hand out as templates ("template:Coin").</summary>
    public static readonly IReadOnlyList<string> PickUpKinds = new[] { "Coin", "Dart", "Heart", "TripleDart", "Key", "Magnet", "Speed", "God", "Scroll" };

    /// <summary>
    /// Filled by PickUpTemplate on first demand, one template per kind, and shared by later
    /// callers; the callback registered below empties it, so templates do not outlive a clear.
    /// </summary>
    static readonly Dictionary<string, GameObject> PickUps = new(StringComparer.Ordinal);

    static LevelMapLoader() => RunState.Register(static () => PickUps.Clear());

    /// <summary>A pick-up of a map kind as a template, built as a map would place it and kept (null for another kind).</summary>
    public static GameObject? PickUpTemplate(string kind)
    {
        // A cached template may have been destroyed since; it is then built again and its entry
        // overwritten.
        if (PickUps.TryGetValue(kind, out var t) && t.Alive()) return t;
        if (!PickUpKinds.Contains(kind)) return null;
        return PickUps[kind] = ObjectTemplate(kind, kind);
    }

    /// <summary>An object of a map kind built as a map would place it at 0, 0 with the given fields, as a template of that name.</summary>
    public static GameObject ObjectTemplate(string kind, string name, params (string Field, string Value)[] fields)
    {
        // The template gets a build of its own with no blocks, so its pending parents and level
        // checks stay apart from those of a map being loaded.
        var build = new MapBuild("template " + name, new List<MapBlock>());
        var holder = GameObject.CreateTemplate("Templates");
        var block = new MapBlock { Kind = "object", ObjectKind = kind, Line = 1 };
        block.Fields.Add(new MapField { Name = "at", Value = "0, 0", Line = 1 });
        foreach (var (field, value) in fields) block.Fields.Add(new MapField { Name = field, Value = value, Line = 1 });
        build.AddObject(holder, block);
        // The holder is new, so its first child is the object AddObject has just built; it stays
        // under the holder when returned.
        var go = holder.transform.GetChild(0).gameObject;
        go.name = name;
        return go;
    }

    /// <summary>The ways an object may be mirrored.</summary>
    enum Flip { none, x, y, xy }

    /// <summary>What every object may carry besides its kind's fields.</summary>
    sealed class CommonFields
    {
        /// <summary>
        /// Null in a nullable field makes Finish leave alone what the kind set. Flip and Active
        /// cannot be null and start at values that change nothing.
        /// </summary>
        public float? Rotation;
        public Flip Flip;
        public int? Layer;
        public string? Tag;
        public bool Active = true;
        public string? SortingLayer;
        public MapField? Parent;
        public RigidbodyType2D? Body;
    }

    static readonly string[] CommonNames = { "rotation", "flip", "layer", "tag", "active", "sortingLayer", "parent", "body" };

    sealed partial class MapBuild
    {
        /// <summary>
        /// Filled by Finish and worked off by ApplyParents, because the parent may be built after
        /// its child.
        /// </summary>
        readonly List<(MapField Field, GameObject Child)> _parents = new();
        WorldTheme _theme = WorldTheme.Meadow;
        /// <summary>Behaviours and kind rules this build knows beside the built-in ones.</summary>
        public MapExtras? Extras { get; init; }

        /// <summary>
        /// A rule from Extras wins over the built-in one of the same kind. The block must have an
        /// ObjectKind.
        /// </summary>
        MapKindRule Rule(MapBlock b)
            => Extras?.Rules != null && Extras.Rules.TryGetValue(b.ObjectKind!, out var r) ? r : MapKindRules.For(b.ObjectKind!);

        /// <summary>The field's value read now (fields of plain values: numbers, points, choices).</summary>
        object? Value(MapField f, Type t)
        {
            // The result is what Assign hands to the callback before it returns. For a type whose
            // value is set later this would give null, and callers that unbox it to an enum would
            // throw.
            object? r = null;
            _values.Assign(f, t, v => r = v);
            return r;
        }

        void ReadLevel(MapBlock level, LevelMapType settings)
        {
            // The theme goes to the build, not to the settings. Opt marks it as used, so the loop
            // below does not try to bind it to LevelMapType.
            var theme = Opt(level, "theme");
            if (theme != null) _theme = (WorldTheme)Value(theme, typeof(WorldTheme))!;
            foreach (var f in level.Fields)
                if (!f.Used) Bind(level, f, settings, typeof(LevelMapType));
        }

        /// <summary>An object's own cap on fields and points: its kind's, checked before anything is built.</summary>
        void CheckCaps(MapBlock b)
        {
            // Indexing with the cap gives the first entry too many: with a cap of 32 and 33
            // fields, Fields[32] is the 33rd, and the error names its line. Fields and point lists
            // follow the kind's rule, while named points have the one fixed cap.
            var rule = Rule(b);
            if (b.Fields.Count > rule.MaxFields)
                throw Fail(b.Fields[rule.MaxFields].Line, "more than " + rule.MaxFields + " fields in one block (the most " + Describe(b) + " takes)");
            if (b.Points.Count > LevelMapLimits.MaxPoints)
                throw Fail(b.Points[LevelMapLimits.MaxPoints].Line, "more than " + LevelMapLimits.MaxPoints + " points in one block (the most " + Describe(b) + " takes)");
            foreach (var list in b.PointLists)
            {
                var (least, most) = rule.PointRange(list.Name);
                if (list.Positions.Count < least)
                    throw Fail(list.Line, "points " + list.Name + ": " + list.Positions.Count + " points, " + Describe(b) + " needs at least " + least);
                if (list.Positions.Count > most)
                    throw Fail(list.Line, "points " + list.Name + ": " + list.Positions.Count + " points, more than the " + most + " " + Describe(b) + " takes");
            }
        }

        /// <summary>Reads (and marks as used) the fields every object may carry.</summary>
        CommonFields ReadCommon(MapBlock b)
        {
            CheckCaps(b);
            var c = new CommonFields();
            var rot = Opt(b, "rotation");
            if (rot != null)
            {
                c.Rotation = Num(rot);
                if (MathF.Abs(c.Rotation.Value) > 360f) throw Fail(rot.Line, "rotation must lie within -360 to 360 (degrees)");
            }
            var flip = Opt(b, "flip");
            if (flip != null) c.Flip = (Flip)Value(flip, typeof(Flip))!;
            var layer = Opt(b, "layer");
            if (layer != null)
            {
                int l = LayerMask.NameToLayer(LevelMapText.ReadString(_file, layer.Line, "layer", layer.Value));
                // A negative index means there is no such layer; an empty value is refused
                // whatever the lookup returned for it.
                if (l < 0 || layer.Value.Length == 0) throw Fail(layer.Line, "layer: no layer named '" + LevelMapText.Shorten(layer.Value) + "'");
                c.Layer = l;
            }
            var tag = Opt(b, "tag");
            if (tag != null)
            {
                c.Tag = LevelMapText.ReadString(_file, tag.Line, "tag", tag.Value);
                if (!LevelMapText.IsName(c.Tag)) throw Fail(tag.Line, "tag: '" + LevelMapText.Shorten(c.Tag) + "' is not a name (letters, digits and '_')");
            }
            var active = Opt(b, "active");
            if (active != null) c.Active = LevelMapText.ReadBool(_file, active.Line, "active", active.Value);
            var sorting = Opt(b, "sortingLayer");
            if (sorting != null)
            {
                c.SortingLayer = LevelMapText.ReadString(_file, sorting.Line, "sortingLayer", sorting.Value);
                if (Array.IndexOf(SortingLayers.layerNames, c.SortingLayer) < 0)
                    throw Fail(sorting.Line, "sortingLayer: no sorting layer named '" + LevelMapText.Shorten(c.SortingLayer) + "' (known: " + string.Join(", ", SortingLayers.layerNames) + ")");
            }
            var parent = Opt(b, "parent");
            if (parent != null)
            {
                // Only the '@' is checked here, which Named later cuts off unseen; whether the
                // object exists is found out in ApplyParents.
                if (!parent.Value.StartsWith('@')) throw Fail(parent.Line, "parent takes a reference to an object, as in parent=@door");
                c.Parent = parent;
            }
            var rule = Rule(b);
            var body = Opt(b, "body");
            if (body != null)
            {
                var want = (RigidbodyType2D)Value(body, typeof(RigidbodyType2D))!;
                // A kind without a body refuses the field outright. Otherwise the kind's own type
                // passes, and another one only if BodyChoices lists it. When the field is missing
                // the kind's type is used, so Finish sets a body type for such kinds either way.
                if (rule.Body == null) throw Fail(body.Line, Describe(b) + " has no body");
                if (want != rule.Body && !rule.BodyChoices.Contains(want))
                    throw Fail(body.Line, "the body of " + Describe(b) + " is " + rule.Body + (rule.BodyChoices.Count == 0 ? " and cannot be changed" : " (it may also be " + string.Join(" or ", rule.BodyChoices) + ")"));
                c.Body = want;
            }
            else c.Body = rule.Body;
            return c;
        }

        /// <summary>
        /// The rest of an object once its kind built it: the common fields, its point lists (child groups,
        /// bound to the components' fields of the same name) and its added behaviours.
        /// </summary>
        void Finish(MapBlock b, GameObject go, CommonFields c, params Component?[] parts)
        {
            var t = go.transform;
            // Multiplied onto the rotation the kind gave, not put in its place: an object built at
            // 90 degrees about z with rotation=45 ends at 135.
            if (c.Rotation is float deg) t.localRotation *= Rot.Euler(0f, 0f, deg);
            if (c.Flip != Flip.none)
            {
                var s = t.localScale;
                if (c.Flip is Flip.x or Flip.xy) s.X = -s.X;
                if (c.Flip is Flip.y or Flip.xy) s.Y = -s.Y;
                t.localScale = s;
            }
            if (c.Layer is int layer) go.layer = layer;
            if (c.Tag != null) go.tag = c.Tag;
            if (c.Body is RigidbodyType2D type)
            {
                // A body the kind has already added is reused, so the object does not get a second
                // one.
                var rb = go.GetComponent<Rigidbody2D>() ?? go.AddComponent<Rigidbody2D>();
                rb.bodyType = type;
            }

            var components = new List<Component>();
            foreach (var p in parts) if (p != null) components.Add(p);
            foreach (var bb in b.Behaviours)
            {
                if (bb.Points.Count > 0 || bb.PointLists.Count > 0)
                    throw Fail(bb.Line, "a behaviour takes no points; give them to its object and refer to them as @name.point");
                var bt = (Extras?.Behaviours != null && Extras.Behaviours.TryGetValue(bb.ObjectKind!, out var extra) ? extra : MapBehaviours.Find(bb.ObjectKind!)) ?? throw Fail(bb.Line, "unknown behaviour '" + bb.ObjectKind + "' (known: " + string.Join(", ", MapBehaviours.Names) + ")");
                var comp = go.AddComponent(bt);
                foreach (var f in bb.Fields) Bind(bb, f, comp, bt);
                // Added behaviours join the kind's own parts, so the point lists below can fill
                // their fields too.
                components.Add(comp);
            }

            // The object's place, taken before ApplyParents can move it under another.
            // BindPointList subtracts it: for an object at 10, 2 the point 13, 2 becomes the
            // offset 3, 0.
            var at = new Vector2(t.localPosition.X, t.localPosition.Y);
            foreach (var list in b.PointLists)
            {
                list.Used = true;
                // The group stands on the object, so none of its points shares the group's own place by chance.
                var group = Child(go, list.Name);
                var kids = new Transform[list.Positions.Count];
                for (int i = 0; i < kids.Length; i++)
                {
                    var p = Child(group, list.Name + " " + (i + 1));
                    // Set in world space after rotation and flip, so those do not move the point:
                    // it stands where the map puts it, at the object's depth.
                    p.transform.position = new Vector3(list.Positions[i], t.position.Z);
                    kids[i] = p.transform;
                }
                foreach (var comp in components) BindPointList(comp, list, group, kids, at);
            }

            if (c.SortingLayer != null)
                foreach (var r in go.GetComponentsInChildren<Renderer>(true)) r.sortingLayerName = c.SortingLayer;
            if (c.Parent != null) _parents.Add((c.Parent, go));
            if (!c.Active) go.SetActive(false);
        }

        /// <summary>A point list given to a component's field of its name: the group, its points, or their places (offsets from the object).</summary>
        static void BindPointList(Component comp, MapPointList list, GameObject group, Transform[] kids, Vector2 at)
        {
            // Matched by exact name among public instance fields. A component without such a
            // field, or with a readonly one, is passed over, so one list may fill fields of
            // several components.
            var fi = comp.GetType().GetField(list.Name, BindingFlags.Public | BindingFlags.Instance);
            if (fi == null || fi.IsInitOnly) return;
            var ft = fi.FieldType;
            if (ft == typeof(Transform)) { fi.SetValue(comp, group.transform); return; }
            if (ft == typeof(GameObject)) { fi.SetValue(comp, group); return; }
            var element = MapValueReader.ElementType(ft);
            if (element == null) return;
            IList target = ft.IsArray ? Array.CreateInstance(element, kids.Length) : (IList)Activator.CreateInstance(ft)!;
            for (int i = 0; i < kids.Length; i++)
            {
                var off = list.Positions[i] - at;
                object? item = element == typeof(Transform) ? kids[i]
                    : element == typeof(GameObject) ? kids[i].gameObject
                    : element == typeof(Vector3) ? new Vector3(off, 0f)
                    : element == typeof(Vector2) ? off
                    : null;
                // An element type that is none of the four above leaves the field untouched, since
                // it is only set after the loop.
                if (item == null) return;
                if (ft.IsArray) target[i] = item; else target.Add(item);
            }
            fi.SetValue(comp, target);
        }

        /// <summary>Objects placed under another ("parent=@door") move there keeping where they stand.</summary>
        void ApplyParents()
        {
            foreach (var (f, child) in _parents)
            {
                var target = Named(f.Line, "parent", f.Value);
                for (var up = target.transform; up != null; up = up.parent)
                    if (up == child.transform) throw Fail(f.Line, "parent: '" + f.Value[1..] + "' is this object or lies under it");
                child.transform.SetParent(target.transform, true);
            }
        }

        /// <summary>The map object (or its point) a reference "@name" or "@name.point" names.</summary>
        GameObject Named(int line, string what, string text)
        {
            string name = text[1..];
            string? point = null;
            int dot = name.IndexOf('.');
            if (dot >= 0) { point = name[(dot + 1)..]; name = name[..dot]; }
            if (!_named.TryGetValue(name, out var entry) || entry.Object == null)
                throw Fail(line, what + ": no object named '" + LevelMapText.Shorten(name) + "' in this map");
            var go = entry.Object;
            if (point == null) return go;
            var t = go.transform.Find(point);
            if (t == null) throw Fail(line, what + ": '" + name + "' has no point '" + LevelMapText.Shorten(point) + "'");
            return t.gameObject;
        }

        void ResolveReferences()
        {
            // Each entry holds a setter for the field that waits for it; ObjectAs turns the found
            // object into the type that field takes. Until this has run, such fields are not yet
            // set.
            foreach (var r in _refs)
            {
                var go = Named(r.Line, r.What, r.Text);
                r.Set(_values.ObjectAs(r.Line, r.What, go, r.Type, "'" + r.Text[1..] + "'"));
            }
        }
    }
}
