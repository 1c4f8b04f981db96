/*
 * Builds a template object tree from a level map text and refuses the map at its first fault by
 * throwing LevelMapException. LoadTemplate is the cached way in and turns that exception into a
 * logged error and null, while Build lets it through. Build parses the text into blocks and gives
 * them to a MapBuild, which serves one map and holds its names, pending references, water,
 * swimmers and cannons. Run checks the blocks first, then reads level, hero and camera, then
 * builds ground and objects in file order, and last makes the checks that need the finished tree.
 * Fields are marked Used as they are read, so an unmarked one can be refused as unknown.
 */
using System.Numerics;
using System.Reflection;
using Kestrel.Content.Platformer.Cannons;
using Kestrel.Content.Platformer.Dialog;
using Kestrel.Content.Platformer.Effects;
using Kestrel.Content.Platformer.Enemies;
using Kestrel.Content.Platformer.Hazards;
using Kestrel.Content.Platformer.Items;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Cannons;
using Kestrel.Game.Platformer.Dialog;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Hazards;
using Kestrel.Game.Platformer.Items;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Content.Platformer.Level;

/// <summary>
/// Turns a level map text into an object template: the level settings, the hero's start and the
/// camera window, the solid ground (boxes and convex slopes on "Ground", one-way planks tagged
/// "Through"), and the level objects by kind with their fields, references and points.
/// A map with an error is refused with the file, the line and the fault.
/// </summary>
public static partial class LevelMapLoader
{
    /// <summary>The view the camera window must hold at least: the widest aspect the game opens in.</summary>
    public const float ViewAspect = 16f / 9f;
    /// <summary>
    /// Half the height of the view in units: ReadCamera doubles the size to get the view's height.
    /// It is taken from LevelMapSetup so that both classes keep one default.
    /// </summary>
    public const float DefaultCameraSize = LevelMapSetup.DefaultCameraSize;

    /// <summary>An object kind of the map: what it is built from and what it may be given.</summary>
    public sealed record ObjectKind(string Name, Type? Component, string? Tag, Vector2? DefaultSize, Func<Sprite>? Art, Action<Component>? Preset = null)
    {
        /// <summary>The physics layer the kind stands on (the map's own layer field still wins).</summary>
        public int? Layer { get; init; }
        /// <summary>A solid box that movers stand on, instead of a trigger.</summary>
        public bool Solid { get; init; }
        /// <summary>The box is centred on <c>at</c> instead of standing on it.</summary>
        public bool Centred { get; init; }
        /// <summary>Pictures and parts that depend on the object's size, added before its component.</summary>
        public Action<GameObject, Vector2>? Dress { get; init; }
        /// <summary>Parts built from the object's bound fields and points (the balance's sides, the teleport's ends).</summary>
        public Action<Component>? Assemble { get; init; }
        /// <summary>No box of its own (a beam cast from inside its object would stop on it at once).</summary>
        public bool NoBox { get; init; }
        /// <summary>Fields (or point lists) a map must give: the kind has no defaults for them.</summary>
        public IReadOnlyList<string> Required { get; init; } = Array.Empty<string>();
    }

    /// <summary>
    /// The box an item gets when its block has no size field. Items are not Centred, so AddObject
    /// lifts the box by half its height, and it spans 0 to 0.75 above the item's point.
    /// </summary>
    static readonly Vector2 ItemSize = new(0.75f, 0.75f);

    /// <summary>An item of the generic kind: what it gives, its sound and its sparkle.</summary>
    static Action<Component> Item(ItemType.Type type, string sound) => c =>
    {
        // The cast fits only kinds whose Component is ItemType. AddObject runs a preset directly
        // after adding the component and before the map's fields are bound, so a field in the map
        // overwrites what is set here.
        var i = (ItemType)c;
        i.itemType = type;
        i.sound = PlatformerSounds.Sfx(sound);
        i.effect = PlatformerEffects.Sparkle();
    };

    /// <summary>
    /// A null size makes the size field compulsory in the map, and a null component means that
    /// fields left over after the common ones are refused. PathedProjectileSpawner and Cannon are
    /// listed here as known kinds, but AddObject sends them to AddSpawner and AddCannon before it
    /// looks up an entry, so their sizes and pictures here do not shape what is built.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, ObjectKind> Kinds = new Dictionary<string, ObjectKind>(StringComparer.Ordinal)
    {
        ["Checkpoint"] = new("Checkpoint", null, PlatformerNames.CheckpointTag, new Vector2(1f, 3f), PlatformerArt.CheckpointPost),
        ["DeadZone"] = new("DeadZone", null, PlatformerNames.DeadZoneTag, null, null),
        ["GameFinishFlag"] = new("GameFinishFlag", typeof(GameFinishFlag), null, new Vector2(1f, 3f), PlatformerArt.Flag),
        ["ZoomZone"] = new("ZoomZone", typeof(ZoomZone), null, null, null),
        ["ChangeGameMusic"] = new("ChangeGameMusic", typeof(ChangeGameMusic), null, null, null),
        ["CameraLookPoint"] = new("CameraLookPoint", typeof(CameraLookPoint), null, null, null),
        ["Coin"] = new("Coin", typeof(ItemType), PlatformerNames.CoinTag, ItemSize, PickUpArt.Coin, Item(ItemType.Type.coin, "Coin")),
        ["Dart"] = new("Dart", typeof(ItemType), null, ItemSize, PickUpArt.DartItem, Item(ItemType.Type.dart, "Platformer/Dart")),
        ["Heart"] = new("Heart", typeof(ItemType), null, ItemSize, PickUpArt.Heart, Item(ItemType.Type.hearth, "Platformer/Heart")),
        ["TripleDart"] = new("TripleDart", typeof(ItemType), null, ItemSize, PickUpArt.TripleDartItem, Item(ItemType.Type.tripleDart, "Platformer/Dart")),
        ["Key"] = new("Key", typeof(KeyItem), null, ItemSize, PickUpArt.Key, static c =>
        {
            var k = (KeyItem)c;
            k.sound = PlatformerSounds.Sfx("Platformer/Key");
            k.effect = PlatformerEffects.Sparkle();
        }),
        ["Magnet"] = new("Magnet", typeof(MagnetItem), null, ItemSize, PickUpArt.Magnet, static c =>
        {
            var m = (MagnetItem)c;
            m.sound = PlatformerSounds.Sfx("Platformer/Magnet");
            m.Effect = PlatformerEffects.Sparkle();
        }),
        ["Speed"] = new("Speed", typeof(SpeedItem), null, ItemSize, PickUpArt.Speed, static c =>
        {
            var m = (SpeedItem)c;
            m.sound = PlatformerSounds.Sfx("Platformer/Speed");
            m.Effect = PlatformerEffects.Sparkle();
        }),
        ["God"] = new("God", typeof(GodItemProp), null, ItemSize, PickUpArt.God, static c => ((GodItemProp)c).sound = PlatformerSounds.Sfx("Platformer/God")),
        ["Scroll"] = new("Scroll", typeof(ScrollItem), null, new Vector2(0.9f, 0.75f), PickUpArt.Scroll, static c =>
        {
            var m = (ScrollItem)c;
            m.sound = PlatformerSounds.Sfx("Platformer/Scroll");
            m.effect = PlatformerEffects.Sparkle();
        }),
        ["Spikes"] = new("Spikes", typeof(GiveDamageToPlayer), null, new Vector2(1f, 0.45f), null, PlatformerZones.PresetSpikes),
        ["FlameFire"] = new("FlameFire", typeof(FlameFire), null, PlatformerHazards.JetSize, HazardArt.Grate, PlatformerHazards.DressJet),
        ["PathedProjectileSpawner"] = new("PathedProjectileSpawner", typeof(PathedProjectileSpawner), null, null, null),
        ["Target"] = new("Target", typeof(Kestrel.Game.Platformer.Enemies.TrainingDummy), null, Kestrel.Game.Platformer.Enemies.TrainingDummy.Size, null, TrainingDummyLook.Setup),
        ["Water"] = new("Water", null, null, null, null),
        ["Cannon"] = new("Cannon", typeof(SmartProjectileAttack), null, PlatformerCannon.Size, CannonArt.Carriage),
        ["DialogUITrigger"] = new("DialogUITrigger", typeof(DialogUITrigger), null, new Vector2(1f, 4f), null, DialogTriggerLook.Setup),
        ["Sage"] = new("Sage", null, null, new Vector2(1f, 1.5f), PortraitArt.SageFigure),
    };

