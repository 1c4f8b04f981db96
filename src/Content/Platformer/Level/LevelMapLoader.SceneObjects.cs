/*
 * Describes the map's scene objects in a table and dresses, checks and finishes them. An entry of
 * SceneObjectKinds names a component and its hooks in SceneObjects: Dress hooks build parts to the
 * object's size, Preset hooks set up the component. FinishSceneObject then checks the ranges and
 * makes what depends on the map's values, such as captions, planks and the rope's line. Dress has
 * to run before Preset, as PresetSign and PresetTrap look up what their Dress made. AddRidge
 * stands apart and adds a layer to the backdrop.
 */
using System.Numerics;
using Kestrel.Content.Platformer.Decor;
using Kestrel.Content.Platformer.Hazards;
using Kestrel.Content.Platformer.Items;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Content.Platformer.Tutorial;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Decor;
using Kestrel.Game.Platformer.Hazards;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Timed;
using Kestrel.Game.Platformer.Tutorial;

namespace Kestrel.Content.Platformer.Level;

/// <summary>
/// The map's teaching, timed and decorative objects: signs and tutorial flags, platforms in turn,
/// rhythmic traps, spawners, the near-the-hero container, positional sounds, torches, windmills,
/// wheels, running water and ropes.
/// </summary>
public static partial class LevelMapLoader
{
    /// <summary>The least wait before an auto spawner's first drop: one during the start banner would end the run at once.</summary>
    public const float FirstSpawnAtLeast = 2.5f;

    /// <summary>
    /// Keys compare ordinally, so a map has to spell a kind in exact case. A preset casts the
    /// component it is given, so the type in an entry must match the cast in its preset. Torch and
    /// Windmill run on SimpleAnimation and AutoRotate, and FinishSceneObject knows them by those
    /// types, not by their kind names.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, ObjectKind> SceneObjectKinds = new Dictionary<string, ObjectKind>(StringComparer.Ordinal)
    {
        ["InformationSign"] = new("InformationSign", typeof(InformationSign), null, new Vector2(1f, 1.5f), null, SceneObjects.PresetSign)
        { Dress = SceneObjects.DressSign },
        ["TutorialFlag"] = new("TutorialFlag", typeof(TutorialFlag), null, new Vector2(1f, 4f), null)
        { Required = new[] { "tutorialSprite" } },
        ["ShowHidePlatformer"] = new("ShowHidePlatformer", typeof(ShowHidePlatformer), null, new Vector2(2f, 0.5f), null, SceneObjects.PresetTurns)
        { Centred = true, Required = new[] { "platformers" } },
        ["AutoSetBoolAnim"] = new("AutoSetBoolAnim", typeof(AutoSetBoolAnim), null, new Vector2(2f, 0.45f), null, SceneObjects.PresetTrap)
        { Dress = SceneObjects.DressTrap },
        ["AutoSpawn"] = new("AutoSpawn", typeof(AutoSpawn), null, new Vector2(1f, 1f), DecorArt.Chute, SceneObjects.PresetSpawner)
        { Required = new[] { "SpawnObjects" } },
        ["SetActiveObjInRange"] = new("SetActiveObjInRange", typeof(SetActiveObjInRange), null, new Vector2(1f, 1f), null),
        ["Sound3DObject"] = new("Sound3DObject", typeof(Sound3DObject), null, new Vector2(1f, 1f), null, SceneObjects.PresetPositional),
        ["Torch"] = new("Torch", typeof(SimpleAnimation), null, new Vector2(0.5f, 1.5f), () => DecorArt.Torch(0), SceneObjects.PresetTorch),
        ["Windmill"] = new("Windmill", typeof(AutoRotate), null, new Vector2(1.5f, 3f), DecorArt.Mill, SceneObjects.PresetMill),
        ["Wheel"] = new("Wheel", typeof(WheelRotation), null, new Vector2(1.5f, 1.5f), null, SceneObjects.PresetWheel)
        { Centred = true },
        ["RunningWater"] = new("RunningWater", typeof(WaterScrollingEffect), null, new Vector2(4f, 1f), null)
        { Dress = SceneObjects.DressWater },
        ["Rope"] = new("Rope", typeof(DrawLineHelper), null, new Vector2(0.2f, 0.2f), null, SceneObjects.PresetRope)
        { Required = new[] { "Paths" } },
    };