    /// <summary>
    /// Keyed by the resource path, compared by ordinal, so a path in another letter case is another
    /// entry. Only maps that were built without a fault are stored.
    /// </summary>
    static readonly ContentCache<string, GameObject> Templates = new(CacheLifetime.App, StringComparer.Ordinal);

    /// <summary>The template of a map resource, read once; null (with an error logged) when missing or refused.</summary>
    public static GameObject? LoadTemplate(string resourcePath)
    {
        // A missing or refused map leaves no entry behind, so another call with its path loads it,
        // fails and logs again.
        if (Templates.TryGet(resourcePath, out var cached)) return cached;
        var text = Resources.Load<TextAsset>(resourcePath);
        if (text == null) { Log.Error("[LevelMap] no level map at " + resourcePath); return null; }
        try
        {
            // Set comes after Build, so a map that throws halfway never reaches the cache. Only
            // LevelMapException is caught below; another exception, such as one from a component's
            // own code, passes to the caller.
            var t = Build(resourcePath, text.text);
            Templates.Set(resourcePath, t);
            return t;
        }
        catch (LevelMapException e)
        {
            Log.Error("[LevelMap] " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Reads and checks a map and builds its template; throws <see cref="LevelMapException"/> on any fault.
    /// <paramref name="extras"/> adds behaviours and kind rules beside the built-in ones.
    /// </summary>
    public static GameObject Build(string file, string text, MapExtras? extras = null)
    {
        // Parse works on the whole text before any object is made. Extras are set in the
        // initializer, as Run has no parameter for them and they must be in place before it
        // starts.
        var blocks = LevelMapText.Parse(file, text);
        var map = new MapBuild(file, blocks) { Extras = extras };
        return map.Run();
    }

    sealed partial class MapBuild
    {
        readonly string _file;
        readonly List<MapBlock> _blocks;
        /// <summary>
        /// Each named block by its name. The first pass of Run enters the name with a null object
        /// to find duplicates, and Register puts in the real object once it is built, so an object
        /// read from here is valid only after the block's own Add method has ended.
        /// </summary>
        readonly Dictionary<string, (MapBlock Block, GameObject Object)> _named = new(StringComparer.Ordinal);
        /// <summary>
        /// The same list is given to _values in the constructor, so references the reader cannot
        /// settle yet gather here until ResolveReferences runs, after the last block is built.
        /// </summary>
        readonly List<MapValueReader.PendingReference> _refs = new();
        readonly MapValueReader _values;
        /// <summary>
        /// Scroll ID to the line of the block that used it first, so that Validate can name both
        /// places when an ID comes twice.
        /// </summary>
        readonly Dictionary<int, int> _scrollIds = new();
        /// <summary>
        /// Lower left and upper right corner of each Water object in map coordinates, noted by
        /// DressWater for CheckSwimmers.
        /// </summary>
        readonly List<(Vector2 Min, Vector2 Max)> _water = new();
        /// <summary>
        /// Swimmers with the centre of their body in map coordinates. They are gathered and checked
        /// later because their water may stand further down in the map.
        /// </summary>
        readonly List<(MapBlock Block, Vector2 Centre)> _swimmers = new();
        /// <summary>
        /// Cannons kept for CheckCannonTargets, which can measure the distance only when references
        /// are resolved and parents applied.
        /// </summary>
        readonly List<(MapBlock Block, SmartProjectileAttack Launcher)> _cannons = new();
        /// <summary>
        /// Null until Run has passed its first checks. Code that hangs something on the root, such
        /// as AddBackdrop, must run after that.
        /// </summary>
        GameObject _root = null!;
        /// <summary>
        /// One counter for the unnamed blocks of all kinds. An unnamed box, a named slope and an
        /// unnamed coin in this order become "Box 1", the slope's own name and "Coin 2", because
        /// the right side of ?? is not evaluated when a name is given.
        /// </summary>
        int _count;

        /// <summary>
        /// Field initializers run before this body, so _refs already exists when it is handed to
        /// the reader.
        /// </summary>
        public MapBuild(string file, List<MapBlock> blocks) { _file = file; _blocks = blocks; _values = new MapValueReader(file, _refs); }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers write "throw Fail(...)". That
        /// lets it stand after ?? and tells the compiler that the path ends there.
        /// </summary>
        LevelMapException Fail(int line, string what) => new(_file, line, what);

        /// <summary>
        /// To be called once for each MapBuild, as the names, the counter and the gathered lists
        /// are not reset. The order of the steps matters: later ones read what earlier ones left in
        /// the fields and in the setup component.
        /// </summary>
        public GameObject Run()
        {
            MapBlock? level = null, hero = null, camera = null;
            foreach (var b in _blocks)
            {
                // This pass creates no objects. It sorts out the three single blocks wherever they
                // stand in the file, so the second pass can build ground and objects with the
                // hero, the camera and the theme already known.
                switch (b.Kind)
                {
                    case "level": level = Single(level, b); break;
                    case "hero": hero = Single(hero, b); break;
                    case "camera": camera = Single(camera, b); break;
                    case "box": case "slope": case "oneway": case "object": break;
                    default: throw Fail(b.Line, "unknown block kind '" + b.Kind + "' (expected level, hero, camera, box, slope, oneway or object)");
                }
                // Only object blocks may carry point lists and behaviours. Other kinds are refused
                // here, before the build, since their Add and Read methods do not look at either.
                if (b.Kind != "object")
                {
                    if (b.PointLists.Count > 0) throw Fail(b.PointLists[0].Line, Describe(b) + " takes no point lists");
                    if (b.Behaviours.Count > 0) throw Fail(b.Behaviours[0].Line, Describe(b) + " takes no behaviours");
                    // Indexes start at 0, so the entry at index MaxFields is the first one over
                    // the limit, and the error names its line rather than the start of the block.
                    if (b.Fields.Count > LevelMapLimits.MaxFields)
                        throw Fail(b.Fields[LevelMapLimits.MaxFields].Line, "more than " + LevelMapLimits.MaxFields + " fields in one block");
                    if (b.Points.Count > LevelMapLimits.MaxPoints)
                        throw Fail(b.Points[LevelMapLimits.MaxPoints].Line, "more than " + LevelMapLimits.MaxPoints + " points in one block");
                }
                if (b.Name != null)
                {
                    // The blocks come in file order, so the error falls on the second use of the
                    // name. Level, hero and camera blocks do not get this far with a name, as
                    // Single refuses it.
                    if (_named.ContainsKey(b.Name)) throw Fail(b.Line, "the name '" + b.Name + "' is used twice");
                    _named[b.Name] = (b, null!);
                }
            }
            if (hero == null) throw Fail(1, "the map has no \"hero\" block with the hero's start");
            if (camera == null) throw Fail(1, "the map has no \"camera\" block with the camera limits");

            // Only the last part of the path becomes the root's name: "maps/first" gives "first".
            _root = GameObject.CreateTemplate(Path.GetFileName(_file));
            // Added even without a level block, so the template has this component in either case
            // and then keeps its defaults.
            var settings = _root.AddComponent<LevelMapType>();
            if (level != null) ReadLevel(level, settings);

            var setup = _root.AddComponent<LevelMapSetup>();
            setup.theme = _theme;
            // The hero must be read before the camera, because ReadCamera checks that heroStart
            // lies inside the camera window.
            ReadHero(hero, setup);
            ReadCamera(camera, setup);

            // Both parents stay at the root's origin, so the local position of a block's object
            // under them equals its map coordinates.
            var ground = Child(_root, "Ground");
            var objects = Child(_root, "Objects");
            foreach (var b in _blocks)
            {
                switch (b.Kind)
                {
                    case "box": AddBox(ground, b, oneWay: false); break;
                    case "oneway": AddBox(ground, b, oneWay: true); break;
                    case "slope": AddSlope(ground, b); break;
                    case "object": AddObject(objects, b); break;
                }
            }
            // Boxes, slopes and objects refuse their unknown fields while they are built. The
            // three single blocks are checked here, once their readers have marked what they know.
            foreach (var b in _blocks)
                if (b.Kind is "level" or "hero" or "camera") CheckAllUsed(b);
            CheckSwimmers();
            // References are resolved only now, when each named block has its object, so a block
            // may refer to one further down. CheckCannonTargets has to follow this and
            // ApplyParents, as it compares final positions of targets that may have come from a
            // reference.
            ResolveReferences();
            CheckLevelObjects();
            CheckMonsters();
            ApplyParents();
            CheckCannonTargets();
            // Last, as it takes the hero's start, the camera size and the window limits from the
            // filled setup component.
            AddBackdrop(setup);
            return _root;
        }

        /// <summary>
        /// Returns the block so that the caller can store it as the one seen. On the next block of
        /// the same kind the stored one comes back as "seen", and its line goes into the error.
        /// </summary>
        MapBlock Single(MapBlock? seen, MapBlock b)
        {
            if (seen != null) throw Fail(b.Line, "a second \"" + b.Kind + "\" block (the first is on line " + seen.Line + ")");
            if (b.Name != null) throw Fail(b.Line, "a \"" + b.Kind + "\" block takes no name");
            if (b.Points.Count > 0) throw Fail(b.Points[0].Line, "a \"" + b.Kind + "\" block takes no points");
            return b;
        }

        /// <summary>
        /// With false the child keeps its local values under the new parent, so it sits at the
        /// parent's origin until the caller sets localPosition.
        /// </summary>
        static GameObject Child(GameObject parent, string name)
        {
            var go = GameObject.CreateTemplate(name);
            go.transform.SetParent(parent.transform, false);
            return go;
        }

        /// <summary>
        /// Must run after the Need, Opt and Bind calls for the block, since a field that has not
        /// been marked yet would be refused as unknown. The first unmarked field in the block's
        /// order is reported.
        /// </summary>
        void CheckAllUsed(MapBlock b)
        {
            foreach (var f in b.Fields)
                if (!f.Used) throw Fail(f.Line, "unknown field '" + f.Name + "' for " + Describe(b));
        }

        static string Describe(MapBlock b) => b.Kind switch
        {
            "object" => "object kind " + b.ObjectKind,
            "behaviour" => "behaviour " + b.ObjectKind,
            _ => "\"" + b.Kind + "\"",
        };

        /// <summary>
        /// The error names the block's line, as a missing field has none. The field is marked here,
        /// before its value is read, so a caller need not do it.
        /// </summary>
        MapField Need(MapBlock b, string name)
        {
            var f = b.Find(name) ?? throw Fail(b.Line, Describe(b) + " needs the field '" + name + "'");
            f.Used = true;
            return f;
        }

        /// <summary>
        /// Null means that the map leaves the choice to the caller's default. A field that is
        /// present is marked used even if its value is refused afterwards.
        /// </summary>
        MapField? Opt(MapBlock b, string name)
        {
            var f = b.Find(name);
            if (f != null) f.Used = true;
            return f;
        }

        Vector2 Vec2(MapField f) => LevelMapText.ReadVector2(_file, f.Line, f.Name, f.Value);
        float Num(MapField f) => LevelMapText.ReadFloat(_file, f.Line, f.Name, f.Value);

        // ---- hero and camera ----

        void ReadHero(MapBlock b, LevelMapSetup setup)
        {
            setup.heroStart = Vec2(Need(b, "start"));
        }

        /// <summary>
        /// Apart from size, the fields are matched by name to the public fields of CameraFollow.
        /// Their values are checked and kept in a dictionary on the setup; no CameraFollow is
        /// touched here.
        /// </summary>
        void ReadCamera(MapBlock b, LevelMapSetup setup)
        {
            var size = Opt(b, "size");
            setup.cameraSize = size != null ? Num(size) : DefaultCameraSize;
            // The negated test also refuses NaN, for which every comparison is false. The "size!"
            // relies on DefaultCameraSize passing both tests, so that only a value from the map
            // can fail here.
            if (!(setup.cameraSize > 0f)) throw Fail(size!.Line, "size must be above 0");
            if (setup.cameraSize > LevelMapLimits.MaxCameraSize) throw Fail(size!.Line, "size must be at most " + LevelMapLimits.MaxCameraSize);

            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var f in b.Fields)
            {
                if (f.Name == "size") continue;
                // The name must match in letter case too. Private, static and NonSerialized fields
                // count as unknown, so adding a public field to CameraFollow also opens it to
                // maps.
                var fi = typeof(CameraFollow).GetField(f.Name, BindingFlags.Public | BindingFlags.Instance);
                if (fi == null || fi.IsDefined(typeof(NonSerializedAttribute))) throw Fail(f.Line, "unknown field '" + f.Name + "' for \"camera\"");
                f.Used = true;
                // The value is boxed in the type of the CameraFollow field, and the casts further
                // down depend on that.
                values[f.Name] = Value(f, fi.FieldType)!;
            }
            // Unboxing needs the exact type: a name asked for here must be a float field in
            // CameraFollow, or the cast throws InvalidCastException instead of a map error.
            float Get(string n, float def) => values.TryGetValue(n, out var v) ? (float)v : def;
            // Limits the map leaves out count as -6 to 1000 across and -3 to 1000 up. AddBackdrop
            // repeats the horizontal pair, so the two places must be changed together.
            float left = Get("limitLeft", -6f), right = Get("limitRight", 1000f), down = Get("limitDown", -3f), up = Get("limitUp", 1000f);

            // A field that is not in the map counts as 0, which passes, so only values the map
            // gives can fail here.
            foreach (var n in new[] { "lookSmoothTimeX", "verticalSmoothTime", "timeDelay" })
                AtMost(b, n, Get(n, 0f), LevelMapLimits.MaxSeconds);
            foreach (var n in new[] { "speed", "zoomSpeed" })
                AtMost(b, n, Get(n, 0f), LevelMapLimits.MaxSpeed);
            AtMost(b, "lookAheadDstX", Get("lookAheadDstX", 0f), LevelMapLimits.MaxCameraDistance);
            if (MathF.Abs(Get("verticalOffset", 0f)) > LevelMapLimits.MaxCameraDistance)
                throw Fail(LineOf(b, "verticalOffset"), "verticalOffset must lie within " + LevelMapText.Range(-LevelMapLimits.MaxCameraDistance, LevelMapLimits.MaxCameraDistance));
            if (values.ContainsKey("minPercent") && !(Get("minPercent", 80f) > 0f && Get("minPercent", 80f) <= 100f))
                throw Fail(LineOf(b, "minPercent"), "minPercent must be above 0 and at most 100");
            if (values.TryGetValue("focusAreaSize", out var fa))
            {
                var area = (Vector2)fa;
                AtMost(b, "focusAreaSize", area.X, LevelMapLimits.MaxCameraDistance);
                AtMost(b, "focusAreaSize", area.Y, LevelMapLimits.MaxCameraDistance);
            }

            // The size is half the view's height. A size of 5 gives a view 10 high and about 17.78
            // wide, so limits of -6 and 10 (16 wide) are refused and limits of -6 and 12 (18 wide)
            // pass.
            float viewW = setup.cameraSize * 2f * ViewAspect, viewH = setup.cameraSize * 2f;
            if (right - left < viewW)
                throw Fail(LineOf(b, "limitRight", "limitLeft"), "the camera window is " + (right - left) + " units wide, narrower than the view (" + viewW.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + ")");
            if (up - down < viewH)
                throw Fail(LineOf(b, "limitUp", "limitDown"), "the camera window is " + (up - down) + " units high, lower than the view (" + viewH + ")");

            var s = setup.heroStart;
            // A start on the left, right or upper limit is accepted, but one on the lower limit is
            // not: with limitDown at -3, the start must lie above -3.
            if (s.X < left || s.X > right || s.Y <= down || s.Y > up)
                throw Fail(b.Line, "the hero's start " + s.X + ", " + s.Y + " lies outside the camera window");
            // Stored only after all the checks. AddBackdrop reads the limits back from the setup
            // later.
            setup.cameraValues = values;
        }

        /// <summary>Refuses a value that is not above 0 or is above the most.</summary>
        void Above(MapBlock b, string name, float value, float most)
        {
            if (!(value > 0f)) throw Fail(LineOf(b, name), name + " must be above 0");
            if (value > most) throw Fail(LineOf(b, name), name + " must be at most " + most.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        /// <summary>
        /// Both ends are allowed, and NaN is refused by the negated test. It serves other fractions
        /// as well, such as an enemy's parachuteSpeedPercent.
        /// </summary>
        void Volume(MapBlock b, string name, float value)
        {
            if (!(value >= 0f && value <= 1f)) throw Fail(LineOf(b, name), name + " must lie within 0 to 1");
        }

        /// <summary>Refuses a value below 0 or above the most.</summary>
        void AtMost(MapBlock b, string name, float value, float most)
        {
            if (value < 0f) throw Fail(LineOf(b, name), name + " must not be negative");
            if (value > most) throw Fail(LineOf(b, name), name + " must be at most " + most.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        /// <summary>
        /// The names are tried in the order given, and the first one the block has wins. When none
        /// is there, the faulty value came from a default and the block's own line is used.
        /// </summary>
        static int LineOf(MapBlock b, params string[] names)
        {
            foreach (var n in names) { var f = b.Find(n); if (f != null) return f.Line; }
            return b.Line;
        }

        // ---- ground ----

        void AddBox(GameObject parent, MapBlock b, bool oneWay)
        {
            // The two corners may be given in any order. From 4, 2 to 0, 0 gives min 0, 0 and max
            // 4, 2, so the size is 4 by 2 and the object sits at the centre 2, 1.
            if (b.Points.Count > 0) throw Fail(b.Points[0].Line, Describe(b) + " takes no points");
            var from = Vec2(Need(b, "from"));
            var to = Vec2(Need(b, "to"));
            // Comes before the object is made; from and to are the only fields a box or plank may
            // have.
            CheckAllUsed(b);
            var min = Vector2.Min(from, to); var max = Vector2.Max(from, to);
            var size = max - min;
            if (size.X <= 0f || size.Y <= 0f) throw Fail(b.Line, Describe(b) + " has no area (from and to share an edge)");
            if (size.X < LevelMapLimits.MinSide || size.Y < LevelMapLimits.MinSide)
                throw Fail(b.Line, Describe(b) + " is thinner than " + LevelMapLimits.MinSide.ToString(System.Globalization.CultureInfo.InvariantCulture) + " units");
            if (oneWay && size.Y > LevelMapLimits.MaxPlankThickness)
                throw Fail(b.Line, "a one-way plank is at most " + LevelMapLimits.MaxPlankThickness + " units thick");
            var go = Child(parent, b.Name ?? (oneWay ? "Plank " : "Box ") + (++_count));
            go.layer = PlatformerLayers.Ground;
            if (oneWay) go.tag = PlatformerNames.ThroughTag;
            go.transform.localPosition = new Vector3((min + max) * 0.5f, 0f);
            var col = go.AddComponent<BoxCollider2D>();
            // The object sits at the middle of the box, so the collider needs no offset. The
            // pieces of the picture are placed relative to the same middle.
            col.size = size;
            var pieces = oneWay ? PlatformerArt.PlankPieces(size, _theme) : PlatformerArt.GroundBoxPieces(size, _theme);
            // A box drawn in one piece carries its picture itself; a large one gets a child per piece.
            for (int i = 0; i < pieces.Length; i++)
            {
                var holder = pieces.Length == 1 ? go : Child(go, "Art " + (i + 1));
                if (holder != go) holder.transform.localPosition = new Vector3(pieces[i].Centre, 0f);
                var sr = holder.AddComponent<SpriteRenderer>();
                sr.sprite = pieces[i].Sprite;
                sr.size = pieces[i].Size;
                sr.sortingOrder = 0;
            }
            Register(b, go);
        }

        void AddSlope(GameObject parent, MapBlock b)
        {
            if (b.Points.Count > 0) throw Fail(b.Points[0].Line, "\"slope\" takes its corners in the field 'points', not as points");
            var f = Need(b, "points");
            CheckAllUsed(b);
            var pts = LevelMapText.ReadPoints(_file, f.Line, "points", f.Value);
            // Has to come before GroundPolygon and the collider, so that both receive only a
            // convex outline with distinct corners.
            CheckConvex(f.Line, pts);
            var sprite = PlatformerArt.GroundPolygon(pts, out var centre, _theme);
            var go = Child(parent, b.Name ?? "Slope " + (++_count));
            go.layer = PlatformerLayers.Ground;
            go.transform.localPosition = new Vector3(centre, 0f);
            var col = go.AddComponent<PolygonCollider2D>();
            var local = new Vector2[pts.Length];
            // The object stands at the centre that GroundPolygon returned, so the corners are
            // stored relative to it. With the centre at 2, 1 the corner 4, 0 becomes 2, -1, and
            // adding the object's position gives the map corner again.
            for (int i = 0; i < pts.Length; i++) local[i] = pts[i] - centre;
            col.points = local;
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            // A large slope's picture is coarser than the ground's pixels; it is drawn over the slope's box.
            sr.size = PlatformerArt.BoxOf(pts);
            // Over the boxes, so a slope resting on a box hides the box's grass under it.
            sr.sortingOrder = 1;
            Register(b, go);
        }

        /// <summary>
        /// Accepts corners listed clockwise or counterclockwise. The outline is convex when the
        /// turns at all corners go the same way, so the sign of the first turn is kept and the
        /// others are compared with it.
        /// </summary>
        void CheckConvex(int line, Vector2[] pts)
        {
            if (pts.Length < LevelMapLimits.MinSlopeCorners) throw Fail(line, "a slope needs at least 3 corners");
            // Compares every pair and not only neighbours, so a corner that comes back later is
            // found too. The limit is on the squared distance: 1e-8 means closer than 0.0001
            // units.
            for (int i = 0; i < pts.Length; i++)
                for (int j = i + 1; j < pts.Length; j++)
                    if (Vector2.DistanceSquared(pts[i], pts[j]) < 1e-8f) throw Fail(line, "corner " + (j + 1) + " repeats corner " + (i + 1));
            int sign = 0;
            float area = 0f;
            for (int i = 0; i < pts.Length; i++)
            {
                var a = pts[i]; var b = pts[(i + 1) % pts.Length]; var c = pts[(i + 2) % pts.Length];
                // The cross product of the edges a to b and b to c: positive for a left turn,
                // negative for a right turn, near 0 when the three lie on one line. For 0, 0 then
                // 4, 0 then 4, 2 it is 4 * 2 - 0 * 0 = 8, a left turn.
                float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
                // Summed over all edges this gives twice the area, signed by the direction of the
                // corners. The triangle 0, 0 and 4, 0 and 4, 2 adds 0, 8 and 0, for an area of 4;
                // listed the other way round it gives -8, hence the Abs below.
                area += a.X * b.Y - b.X * a.Y;
                if (MathF.Abs(cross) < 1e-6f) throw Fail(line, "corners " + (i + 1) + " to " + ((i + 2) % pts.Length + 1) + " lie on one line");
                int s = cross > 0 ? 1 : -1;
                if (sign == 0) sign = s;
                else if (s != sign) throw Fail(line, "the slope is not convex at corner " + ((i + 1) % pts.Length + 1));
            }
            if (MathF.Abs(area) < 1e-4f) throw Fail(line, "the slope has no area");
        }

        // ---- objects ----

        public void AddObject(GameObject parent, MapBlock b)
        {
            // Settled before anything else is read, so a misspelt kind is reported as such and not
            // as a missing field. The "!" on the later FindKind relies on it.
            bool known = PlatformerEnemies.Names.Contains(b.ObjectKind!) || b.ObjectKind is "PathedProjectileSpawner" or "Cannon" or MainBossKind || FindKind(b.ObjectKind!) != null || IsMonsterKind(b.ObjectKind!);
            if (!known)
                throw Fail(b.Line, "unknown object kind '" + b.ObjectKind + "' (known: " + string.Join(", ", Kinds.Keys.Concat(LevelObjectKinds.Keys).Concat(SceneObjectKinds.Keys).Concat(PlatformerEnemies.Names).Append(MainBossKind).Concat(PlatformerMonsters.Kinds.Keys)) + ")");
            // Read once for all the kinds, before the branches below, and applied by each branch
            // through Finish when its object exists.
            var common = ReadCommon(b);
            if (PlatformerEnemies.Names.Contains(b.ObjectKind!)) { AddEnemy(parent, b, common); return; }
            // The spawner and the cannon are entries of Kinds too, so these branches must stay
            // ahead of the generic path, which would otherwise build them from their table entry.
            if (b.ObjectKind == "PathedProjectileSpawner") { AddSpawner(parent, b, common); return; }
            if (b.ObjectKind == "Cannon") { AddCannon(parent, b, common); return; }
            if (b.ObjectKind == MainBossKind) { AddMainBoss(parent, b, common); return; }
            if (IsMonsterKind(b.ObjectKind!)) { AddMonster(parent, b, common); return; }
            var kind = FindKind(b.ObjectKind!)!;
            CheckRequired(b, kind);
            var at = Vec2(Need(b, "at"));
            var sizeField = Opt(b, "size");
            Vector2 size;
            // The map's size wins over the kind's. A kind with neither, such as a DeadZone without
            // the field, is refused at the block's line.
            if (sizeField != null) size = Vec2(sizeField);
            else size = kind.DefaultSize ?? throw Fail(b.Line, Describe(b) + " needs the field 'size'");
            if (size.X <= 0f || size.Y <= 0f) throw Fail(sizeField?.Line ?? b.Line, "size must be above 0 in both directions");
            if (size.X < LevelMapLimits.MinSide || size.Y < LevelMapLimits.MinSide)
                throw Fail(sizeField?.Line ?? b.Line, "size must be at least " + LevelMapLimits.MinSide.ToString(System.Globalization.CultureInfo.InvariantCulture) + " in both directions");

            var go = Child(parent, b.Name ?? kind.Name + " " + (++_count));
            go.transform.localPosition = new Vector3(at.X, at.Y, 0f);
            if (kind.Tag != null) go.tag = kind.Tag;
            // Set before Finish, so that a layer given in the map can still replace it.
            if (kind.Layer is int kindLayer) go.layer = kindLayer;
            if (!kind.NoBox)
            {
                var col = go.AddComponent<BoxCollider2D>();
                col.isTrigger = !kind.Solid;
                col.size = size;
                // The object's point is the middle of the box's lower edge unless the kind is
                // Centred. A flag of 1 by 3 at 10, 2 gets the offset 0, 1.5 and covers 9.5 to 10.5
                // across and 2 to 5 up.
                col.offset = kind.Centred ? Vector2.Zero : new Vector2(0f, size.Y * 0.5f);
            }
            kind.Dress?.Invoke(go, size);
            if (kind.Name == "Spikes")
            {
                // One picture a unit of width, so a long row keeps its spikes' shape.
                int n = Math.Clamp((int)MathF.Round(size.X), 1, LevelMapLimits.MaxSpikePieces);
                for (int i = 0; i < n; i++)
                {
                    var piece = Child(go, "Spike " + (i + 1));
                    // Spreads the pieces evenly about the object's middle. A width of 3.4 rounds
                    // to 3 pieces of about 1.13 each, centred at -1.13, 0 and 1.13. The width is
                    // divided by the count, so the pictures fill the box exactly even when it is
                    // not a whole number wide.
                    piece.transform.localPosition = new Vector3(-size.X * 0.5f + (i + 0.5f) * size.X / n, 0f, 0f);
                    var psr = piece.AddComponent<SpriteRenderer>();
                    psr.sprite = PickUpArt.Spikes();
                    psr.size = new Vector2(size.X / n, 0.5f);
                    psr.sortingOrder = 4;
                }
            }
            // Handled by name because the pool's picture needs the size and its rectangle needs
            // the point; the table entry for Water has neither component nor picture.
            if (kind.Name == "Water") DressWater(go, at, size);
            if (kind.Art != null)
            {
                // Object pictures stand on the object's point (their pivot is at the bottom).
                var sr = go.AddComponent<SpriteRenderer>();
                sr.sprite = kind.Art();
                sr.sortingOrder = 5;
            }
            foreach (var p in b.Points)
            {
                // Points are given in map coordinates, so the object's point is taken off. The
                // child bears the point's name, by which it is found again further down.
                var pgo = Child(go, p.Name);
                pgo.transform.localPosition = new Vector3(p.Position - at, 0f);
            }

            Component? comp = null;
            // From here the order decides which value stays: the component's defaults, then the
            // kind's preset, then the map's fields, then the points. Assemble and Validate come
            // last because they work on the final values.
            if (kind.Component != null) comp = go.AddComponent(kind.Component);
            if (comp != null) kind.Preset?.Invoke(comp);
            Finish(b, go, common, comp);
            foreach (var f in b.Fields)
            {
                if (f.Used) continue;
                // What is still unmarked here is neither at, size nor a common field. Without a
                // component there is nothing that could take it.
                if (comp == null) throw Fail(f.Line, "unknown field '" + f.Name + "' for " + Describe(b));
                Bind(b, f, comp, kind.Component!);
            }
            if (comp != null)
                foreach (var p in b.Points)
                {
                    // A point whose name is also a public field of the component is put into that
                    // field, as a Transform or a GameObject. A point with another name stays a
                    // plain child.
                    var fi = kind.Component!.GetField(p.Name, BindingFlags.Public | BindingFlags.Instance);
                    if (fi == null) continue;
                    var child = go.transform.Find(p.Name)!;
                    if (fi.FieldType == typeof(Transform)) fi.SetValue(comp, child);
                    else if (fi.FieldType == typeof(GameObject)) fi.SetValue(comp, child.gameObject);
                }
            if (comp != null) kind.Assemble?.Invoke(comp);
            // Called for objects without a component too; null then falls to the default case.
            Validate(b, comp);
            Register(b, go);
        }

        /// <summary>An enemy of a template kind, standing on its point, with the map's fields on its enemy component.</summary>
        void AddEnemy(GameObject parent, MapBlock b, CommonFields common)
        {
            var at = Vec2(Need(b, "at"));
            var template = PlatformerEnemies.Template(b.ObjectKind!)!;
            // Works on a copy of the kind's template, so the fields of one map's enemy do not
            // change the next enemy of that kind.
            var go = EngineObject.Instantiate(template, parent.transform);
            go.name = b.Name ?? b.ObjectKind + " " + (++_count);
            // The map's point marks the feet. The body is raised by half its height, plus 0.01 so
            // that it starts just clear of the ground.
            go.transform.localPosition = new Vector3(at.X, at.Y + PlatformerEnemies.BodySize.Y * 0.5f + 0.01f, 0f);
            var enemy = go.GetComponent<Enemy2>()!;
            // Read through Opt because facing is no field of the component and would be refused by
            // Bind. Left is a half turn about the vertical axis; right, or no field, keeps the
            // rotation of the copy.
            var facing = Opt(b, "facing");
            if (facing != null)
            {
                if (facing.Value == "left") go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                else if (facing.Value != "right") throw Fail(facing.Line, "facing must be left or right");
            }
            if (b.Points.Count > 0) throw Fail(b.Points[0].Line, "an enemy takes no points");
            var check = go.GetComponent<CheckTargetHelper>();
            Finish(b, go, common, enemy, check);
            // The fan's fields live on the helper, so they are bound there first. The loop after
            // this gives the rest to the enemy component, where Bind refuses names it does not
            // have.
            if (check != null)
                foreach (var f in b.Fields)
                    if (!f.Used && Array.IndexOf(FanFields, f.Name) >= 0) Bind(b, f, check, typeof(CheckTargetHelper));
            foreach (var f in b.Fields)
                if (!f.Used) Bind(b, f, enemy, enemy.GetType());
            if (check != null) CheckFan(b, check);
            // The same raised centre as the object's position, since the body and not the feet
            // must be in the water.
            if (enemy.enemyType == ENEMYTYPE.INWATER) _swimmers.Add((b, new Vector2(at.X, at.Y + PlatformerEnemies.BodySize.Y * 0.5f + 0.01f)));
            // The checks read the component after binding, so they also cover values that came
            // from the template. In that case LineOf falls back to the block's line.
            if (enemy.health < 1 || enemy.health > LevelMapLimits.MaxNumber) throw Fail(LineOf(b, "health"), "health must lie within " + LevelMapText.Range(1, LevelMapLimits.MaxNumber));
            AtMost(b, "walkSpeed", enemy.walkSpeed, LevelMapLimits.MaxSpeed);
            AtMost(b, "runSpeed", enemy.runSpeed, LevelMapLimits.MaxSpeed);
            AtMost(b, "rushIntoPlayerSpeed", enemy.rushIntoPlayerSpeed, LevelMapLimits.MaxSpeed);
            AtMost(b, "jumpShowUpForce", enemy.jumpShowUpForce, LevelMapLimits.MaxSpeed);
            AtMost(b, "gravity", enemy.gravity, LevelMapLimits.MaxSpeed);
            AtMost(b, "patrolLimitLeft", enemy.patrolLimitLeft, LevelMapLimits.MaxCameraDistance);
            AtMost(b, "patrolLimitRight", enemy.patrolLimitRight, LevelMapLimits.MaxCameraDistance);
            Above(b, "dismissPlayerDistance", enemy.dismissPlayerDistance, LevelMapLimits.MaxCameraDistance);
            foreach (var (name, value) in new[] { ("spawnDelay", enemy.spawnDelay), ("delayAttackWhenDetectPlayer", enemy.delayAttackWhenDetectPlayer), ("dismissPlayerWhenStandSecond", enemy.dismissPlayerWhenStandSecond), ("waitingTurn", enemy.waitingTurn), ("sockingTime", enemy.sockingTime), ("timeShocking", enemy.timeShocking) })
                AtMost(b, name, value, LevelMapLimits.MaxSeconds);
            // Freeze and burn last their time less one second.
            foreach (var (name, value) in new[] { ("timeFreeze", enemy.timeFreeze), ("timeBurn", enemy.timeBurn) })
            {
                if (value < 1f) throw Fail(LineOf(b, name), name + " must be at least 1");
                AtMost(b, name, value, LevelMapLimits.MaxSeconds);
            }
            // A fraction in spite of its name: half speed is 0.5, and 50 is refused.
            Volume(b, "parachuteSpeedPercent", enemy.parachuteSpeedPercent);
            if (enemy is EnemyJumping j)
            {
                AtMost(b, "waitMin", j.waitMin, LevelMapLimits.MaxSeconds);
                AtMost(b, "waitMax", j.waitMax, LevelMapLimits.MaxSeconds);
                // The map may give only one of the two, so the final pair is compared after
                // binding. A waitMin of 3 is refused when the kind's own waitMax is 2.
                if (j.waitMax < j.waitMin) throw Fail(LineOf(b, "waitMax", "waitMin"), "waitMax must not be below waitMin");
                if (MathF.Abs(j.jumpForce.X) > LevelMapLimits.MaxSpeed || MathF.Abs(j.jumpForce.Y) > LevelMapLimits.MaxSpeed)
                    throw Fail(LineOf(b, "jumpForce"), "jumpForce must lie within " + LevelMapText.Range(-LevelMapLimits.MaxSpeed, LevelMapLimits.MaxSpeed) + " in both directions");
            }
            Register(b, go);
        }

        /// <summary>
        /// A spawner of shots that travel to its point "Destination". Its fire rate and speed must be
        /// given: a speed of 0 would pile up shots that never leave its mouth.
        /// </summary>
        void AddSpawner(GameObject parent, MapBlock b, CommonFields common)
        {
            // The spawner's own fields are read by hand and not through Bind, so each needs its
            // Need or Opt call before CheckAllUsed. They are all checked before the object is
            // created.
            var at = Vec2(Need(b, "at"));
            var rateField = Need(b, "fireRate");
            float rate = Num(rateField);
            if (rate < LevelMapLimits.MinFireRate || rate > LevelMapLimits.MaxSeconds)
                throw Fail(rateField.Line, "fireRate must lie within " + LevelMapText.Range(LevelMapLimits.MinFireRate, LevelMapLimits.MaxSeconds) + " seconds");
            var speedField = Need(b, "speed");
            float speed = Num(speedField);
            if (!(speed > 0f)) throw Fail(speedField.Line, "speed must be above 0 (shots with no speed never leave the spawner)");
            AtMost(b, "speed", speed, LevelMapLimits.MaxSpeed);
            var killField = Opt(b, "canBeKill");
            bool canBeKill = killField != null && LevelMapText.ReadBool(_file, killField.Line, killField.Name, killField.Value);
            var pointsField = Opt(b, "pointToGivePlayer");
            int points = pointsField != null ? LevelMapText.ReadInt(_file, pointsField.Line, pointsField.Name, pointsField.Value) : 0;
            if (points < 0 || points > LevelMapLimits.MaxNumber) throw Fail(pointsField!.Line, "pointToGivePlayer must lie within " + LevelMapText.Range(0, LevelMapLimits.MaxNumber));
            var volumeField = Opt(b, "spawnSoundVolume");
            // A spawner without the field plays at 0.5, and a missing canBeKill or
            // pointToGivePlayer counts as false or 0.
            float volume = volumeField != null ? Num(volumeField) : 0.5f;
            Volume(b, "spawnSoundVolume", volume);
            CheckAllUsed(b);
            MapPoint? destination = null;
            foreach (var p in b.Points)
            {
                if (p.Name != "Destination") throw Fail(p.Line, "a PathedProjectileSpawner takes only the point 'Destination', not '" + p.Name + "'");
                destination = p;
            }
            if (destination == null) throw Fail(b.Line, "a PathedProjectileSpawner needs the point 'Destination' where its shots go");

            var go = Child(parent, b.Name ?? "PathedProjectileSpawner " + (++_count));
            go.transform.localPosition = new Vector3(at, 0f);
            var end = Child(go, "Destination");
            // The end point is a child of the spawner and therefore keeps its distance when the
            // spawner is moved under another parent.
            end.transform.localPosition = new Vector3(destination.Position - at, 0f);
            var spawner = go.AddComponent<PathedProjectileSpawner>();
            spawner.Destination = end.transform;
            spawner.fireRate = rate;
            spawner.speed = speed;
            spawner.spawnSoundVolume = volume;
            PlatformerHazards.DressSpawner(spawner, canBeKill, points);
            Finish(b, go, common, spawner);
            Register(b, go);
        }

        /// <summary>The fields of an enemy's look-ahead fan that a map may set.</summary>
        static readonly string[] FanFields = { "numberLineCheck", "detectDistance", "width" };

        /// <summary>A fan needs at least one interval: with none its line steps divide by zero.</summary>
        void CheckFan(MapBlock b, CheckTargetHelper check)
        {
            if (check.numberLineCheck < 1 || check.numberLineCheck > LevelMapLimits.MaxFanLines)
                throw Fail(LineOf(b, "numberLineCheck"), "numberLineCheck must lie within " + LevelMapText.Range(1, LevelMapLimits.MaxFanLines));
            Above(b, "detectDistance", check.detectDistance, LevelMapLimits.MaxCameraDistance);
            AtMost(b, "width", check.width, LevelMapLimits.MaxCameraDistance);
        }

        /// <summary>Water is a see-through box on the "Water" layer that swimmers find their surface in.</summary>
        void DressWater(GameObject go, Vector2 at, Vector2 size)
        {
            go.layer = PlatformerLayers.Water;
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = WaterArt.Pool(size);
            sr.size = size;
            // Over the enemies and the hero, so what is in the water is seen through it.
            sr.sortingOrder = 14;
            // Water stands on its point like other boxes: at 10, 2 with a size of 6 by 3 it covers
            // 7, 2 to 13, 5.
            _water.Add((new Vector2(at.X - size.X * 0.5f, at.Y), new Vector2(at.X + size.X * 0.5f, at.Y + size.Y)));
        }

        /// <summary>A swimmer out of water would lie on the ground with no surface to keep under: refused.</summary>
        void CheckSwimmers()
        {
            foreach (var (b, c) in _swimmers)
            {
                bool inside = false;
                // One pool around the body's centre is enough. The comparisons are strict, so a
                // centre exactly on an edge counts as out of the water.
                foreach (var (min, max) in _water)
                    if (c.X > min.X && c.X < max.X && c.Y > min.Y && c.Y < max.Y) { inside = true; break; }
                if (!inside) throw Fail(b.Line, "a swimmer must be placed in a Water object (its body is out of water at " + c.X.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", " + c.Y.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
            }
        }

        /// <summary>The fields of a cannon a map may set, on its launcher or on its aim.</summary>
        static readonly string[] CannonLauncherFields = { "shootingType", "shootingTarget", "shootRate", "gravityScale", "fixedTarget", "stepCheck", "fixedAngle", "stepForceCheck", "force", "stepAngleCheck", "soundShootVolume" };

        /// <summary>A cannon standing on its point; it fires at the hero within its range.</summary>
        void AddCannon(GameObject parent, MapBlock b, CommonFields common)
        {
            var at = Vec2(Need(b, "at"));
            var go = EngineObject.Instantiate(PlatformerCannon.Template(), parent.transform);
            go.name = b.Name ?? "Cannon " + (++_count);
            go.transform.localPosition = new Vector3(at.X, at.Y, 0f);
            var launcher = go.GetComponent<SmartProjectileAttack>()!;
            var aim = go.GetComponent<CannonAim>()!;
            Finish(b, go, common, launcher, aim);
            foreach (var p in b.Points)
            {
                // The target may come as a point, which is placed and set here, or as a field
                // naming another object, which goes through Bind below.
                if (p.Name != "fixedTarget") throw Fail(p.Line, "a cannon takes only the point 'fixedTarget'");
                var pgo = Child(go, p.Name);
                pgo.transform.localPosition = new Vector3(p.Position - at, 0f);
                launcher.fixedTarget = pgo.transform;
            }
            foreach (var f in b.Fields)
            {
                // Fields are sorted by name between the aim and the launcher. The list of launcher
                // fields is narrower than what Bind would allow, so another public field of the
                // launcher stays closed to maps until it is added there.
                if (f.Used) continue;
                if (f.Name == "range") Bind(b, f, aim, typeof(CannonAim));
                else if (Array.IndexOf(CannonLauncherFields, f.Name) >= 0) Bind(b, f, launcher, typeof(SmartProjectileAttack));
                else throw Fail(f.Line, "unknown field '" + f.Name + "' for " + Describe(b));
            }
            Above(b, "range", aim.range, LevelMapLimits.MaxCannonRange);
            AtMost(b, "shootRate", launcher.shootRate, LevelMapLimits.MaxSeconds);
            Within(b, "gravityScale", launcher.gravityScale, 0.1f, 10f);
            Within(b, "stepCheck", launcher.stepCheck, 0.1f, 10f);
            Within(b, "stepForceCheck", launcher.stepForceCheck, 0.1f, 100f);
            Within(b, "stepAngleCheck", launcher.stepAngleCheck, 0.5f, 90f);
            Above(b, "force", launcher.force, LevelMapLimits.MaxCannonForce);
            Within(b, "fixedAngle", launcher.fixedAngle, -360f, 360f);
            Volume(b, "soundShootVolume", launcher.soundShootVolume);
            if (launcher.shootingTarget == ShootingTarget.FixedTarget && launcher.fixedTarget == null && b.Find("fixedTarget") == null)
                throw Fail(b.Line, "a cannon with shootingTarget FixedTarget needs a fixedTarget (a point or @name)");
            _cannons.Add((b, launcher));
            Register(b, go);
        }

        /// <summary>A fixed target is searched for like the hero in range: one far away would take the search many frames' time.</summary>
        void CheckCannonTargets()
        {
            foreach (var (b, launcher) in _cannons)
            {
                if (launcher.fixedTarget == null) continue;
                // World positions are used, as the target may hang under another parent than the
                // cannon. Only X and Y count: a target 3 across and 4 up is 5 units away.
                var d = launcher.fixedTarget.position - launcher.transform.position;
                if (new Vector2(d.X, d.Y).Length() > LevelMapLimits.MaxCannonRange)
                    throw Fail(LineOf(b, "fixedTarget"), "fixedTarget must lie within " + LevelMapLimits.MaxCannonRange.ToString(System.Globalization.CultureInfo.InvariantCulture) + " units of the cannon");
            }
        }

        /// <summary>Refuses a value outside the least and the most (the search steps: 0 would never end).</summary>
        void Within(MapBlock b, string name, float value, float least, float most)
        {
            // Both ends are allowed, and the negated test refuses NaN as well.
            if (!(value >= least && value <= most)) throw Fail(LineOf(b, name), name + " must lie within " + LevelMapText.Range(least, most));
        }

        /// <summary>Values that would stop a component or divide by zero are refused here, not at play time.</summary>
        void Validate(MapBlock b, Component? comp)
        {
            // Chosen by the component's type, after the map's fields are bound. A type with a case
            // of its own does not reach ValidateLevelObject or FinishSceneObject, so moving one up
            // from the default case also takes those two calls away from it.
            switch (comp)
            {
                case ZoomZone z:
                    if (!(z.orthographicSize > 0f)) throw Fail(LineOf(b, "orthographicSize"), "orthographicSize must be above 0");
                    AtMost(b, "orthographicSize", z.orthographicSize, LevelMapLimits.MaxCameraSize);
                    break;
                case ItemType i:
                    if (i.amount < 1 || i.amount > LevelMapLimits.MaxAmount) throw Fail(LineOf(b, "amount"), "amount must lie within " + LevelMapText.Range(1, LevelMapLimits.MaxAmount));
                    Volume(b, "soundVol", i.soundVol);
                    AtMost(b, "timeLiveAfterSpawned", i.timeLiveAfterSpawned, LevelMapLimits.MaxSeconds);
                    if (MathF.Abs(i.forceSpawn.X) > LevelMapLimits.MaxSpeed || MathF.Abs(i.forceSpawn.Y) > LevelMapLimits.MaxSpeed)
                        throw Fail(LineOf(b, "forceSpawn"), "forceSpawn must lie within " + LevelMapText.Range(-LevelMapLimits.MaxSpeed, LevelMapLimits.MaxSpeed) + " in both directions");
                    break;
                case MagnetItem m:
                    Above(b, "timeUse", m.timeUse, LevelMapLimits.MaxSeconds);
                    Volume(b, "soundVolume", m.soundVolume);
                    break;
                case SpeedItem sp:
                    Above(b, "mulSpeed", sp.mulSpeed, LevelMapLimits.MaxSpeedFactor);
                    Above(b, "time", sp.time, LevelMapLimits.MaxSeconds);
                    Volume(b, "soundVolume", sp.soundVolume);
                    break;
                case GodItemProp g:
                    if (g.numberAddIfNoUseImmediately < 0 || g.numberAddIfNoUseImmediately > LevelMapLimits.MaxAmount)
                        throw Fail(LineOf(b, "numberAddIfNoUseImmediately"), "numberAddIfNoUseImmediately must lie within " + LevelMapText.Range(0, LevelMapLimits.MaxAmount));
                    break;
                case ScrollItem sc:
                    if (sc.ID < 1 || sc.ID > LevelMapLimits.ScrollsPerLevel) throw Fail(LineOf(b, "ID"), "ID must be 1, 2 or 3");
                    // Looks across the whole map and not only at this block. The ID is noted
                    // directly after, so the third use of an ID would be reported against the
                    // first one too.
                    if (_scrollIds.TryGetValue(sc.ID, out int first)) throw Fail(LineOf(b, "ID"), "scroll " + sc.ID + " is placed twice (the first is on line " + first + ")");
                    _scrollIds[sc.ID] = b.Line;
                    if (sc.giveLive < 0 || sc.giveLive > LevelMapLimits.MaxAmount) throw Fail(LineOf(b, "giveLive"), "giveLive must lie within " + LevelMapText.Range(0, LevelMapLimits.MaxAmount));
                    if (sc.giveCoin < 0 || sc.giveCoin > LevelMapLimits.MaxNumber) throw Fail(LineOf(b, "giveCoin"), "giveCoin must lie within " + LevelMapText.Range(0, LevelMapLimits.MaxNumber));
                    break;
                case FlameFire jet:
                    if (jet.fireRate < LevelMapLimits.MinFireRate || jet.fireRate > LevelMapLimits.MaxSeconds)
                        throw Fail(LineOf(b, "fireRate"), "fireRate must lie within " + LevelMapText.Range(LevelMapLimits.MinFireRate, LevelMapLimits.MaxSeconds) + " seconds");
                    if (jet.damageToPlayer < 1 || jet.damageToPlayer > LevelMapLimits.MaxAmount)
                        throw Fail(LineOf(b, "damageToPlayer"), "damageToPlayer must lie within " + LevelMapText.Range(1, LevelMapLimits.MaxAmount));
                    break;
                case DialogUITrigger d:
                    // The boss is woken by reference: a trigger meant to start a fight without one would leave the room shut.
                    if (d.activeBoss && b.Find("bossObject") == null) throw Fail(LineOf(b, "activeBoss"), "a DialogUITrigger with activeBoss needs the bossObject it starts (bossObject = @name)");
                    Volume(b, "musicVolume", d.musicVolume);
                    foreach (var (name, value) in new[] { ("limitLeftPos", d.limitLeftPos), ("limitRightPos", d.limitRightPos) })
                        if (MathF.Abs(value) > LevelMapLimits.MaxCameraDistance)
                            throw Fail(LineOf(b, name), name + " must lie within " + LevelMapText.Range(-LevelMapLimits.MaxCameraDistance, LevelMapLimits.MaxCameraDistance));
                    // The left limit is stored with its sign turned: limitLeftPos 10 means the
                    // window starts at -10. A limitRightPos of -12 is then refused and one of 5
                    // passes. With only one of the limits switched on there is no pair to compare.
                    if (d.setCameraLimitMin && d.setCameraLimitMax && d.limitRightPos < -d.limitLeftPos)
                        throw Fail(LineOf(b, "limitRightPos", "limitLeftPos"), "the talk's camera window ends left of where it starts (limitRightPos must be at least -limitLeftPos)");
                    break;
                case CameraLookPoint c:
                    if (!(c.cameraMoveToSpeed > 0f)) throw Fail(LineOf(b, "cameraMoveToSpeed"), "cameraMoveToSpeed must be above 0");
                    if (!(c.cameraMoveBackSpeed > 0f)) throw Fail(LineOf(b, "cameraMoveBackSpeed"), "cameraMoveBackSpeed must be above 0");
                    if (!(c.movePlayerSpeed > 0f)) throw Fail(LineOf(b, "movePlayerSpeed"), "movePlayerSpeed must be above 0");
                    AtMost(b, "cameraMoveToSpeed", c.cameraMoveToSpeed, LevelMapLimits.MaxSpeed);
                    AtMost(b, "cameraMoveBackSpeed", c.cameraMoveBackSpeed, LevelMapLimits.MaxSpeed);
                    AtMost(b, "movePlayerSpeed", c.movePlayerSpeed, LevelMapLimits.MaxSpeed);
                    AtMost(b, "delayGate", c.delayGate, LevelMapLimits.MaxSeconds);
                    break;
                default:
                    ValidateLevelObject(b, comp);
                    FinishSceneObject(b, comp);
                    break;
            }
        }

        /// <summary>
        /// Replaces the null object that the first pass of Run entered under the name. Each Add
        /// method calls it at its end; without it the name would stay known but lead to no object.
        /// </summary>
        void Register(MapBlock b, GameObject go)
        {
            if (b.Name != null) _named[b.Name] = (b, go);
        }

        /// <summary>
        /// Takes every field of the block, including those already marked, so it suits blocks whose
        /// fields all belong to the target.
        /// </summary>
        void BindAll(MapBlock b, object target, Type type)
        {
            foreach (var f in b.Fields) Bind(b, f, target, type);
        }

        void Bind(MapBlock b, MapField f, object target, Type type)
        {
            // Finds the field by its exact name, inherited ones included. Readonly and
            // NonSerialized fields are treated as unknown, like private and static ones.
            var fi = type.GetField(f.Name, BindingFlags.Public | BindingFlags.Instance);
            if (fi == null || fi.IsDefined(typeof(NonSerializedAttribute)) || fi.IsInitOnly)
                throw Fail(f.Line, "unknown field '" + f.Name + "' for " + Describe(b));
            f.Used = true;
            // Hands over a setter instead of taking a value back, so that a reference can be
            // filled in later, when the object it names exists.
            _values.Assign(f, fi.FieldType, v => fi.SetValue(target, v));
        }

        // ---- backdrop ----

        /// <summary>Most pieces of one backdrop layer, whatever the level's width.</summary>
        const int MaxBackdropPieces = 1000;

        /// <summary>How many steps of the given length lie from one place to the other, counted, not added up.</summary>
        static int Steps(float from, float to, float step)
        {
            // Rounded up so that the last piece reaches the end: 0 to 20 in steps of 9 is 2.2 and
            // gives 3. An end at or before the start gives 0. Counting also keeps the loops
            // finite, as a float sum can stop growing when the step is tiny beside it.
            double n = Math.Ceiling(((double)to - from) / step);
            return n <= 0 ? 0 : (int)Math.Min(n, MaxBackdropPieces);
        }

        /// <summary>
        /// The layers lie behind the ground's sorting order of 0: sky at -100, clouds at -95, hills
        /// at -90. Their speed is the percentage of the camera's movement they follow, so a slower
        /// layer seems nearer.
        /// </summary>
        void AddBackdrop(LevelMapSetup setup)
        {
            var back = Child(_root, "Backdrop");
            var start = setup.heroStart;
            var sky = Child(back, "Sky");
            sky.transform.localPosition = new Vector3(start, 50f);
            var ssr = sky.AddComponent<SpriteRenderer>();
            ssr.sprite = PlatformerArt.Sky(_theme);
            // Larger than the view, so its edges stay out of sight: a camera size of 5 gives a sky
            // of 30 by 14 for a view of about 17.78 by 10.
            ssr.size = new Vector2(setup.cameraSize * 2f * 3f, setup.cameraSize * 2f * 1.4f);
            ssr.sortingOrder = -100;
            sky.AddComponent<FollowPlayerOffset>().speed = 100f;
            AddRidge(back, setup);

            // The fallbacks must equal those in ReadCamera, or the hills would cover another
            // stretch than the window that was checked.
            float left = setup.CameraFloat("limitLeft", -6f), right = setup.CameraFloat("limitRight", 1000f);
            var hills = Child(back, "Hills");
            hills.transform.localPosition = new Vector3(0f, 0f, 40f);
            hills.AddComponent<FollowPlayerOffset>().speed = 60f;
            var hillSprite = PlatformerArt.Hills(_theme);
            // The sprite's width is in pixels; dividing by the pixels per unit gives the strip's
            // length in map units, which is also the step between strips.
            float stripW = hillSprite.rect.width / PlatformerArt.Ppu;
            // The strip moves at 60 % of the camera, so it needs to cover only 40 % of the level beyond the start.
            float hillsFrom = start.X - (start.X - left) * 0.4f - stripW;
            // One strip is added on the left and two on the right as a margin. With the start at
            // 0, limits of -6 and 80 and strips 20 long, the hills run from -22.4 to 72, which is
            // 4.72 steps and so 5 strips.
            int hillCount = Steps(hillsFrom, start.X + (right - start.X) * 0.4f + stripW * 2f, stripW);
            for (int i = 0; i < hillCount; i++)
            {
                float x = hillsFrom + i * stripW;
                var h = Child(hills, "Hill");
                h.transform.localPosition = new Vector3(x, start.Y - setup.cameraSize * 0.9f, 0f);
                var hsr = h.AddComponent<SpriteRenderer>();
                hsr.sprite = hillSprite;
                hsr.sortingOrder = -90;
            }
            var clouds = Child(back, "Clouds");
            clouds.transform.localPosition = new Vector3(0f, 0f, 45f);
            clouds.AddComponent<FollowPlayerOffset>().speed = 85f;
            // The fixed seed gives a map the same clouds each time it is built. The numbers are
            // drawn in sequence, so one more call in the loop would move the clouds that follow.
            var rng = new Rng(7);
            // Clouds follow 85 % of the camera, so 15 % of the way to the right limit is enough,
            // with a margin of 10 before and 20 after. A start at 0 and a limit of 80 give -10 to
            // 32, which is 4.67 steps of 9 and so 5 clouds.
            int cloudCount = Steps(start.X - 10f, start.X + (right - start.X) * 0.15f + 20f, 9f);
            for (int i = 0; i < cloudCount; i++)
            {
                float x = start.X - 10f + i * 9f;
                var c = Child(clouds, "Cloud");
                // A shift of up to 2 either way against a spacing of 9 keeps the centres of
                // neighbouring clouds at least 5 apart, so they look scattered without changing
                // their order.
                c.transform.localPosition = new Vector3(x + rng.Range(-2f, 2f), start.Y + 3f + rng.Range(0f, 2.5f), 0f);
                var csr = c.AddComponent<SpriteRenderer>();
                csr.sprite = PlatformerArt.Cloud(_theme);
                csr.sortingOrder = -95;
            }
        }
    }
}