    sealed partial class MapBuild
    {
        /// <summary>A far ridge that keeps with the camera while its picture slides a little: the backdrop's slowest layer.</summary>
        void AddRidge(GameObject back, LevelMapSetup setup)
        {
            var ridge = Child(back, "Ridge");
            var start = setup.heroStart;
            // The ridge starts below the hero by 0.55 of the camera size: at size 10 it sits 5.5
            // lower. Its depth of 30 puts it well behind the objects of the level, which stand at
            // 0.
            ridge.transform.localPosition = new Vector3(start.X, start.Y - setup.cameraSize * 0.55f, 30f);
            var sr = ridge.AddComponent<SpriteRenderer>();
            sr.sprite = DecorArt.Ridge();
            // A quarter wider than cameraSize * 2 * ViewAspect, which leaves spare width at the
            // sides: at size 10 the ridge is 25 times ViewAspect wide and 9 high.
            sr.size = new Vector2(setup.cameraSize * 2f * ViewAspect * 1.25f, setup.cameraSize * 0.9f);
            sr.sortingOrder = -97;
            sr.sharedMaterial = new Material(Shader.Unlit) { name = "far ridge" };
            var follow = ridge.AddComponent<Kestrel.Game.Platformer.Cameras.FollowObject>();
            // Following is limited to the horizontal, so the height set above stays when the
            // camera rises or falls.
            follow.followY = false;
            follow.offset = Vector2.Zero;
            // The slider sits on the parent and is handed the ridge's renderer, so the object that
            // slides the picture is not the one that follows.
            var slide = back.AddComponent<BackGroundController>();
            slide.Background = sr;
            slide.speedBG = 0.004f;
        }

        /// <summary>The scene objects' own ranges, and the parts that follow from their fields.</summary>
        void FinishSceneObject(MapBlock b, Component? comp)
        {
            // Has to run after the map's fields are bound, as captions, planks and the rope are
            // made from them. A null component, or one without rules here, matches no case and
            // passes.
            switch (comp)
            {
                case InformationSign sign:
                    Above(b, "radius", sign.radius, LevelMapLimits.MaxCameraDistance);
                    Above(b, "detectHigh", sign.detectHigh, LevelMapLimits.MaxCameraDistance);
                    Within(b, "spawnDelay", sign.spawnDelay, 0.1f, LevelMapLimits.MaxSeconds);
                    Push(b, "localOffset", sign.localOffset);
                    if (sign.spawnItem && sign.item == null) throw Fail(LineOf(b, "spawnItem"), "a sign with spawnItem needs the item it hands out (item = template:Dart)");
                    // The text depends on activeButton, so it cannot be chosen in PresetSign,
                    // before the map has had its say.
                    SceneObjects.Captions(sign);
                    break;
                case ShowHidePlatformer turns:
                    Within(b, "showTime", turns.showTime, 0.1f, LevelMapLimits.MaxSeconds);
                    // The line reported is that of the points list if the map gave one, and
                    // otherwise that of the field.
                    if (turns.platformers.Length < 2)
                        throw Fail(b.PointLists.FirstOrDefault(l => l.Name == "platformers")?.Line ?? LineOf(b, "platformers"), "platformers: at least 2 platforms take turns");
                    // The object's own box carries the size over to the planks; Planks then
                    // switches that box off.
                    SceneObjects.Planks(turns, comp.GetComponent<BoxCollider2D>()!.size);
                    break;
                case AutoSetBoolAnim trap:
                    AtMost(b, "delayOnStart", trap.delayOnStart, LevelMapLimits.MaxSeconds);
                    Within(b, "rate", trap.rate, 0.1f, LevelMapLimits.MaxSeconds);
                    AtMost(b, "playSoundPlayerInRange", trap.playSoundPlayerInRange, LevelMapLimits.MaxCameraDistance);
                    break;
                case AutoSpawn spawn:
                    AtMost(b, "TimeMin", spawn.TimeMin, LevelMapLimits.MaxSeconds);
                    AtMost(b, "TimeMax", spawn.TimeMax, LevelMapLimits.MaxSeconds);
                    if (spawn.TimeMax < spawn.TimeMin) throw Fail(LineOf(b, "TimeMax"), "TimeMax must not be below TimeMin");
                    // The least wait binds spawners that start by themselves: with autoSpawn a
                    // TimeMin of 2 is refused and 2.5 passes, while without autoSpawn 2 is
                    // accepted.
                    if (spawn.autoSpawn && spawn.TimeMin < FirstSpawnAtLeast)
                        throw Fail(LineOf(b, "TimeMin", "autoSpawn"), "an autoSpawn spawner waits at least " + FirstSpawnAtLeast.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s (TimeMin) before its first drop, after the start banner");
                    if (spawn.maxItemsSpawned > LevelMapLimits.MaxAmount) throw Fail(LineOf(b, "maxItemsSpawned"), "maxItemsSpawned must be at most " + LevelMapLimits.MaxAmount);
                    if (spawn.SpawnObjects.Length == 0) throw Fail(LineOf(b, "SpawnObjects"), "SpawnObjects needs at least one template");
                    Volume(b, "spawnSoundVolume", spawn.spawnSoundVolume);
                    break;
                case SetActiveObjInRange range:
                    Above(b, "distanceActiveContainer", range.distanceActiveContainer, LevelMapLimits.MaxCameraDistance);
                    break;
                case SimpleAnimation flip:
                    Within(b, "ratePerSprite", flip.ratePerSprite, 0.02f, LevelMapLimits.MaxSeconds);
                    break;
                case DrawLineHelper rope:
                    Above(b, "lineWidth", rope.lineWidth, 10f);
                    // The line is built here and not in PresetRope, because Paths and lineWidth
                    // come from the map and must be final first.
                    rope.Build();
                    break;
            }
        }
    }
}

/// <summary>The pictures, sounds and parts of the scene objects.</summary>
static class SceneObjects
{
    public static void DressSign(GameObject go, Vector2 size)
    {
        var board = Part(go, "Board", Vector2.Zero);
        var sr = board.AddComponent<SpriteRenderer>();
        sr.sprite = SignArt.Board();
        sr.sortingOrder = 3;
        // The explanation hangs 1.75 above the sign and starts switched off. Its two renderers
        // have no picture until Captions gives them one, and order 30 draws them over the board's
        // 3.
        var info = Part(go, "Info", new Vector2(0f, 1.75f));
        Part(info, "Touch", Vector2.Zero).AddComponent<SpriteRenderer>().sortingOrder = 30;
        Part(info, "Keys", Vector2.Zero).AddComponent<SpriteRenderer>().sortingOrder = 30;
        info.SetActive(false);
    }

    /// <summary>
    /// Wires the component to the parts DressSign made, found by the names Board, Info, Touch and
    /// Keys. Renaming one there without changing it here would make a lookup give null and the load
    /// fail.
    /// </summary>
    public static void PresetSign(Component c)
    {
        var s = (InformationSign)c;
        s.sound = PlatformerSounds.Sfx("Platformer/Sign");
        s.spriteRenderer = c.transform.Find("Board")!.GetComponent<SpriteRenderer>();
        var info = c.transform.Find("Info")!;
        s.inforContainer = info.gameObject;
        s.mobileTut = info.Find("Touch")!.gameObject;
        s.windowsTut = info.Find("Keys")!.gameObject;
        s.radius = 2f;
    }

    /// <summary>The explanation of what the sign teaches: the on-screen button and its key (touch), and the keys alone.</summary>
    public static void Captions(InformationSign s)
    {
        var (touch, keys) = s.activeButton switch
        {
            InformationSign.SetButton.Jump => ("JUMP BUTTON OR SPACE:\nJUMP OVER THE GAP", "SPACE OR UP: JUMP"),
            InformationSign.SetButton.Weapon => ("SWORD BUTTON OR J: STRIKE\nDART BUTTON OR K: THROW", "J: STRIKE   K: THROW"),
            InformationSign.SetButton.Dash => ("DASH BUTTON OR L:\nDASH THROUGH FOES", "L: DASH"),
            _ => ("TAKE THE THREE SCROLLS\nFOR THE STARS", "TAKE THE THREE SCROLLS"),
        };
        // Relies on mobileTut and windowsTut as PresetSign set them, and on the renderers
        // DressSign put on those parts.
        s.mobileTut!.GetComponent<SpriteRenderer>()!.sprite = SignArt.Caption(touch);
        s.windowsTut!.GetComponent<SpriteRenderer>()!.sprite = SignArt.Caption(keys);
    }

    /// <summary>
    /// Gives the object its audio source, silent at the start, and a showTime that holds unless the
    /// map sets another.
    /// </summary>
    public static void PresetTurns(Component c)
    {
        var t = (ShowHidePlatformer)c;
        t.sound = PlatformerSounds.Sfx("Platformer/PlatformStep");
        t.ASource = c.gameObject.AddComponent<AudioSource>();
        t.ASource.playOnAwake = false;
        t.showTime = 1.5f;
    }

    /// <summary>Each of the platforms in turn becomes a solid stone plank of the object's size.</summary>
    public static void Planks(ShowHidePlatformer t, Vector2 size)
    {
        // Each entry must be a real object, as the loop adds a collider and a picture to it. Both
        // get the same size, so the plank is as wide and high as it looks.
        foreach (var p in t.platformers)
        {
            p.layer = PlatformerLayers.Ground;
            var box = p.AddComponent<BoxCollider2D>();
            box.size = size;
            var sr = p.AddComponent<SpriteRenderer>();
            sr.sprite = DecorArt.Plank();
            sr.size = size;
            sr.sortingOrder = 2;
        }
        // The object's own box only set the planks' size.
        var own = t.GetComponent<BoxCollider2D>();
        if (own != null) own.enabled = false;
    }

    /// <summary>
    /// The cached controller is shared by the traps, so a change made to it for one trap would show
    /// in the others.
    /// </summary>
    static readonly ContentCache<string, AnimatorController> Controllers = new(CacheLifetime.App, StringComparer.Ordinal);

    /// <summary>Spikes that rise out of the ground on "open" and sink back when it is cleared.</summary>
    static AnimatorController TrapController() => Controllers.Get("spike trap", static () =>
    {
        var c = new AnimatorController("Spike Trap");
        c.AddBool("open");
        // The clips find their target by the name Spikes, which DressTrap has to keep. Both cover
        // the same 0.5, but rising takes 0.12 s and sinking 0.25 s, so the trap snaps up and
        // withdraws more slowly.
        var down = new AnimationClip("Down", 0.25f, loop: false).AddPositionKey("Spikes", 0f, new Vector3(0f, 0f, 0f)).AddPositionKey("Spikes", 0.25f, new Vector3(0f, -0.5f, 0f));
        var up = new AnimationClip("Up", 0.12f, loop: false).AddPositionKey("Spikes", 0f, new Vector3(0f, -0.5f, 0f)).AddPositionKey("Spikes", 0.12f, new Vector3(0f, 0f, 0f));
        var sDown = c.AddState("Down", down);
        var sUp = c.AddState("Up", up);
        // If waits for the flag to be true and IfNot for it to be false, so the trap changes state
        // when open changes and otherwise stays where it is.
        sDown.AddTransition(sUp).When("open", AnimatorConditionMode.If);
        sUp.AddTransition(sDown).When("open", AnimatorConditionMode.IfNot);
        return c;
    });

    public static void DressTrap(GameObject go, Vector2 size)
    {
        // The damage box goes on the Spikes child, not on the root, so it sinks and rises together
        // with the pictures.
        var spikes = Part(go, "Spikes", Vector2.Zero);
        var box = spikes.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        // The box is a tenth narrower than the row of spikes, so brushing the outer edge does no
        // harm. For a size of 2, 0.45 it is 1.8 wide, and the offset of 0.225 stands it on the
        // trap's base line.
        box.size = new Vector2(size.X * 0.9f, size.Y);
        box.offset = new Vector2(0f, size.Y * 0.5f);
        // About one spike for each unit of width. A width of 0.4 rounds to 0 and is raised to 1;
        // past MaxSpikePieces the number stops growing and the pieces get wider instead.
        int n = Math.Clamp((int)MathF.Round(size.X), 1, LevelMapLimits.MaxSpikePieces);
        for (int i = 0; i < n; i++)
        {
            // Centres a piece in its share of the width: for a width of 2 and two pieces they
            // stand at -0.5 and 0.5, each 1 wide.
            var piece = Part(spikes, "Spike " + (i + 1), new Vector2(-size.X * 0.5f + (i + 0.5f) * size.X / n, 0f));
            var sr = piece.AddComponent<SpriteRenderer>();
            sr.sprite = PickUpArt.Spikes();
            sr.size = new Vector2(size.X / n, 0.5f);
            // Behind the ground, so the sunk spikes are hidden in it.
            sr.sortingOrder = -1;
        }
        PlatformerZones.PresetSpikes(spikes.AddComponent<GiveDamageToPlayer>());
        // The animator belongs on the root, because the clips look for Spikes below it and
        // PresetTrap fetches it from there.
        go.AddComponent<Animator>().controller = TrapController();
        // The ground the trap stands in hides the sunk spikes: only the box itself is a trigger.
        go.GetComponent<BoxCollider2D>()!.enabled = false;
    }

    public static void PresetTrap(Component c)
    {
        var t = (AutoSetBoolAnim)c;
        t.anim = c.GetComponent<Animator>();
        t.soundOpen = PlatformerSounds.Sfx("Platformer/DoorOpen");
        t.soundClose = PlatformerSounds.Sfx("Platformer/DoorClose");
    }

    public static void PresetSpawner(Component c)
    {
        var s = (AutoSpawn)c;
        s.spawnSound = PlatformerSounds.Sfx("Platformer/Spawn");
        // Starts at the least wait accepted for an autoSpawn spawner, so a map that sets neither
        // time passes the check, 2.5 lying below the TimeMax of 4.
        s.TimeMin = LevelMapLoader.FirstSpawnAtLeast;
        s.TimeMax = 4f;
    }

    public static void PresetPositional(Component c)
    {
        var s = (Sound3DObject)c;
        // A spatialBlend of 1 makes the sound fully positional. With playOnAwake off, the loop
        // stays silent until something starts it.
        var src = c.gameObject.AddComponent<AudioSource>();
        src.loop = true;
        src.spatialBlend = 1f;
        src.playOnAwake = false;
        src.volume = 0.5f;
        s.loop3DSound = PlatformerSounds.Sfx("Platformer/WaterLoop");
    }

    public static void PresetTorch(Component c)
    {
        var a = (SimpleAnimation)c;
        // Expects a SpriteRenderer on the object itself. The three frames at 0.12 s each take 0.36
        // s to run through; a map may set another rate, which FinishSceneObject then checks.
        a.ownerSpriteRenderer = c.GetComponent<SpriteRenderer>();
        a.spriters = new[] { DecorArt.Torch(0), DecorArt.Torch(1), DecorArt.Torch(2) };
        a.ratePerSprite = 0.12f;
        // A torch is scenery: nothing should meet its box.
        c.GetComponent<BoxCollider2D>()!.enabled = false;
    }

    public static void PresetMill(Component c)
    {
        // The tower stands still; the sails on top turn.
        var rotor = (AutoRotate)c;
        var sails = Part(c.gameObject, "Sails", new Vector2(0f, 2.6f));
        var sr = sails.AddComponent<SpriteRenderer>();
        sr.sprite = DecorArt.Sails();
        sr.sortingOrder = 6;
        // There are two AutoRotate components: the kind's own on the root, held at speed 0, and
        // this one on the sails. Giving the root a speed would swing the whole mill, sails
        // included, since they are its child.
        var turn = sails.AddComponent<AutoRotate>();
        turn.speed = -40f;
        rotor.speed = 0f;
        c.GetComponent<BoxCollider2D>()!.enabled = false;
    }

    public static void PresetWheel(Component c)
    {
        // The table entry has no art function for the wheel, unlike those of Torch and Windmill,
        // so the picture is added here, on the object that carries WheelRotation.
        var sr = c.gameObject.AddComponent<SpriteRenderer>();
        sr.sprite = DecorArt.Wheel();
        sr.sortingOrder = 3;
        c.GetComponent<BoxCollider2D>()!.enabled = false;
    }

    public static void DressWater(GameObject go, Vector2 size)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = DecorArt.Water();
        sr.size = size;
        sr.sortingOrder = 13;
        // Each stretch of water gets a material of its own, so changing one leaves the others as
        // they are.
        sr.sharedMaterial = new Material(Shader.Unlit) { name = "running water" };
        go.AddComponent<PlaySoundWhenPlayerInRange>().movingSound = PlatformerSounds.Sfx("Platformer/WaterLoop");
        // The box is switched off, so the water neither blocks nor triggers anything; the size has
        // already gone into the picture.
        go.GetComponent<BoxCollider2D>()!.enabled = false;
    }

    public static void PresetRope(Component c)
    {
        var r = (DrawLineHelper)c;
        // Sets up the line without building it; FinishSceneObject calls Build later. The width of
        // 0.08 stands unless the map gives another.
        r.drawLine = c.gameObject.AddComponent<LineRenderer>();
        r.lineWidth = 0.08f;
        r.lineMat = new Material(Shader.Unlit) { name = "rope", color = new Color(0.45f, 0.3f, 0.16f, 1f) };
        c.GetComponent<BoxCollider2D>()!.enabled = false;
    }

    /// <summary>
    /// Makes a child at an offset from its parent. Passing false to SetParent keeps the child's
    /// local values, so the parent's place and turn apply to it, and nested offsets add up: Touch,
    /// at zero under Info, still stands 1.75 above the sign.
    /// </summary>
    static GameObject Part(GameObject parent, string name, Vector2 at)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(at, 0f);
        return go;
    }
}
