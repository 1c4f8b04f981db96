/*
 * Builds the whole scene once, in code, and leaves the running to components it wires together.
 * Build sets light and fog first, then makes the runner, whose transform, movement and animator
 * are handed to the later steps. The road, the spawn points and the trigger behind the runner
 * follow that transform, while house blocks loop ahead of it. Cars come from a pool that must be
 * filled before it wakes, and the trigger knows them by a shared tag. The lane width ties together
 * the runner's three positions, the painted dashes and the spawn points.
 */
using System.Numerics;
using Kestrel.Content.Audio;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Extras;
using Kestrel.Game.Extras.Menus;
using Kestrel.Game.Extras.Runner;
using Kestrel.Game.Mission.Foundation.Ads;
using static Kestrel.Content.Extras.Runner.RunnerFigure;

namespace Kestrel.Content.Extras.Runner;

/// <summary>
/// The lane runner: a road of three lanes through a city at dusk, the runner with his camera behind
/// him, the obstacle pool with its spawner and the trigger that takes obstacles back, towers that
/// sink away as the run starts, music, and a small line of help.
/// </summary>
public static class RunnerScene
{
    public const string SceneName = "Runner";
    /// <summary>
    /// Lane centres lie at x = -2.6, 0 and 2.6. The road adds 1 to three lanes, 8.8 in all, so its
    /// edges are at ±4.4, half a unit outside the outer lanes.
    /// </summary>
    public const float LaneWidth = 2.6f;
    const float RoadWidth = LaneWidth * 3f + 1f;
    /// <summary>Height of the spawn points above the road (the spawner drops obstacles 18 below them).</summary>
    const float SpawnHeight = 19f;

    public static void Build(Scene scene)
    {
        // Comes before Camera, which copies the fog colour into its background when it is built.
        SceneLighting.AmbientAndFog(new Color(0.36f, 0.34f, 0.46f), new Color(0.55f, 0.45f, 0.62f), 35f, 120f);
        SceneLighting.Sun("Sun", new Vector3(38f, -30f, 0f), new Color(1f, 0.86f, 0.7f), 1.15f, LightShadows.Soft);

        var player = Runner(out var movement, out var figure);
        var runner = player.transform;
        Camera(runner);
        Road(runner);
        Roadside(runner);
        SinkingTowers();
        Obstacles(runner);
        Sound(player, movement, figure);
        Help();
    }

    /// <summary>
    /// Makes the player and hands back the two components that other steps need: the animator is
    /// shared by the movement, the foot detector and the sounds, so all three work with the same
    /// figure.
    /// </summary>
    static GameObject Runner(out PlayerMovement movement, out Animator figure)
    {
        var player = new GameObject("Player") { tag = "Player" };
        // The capsule's lowest point is at the player's origin (centre 0.9, half height 0.9) and
        // the road's surface is at y = 0, so he starts 0.05 above it, not inside it.
        player.transform.position = new Vector3(0f, 0.05f, 0f);
        // The figure first: the obstacles find it as the runner's first child.
        var fig = RunnerFigure.Build(player.transform);
        figure = fig.GetComponent<Animator>()!;

        var body = player.AddComponent<Rigidbody>();
        body.mass = 1f;
        // Keeps contacts from tipping the upright capsule over.
        body.freezeRotation = true;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        // Minimum takes the lower of two touching friction values, so the zero here wins over the
        // road's friction while he slides along it.
        capsule.sharedMaterial = new PhysicMaterial("Runner") { dynamicFriction = 0f, frictionCombine = PhysicMaterialCombine.Minimum };

        movement = player.AddComponent<PlayerMovement>();
        // The three lane centres, left, middle and right. They must match the x values of the
        // spawn points, or cars would come down between the runner's positions.
        movement.ValueA = -LaneWidth;
        movement.ValueB = 0f;
        movement.ValueC = LaneWidth;
        movement.force = 330f;
        movement.speed = 9f;
        movement.anim = figure;

        var feet = new GameObject("Feet");
        feet.transform.SetParent(player.transform, false);
        var sole = feet.AddComponent<BoxCollider>();
        // A trigger senses the ground without carrying weight. The box reaches from 0.04 below the
        // player's origin to 0.08 above it, so it overlaps the road while the capsule merely rests
        // on it.
        sole.isTrigger = true;
        sole.size = new Vector3(0.4f, 0.12f, 0.4f);
        sole.center = new Vector3(0f, 0.02f, 0f);
        var detector = feet.AddComponent<PlatformDetector>();
        detector.anim = figure;
        detector.movement = movement;
        return player;
    }

    static void Camera(Transform runner)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        // Matching the fog colour lets distant shapes fade into the background. The far plane at
        // 160 lies beyond the larger fog distance of 120, so shapes are not cut off while still
        // clear.
        cam.backgroundColor = RenderSettings.fogColor;
        cam.fieldOfView = 62f;
        cam.farClipPlane = 160f;
        go.AddComponent<AudioListener>();
        go.AddComponent<RunnerCamera>().runner = runner;
    }

    /// <summary>The road moves with the runner in whole stripe lengths, so its dashes seem to stay put.</summary>
    static void Road(Transform runner)
    {
        // Pieces centred at 0.3 of the length run from 48 behind the road's origin to 192 ahead of
        // it. The dashes cover the same stretch: 40 steps of 6, each with a dash 2.7 long on both
        // lane borders.
        const float Length = 240f, Stripe = 6f;
        var road = new GameObject("Road");
        road.AddComponent<RunnerFollow>().runner = runner;
        // Must equal the spacing of the dashes. With another value each jump of the road would
        // shift the paint visibly.
        road.GetComponent<RunnerFollow>()!.snap = Stripe;
        var ground = road.AddComponent<BoxCollider>();
        // One wide box carries the runner across road and verges. It is 1 thick and centred at
        // -0.5, which puts its top at y = 0, level with the top of the asphalt.
        ground.size = new Vector3(60f, 1f, Length);
        ground.center = new Vector3(0f, -0.5f, Length * 0.3f);

        var asphalt = Lit("Runner Asphalt", new Color(0.2f, 0.2f, 0.24f));
        var paint = Lit("Runner Paint", new Color(0.95f, 0.93f, 0.85f));
        var kerb = Lit("Runner Kerb", new Color(0.62f, 0.6f, 0.64f));
        var grass = Lit("Runner Verge", new Color(0.28f, 0.38f, 0.3f));
        Shape(road.transform, "Asphalt", PrimitiveType.Cube, asphalt, new Vector3(0f, -0.05f, Length * 0.3f), new Vector3(RoadWidth, 0.1f, Length));
        foreach (float side in new[] { -1f, 1f })
        {
            // The kerb runs from 4.4, the road's edge, to 5.6 on each side. The verge begins at
            // 5.4, so the two overlap and no gap shows between them.
            Shape(road.transform, "Kerb", PrimitiveType.Cube, kerb, new Vector3(side * (RoadWidth / 2f + 0.6f), 0.05f, Length * 0.3f), new Vector3(1.2f, 0.3f, Length));
            Shape(road.transform, "Verge", PrimitiveType.Cube, grass, new Vector3(side * (RoadWidth / 2f + 15f), -0.02f, Length * 0.3f), new Vector3(28f, 0.1f, Length));
            // The paint's top is 0.015 above the asphalt. At equal height the two surfaces would
            // flicker through each other.
            Shape(road.transform, "Edge Line", PrimitiveType.Cube, paint, new Vector3(side * (RoadWidth / 2f - 0.2f), 0.005f, Length * 0.3f), new Vector3(0.12f, 0.02f, Length));
        }
        // Dashes between the lanes.
        for (float z = -Length * 0.2f; z < Length * 0.8f; z += Stripe)
            foreach (float x in new[] { -LaneWidth / 2f, LaneWidth / 2f })
                Shape(road.transform, "Dash", PrimitiveType.Cube, paint, new Vector3(x, 0.005f, z), new Vector3(0.12f, 0.02f, Stripe * 0.45f));
    }

    /// <summary>Blocks of houses and trees on both sides, moved ahead as they fall behind.</summary>
    static void Roadside(Transform runner)
    {
        // Span must stay a whole number of steps. Ten rows stand at z = -10 to 125, and the first
        // one moved on by 150 lands at 140, exactly one step after the last.
        const float Span = 150f, Step = 15f;
        var walls = new[]
        {
            Lit("Runner House A", new Color(0.78f, 0.58f, 0.46f)), Lit("Runner House B", new Color(0.55f, 0.6f, 0.72f)),
            Lit("Runner House C", new Color(0.85f, 0.78f, 0.6f)), Lit("Runner House D", new Color(0.5f, 0.66f, 0.58f)),
        };
        var roof = Lit("Runner Roof", new Color(0.32f, 0.22f, 0.22f));
        var window = Lit("Runner Window", new Color(1f, 0.86f, 0.55f));
        var trunk = Lit("Runner Trunk", new Color(0.36f, 0.25f, 0.16f));
        var leaves = Lit("Runner Leaves", new Color(0.25f, 0.5f, 0.3f));
        // A fixed seed gives the same street each time. The draws depend on their order (offset,
        // height, width, wall colour), so adding or moving one changes the houses that follow.
        var rng = new Rng(21);
        int n = 0;
        for (float z = -10f; z < Span - 10f; z += Step)
            foreach (float side in new[] { -1f, 1f })
            {
                var block = new GameObject("Roadside " + ++n);
                // Block centres lie 13.4 to 16.4 from the middle of the road. Even the widest
                // house, 9 across, stays 8.9 away, which leaves room for its tree.
                block.transform.position = new Vector3(side * (RoadWidth / 2f + 9f + rng.Range(0f, 3f)), 0f, z);
                var loop = block.AddComponent<SceneryLoop>();
                loop.runner = runner;
                loop.span = Span;
                float h = rng.Range(5f, 12f), w = rng.Range(6f, 9f);
                Shape(block.transform, "House", PrimitiveType.Cube, walls[rng.Range(0, walls.Length)], new Vector3(0f, h / 2f, 0f), new Vector3(w, h, 10f));
                Shape(block.transform, "Roof", PrimitiveType.Cube, roof, new Vector3(0f, h + 0.25f, 0f), new Vector3(w + 0.4f, 0.5f, 10.4f));
                // Rows of windows start at 2 and stop 1 below the roof: a house 5 high gets one
                // row, one nearly 12 high gets four, at 2, 4.6, 7.2 and 9.8. They sit only on the
                // wall that faces the road, hence the minus before side.
                for (float wy = 2f; wy < h - 1f; wy += 2.6f)
                    for (float wz = -3f; wz <= 3f; wz += 3f)
                        Shape(block.transform, "Window", PrimitiveType.Cube, window, new Vector3(-side * (w / 2f + 0.01f), wy, wz), new Vector3(0.05f, 1.1f, 1.2f));
                var tree = new GameObject("Tree");
                tree.transform.SetParent(block.transform, false);
                // Placed on the road side of the house. In the tightest case the trunk is 6.4 from
                // the middle and the crown, 1.1 in radius, reaches in to 5.3, still clear of the
                // asphalt.
                tree.transform.localPosition = new Vector3(-side * (w / 2f + 2.5f), 0f, 4f);
                Shape(tree.transform, "Trunk", PrimitiveType.Cylinder, trunk, new Vector3(0f, 1f, 0f), new Vector3(0.3f, 1f, 0.3f));
                Shape(tree.transform, "Crown", PrimitiveType.Sphere, leaves, new Vector3(0f, 2.7f, 0f), new Vector3(2.2f, 2.4f, 2.2f));
            }
    }

    /// <summary>Far towers that slide down into the ground as the run begins, and stay there.</summary>
    static void SinkingTowers()
    {
        var stone = Lit("Runner Tower", new Color(0.46f, 0.4f, 0.52f));
        var glow = Lit("Runner Tower Light", new Color(1f, 0.7f, 0.4f));
        for (int i = 0; i < 6; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var tower = new GameObject("Tower " + (i + 1));
            // Towers alternate left and right and stand farther out and farther ahead as i grows,
            // from 30 aside and 60 ahead to 50 aside and 150 ahead.
            tower.transform.position = new Vector3(side * (30f + i * 4f), 0f, 60f + i * 18f);
            // Its own z points down, a little ahead: it sinks as it drifts.
            tower.transform.rotation = Rot.Euler(new Vector3(80f, 0f, 0f));
            var mover = tower.AddComponent<BackGroundMover>();
            mover.speed = 2.5f + i * 0.4f;
            mover.stopPoint = 40f;
            var shape = new GameObject("Shape");
            shape.transform.SetParent(tower.transform, false);
            // Undoes the parent's tilt, so the tower looks upright while the parent's z axis still
            // points down. Change both angles together.
            shape.transform.localRotation = Rot.Euler(new Vector3(-80f, 0f, 0f));
            Shape(shape.transform, "Shaft", PrimitiveType.Cube, stone, new Vector3(0f, 18f, 0f), new Vector3(5f, 36f, 5f));
            Shape(shape.transform, "Crown", PrimitiveType.Cube, glow, new Vector3(0f, 36.5f, 0f), new Vector3(5.6f, 1f, 5.6f));
        }
    }

    /// <summary>Cars in the pool, the spawner with its five points 18 m above the road ahead, and the trigger behind the runner.</summary>
    static void Obstacles(Transform runner)
    {
        // Set up before it wakes: the pool counts its templates then.
        var poolGo = new GameObject("Object Pooler");
        poolGo.SetActive(false);
        var pool = poolGo.AddComponent<ObjectPooler>();
        pool.objectToPool = new GameObject?[]
        {
            CarTemplate("Car Red", new Color(0.85f, 0.16f, 0.14f)),
            CarTemplate("Car Yellow", new Color(0.95f, 0.75f, 0.15f)),
            CarTemplate("Car Teal", new Color(0.12f, 0.6f, 0.62f)),
        };
        pool.amountToPool = 4;
        // The pool wakes here, so its templates and amount have to be set above this line.
        poolGo.SetActive(true);

        var rig = new GameObject("Spawn Points");
        rig.AddComponent<RunnerFollow>().runner = runner;
        var points = new Transform?[5];
        // Five points share three lanes: 1 and 4 the left, 3 and 5 the right, and 2 alone the
        // middle.
        float[] xs = { -LaneWidth, 0f, LaneWidth, -LaneWidth, LaneWidth };
        for (int i = 0; i < points.Length; i++)
        {
            var p = new GameObject("Point " + (i + 1));
            p.transform.SetParent(rig.transform, false);
            // Less the drop of 18, a car's centre comes to y = 1, which leaves the underside of
            // its box 0.35 above the road and its wheels 0.14.
            p.transform.localPosition = new Vector3(xs[i], SpawnHeight, 0f);
            points[i] = p.transform;
        }

        var spawnerGo = new GameObject("Obsticle Spawner");
        // Turned so that, with the spawner's own (-75, 0, 0), the obstacles face the runner squarely.
        spawnerGo.transform.rotation = Rot.Euler(new Vector3(75f, 0f, 0f));
        var spawner = spawnerGo.AddComponent<ObsticleSpawner>();
        spawner.Points = points;
        spawner.Obsticles = new GameObject?[3];
        spawner.ZRange = 55f;
        spawner.ObsticleSpawnTime = 3f;

        var back = new GameObject("Obsticle Deactivator");
        back.AddComponent<RunnerFollow>().runner = runner;
        back.GetComponent<RunnerFollow>()!.offsetZ = -12f;
        var zone = back.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        // Set 12 behind the runner and 2 deep, the zone covers 11 to 13 behind him. It is far
        // wider than the road and reaches from y = -2 to 10, so cars knocked aside or upwards can
        // still meet it.
        zone.size = new Vector3(40f, 12f, 2f);
        zone.center = new Vector3(0f, 4f, 0f);
        back.AddComponent<ObsticleDeactivator>();
    }

    /// <summary>A car facing −Z (towards the runner), centred on its body so it tumbles about its middle.</summary>
    static GameObject CarTemplate(string name, Color paint)
    {
        var car = GameObject.CreateTemplate(name);
        // Uses the deactivator's own constant, so the cars and the trigger cannot drift apart on
        // the name.
        car.tag = ObsticleDeactivator.ObstacleTag;
        var body = Lit(name + " Paint", paint);
        var glass = Lit("Runner Glass", new Color(0.25f, 0.35f, 0.5f));
        var tyre = Lit("Runner Tyre", new Color(0.08f, 0.08f, 0.09f));
        var lamp = Lit("Runner Lamp", new Color(1f, 0.95f, 0.75f));
        var shell = GameObject.CreateTemplate("Shell");
        shell.transform.SetParent(car.transform, false);
        // The parts below are laid out with the front at +Z. Turning only the shell makes the car
        // face -Z while the root, which holds the collider and the movement, keeps its own axes.
        shell.transform.localRotation = Rot.Euler(new Vector3(0f, 180f, 0f));
        var s = shell.transform;
        Shape(s, "Body", PrimitiveType.Cube, body, new Vector3(0f, -0.25f, 0f), new Vector3(1.8f, 0.6f, 4f));
        Shape(s, "Cabin", PrimitiveType.Cube, body, new Vector3(0f, 0.3f, -0.3f), new Vector3(1.6f, 0.55f, 2.1f));
        // Glass and lamps stand out 0.01 to 0.035 from the panels behind them, so they are not
        // hidden in the bodywork.
        Shape(s, "Windscreen", PrimitiveType.Cube, glass, new Vector3(0f, 0.3f, 0.76f), new Vector3(1.5f, 0.45f, 0.05f));
        Shape(s, "Side Windows", PrimitiveType.Cube, glass, new Vector3(0f, 0.32f, -0.3f), new Vector3(1.62f, 0.38f, 1.8f));
        foreach (float x in new[] { -0.6f, 0.6f })
            Shape(s, "Headlight", PrimitiveType.Cube, lamp, new Vector3(x, -0.2f, 2.01f), new Vector3(0.35f, 0.15f, 0.02f));
        // A cylinder stands along y, so each wheel is turned 90 degrees about z to lay its axle
        // across the car.
        foreach (float x in new[] { -0.92f, 0.92f })
            foreach (float z in new[] { -1.3f, 1.3f })
                Shape(s, "Wheel", PrimitiveType.Cylinder, tyre, new Vector3(x, -0.55f, z), new Vector3(0.62f, 0.12f, 0.62f), new Vector3(0f, 0f, 90f));
        var box = car.AddComponent<BoxCollider>();
        // The box leaves out the wheels, which reach 1.04 to each side and 0.86 down. At 1.8 wide
        // it keeps 0.4 free on both sides of a 2.6 lane.
        box.size = new Vector3(1.8f, 1.3f, 4f);
        var rb = car.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the car keeps its height and is not pushed by contacts.
        // The body is also what lets the trigger behind the runner report it, as no body is added
        // to that zone.
        rb.isKinematic = true;
        rb.useGravity = false;
        car.AddComponent<Obsticle>().speed = 6f;
        return car;
    }

    static void Sound(GameObject player, PlayerMovement movement, Animator figure)
    {
        var music = new GameObject("Runner Music").AddComponent<AudioSource>();
        music.clip = Resources.Load<AudioClip>(SoundCatalogue.MusicPath("Level"));
        music.loop = true;
        music.volume = 0.55f;
        music.playOnAwake = true;
        // The clip is assigned after the source was added to an active object, too late for play
        // on awake, so it is started here. If the clip is not found, the scene runs without music.
        if (music.clip != null) music.Play();

        var sounds = player.AddComponent<RunnerSounds>();
        sounds.runner = movement;
        sounds.figure = figure;
        sounds.source = player.AddComponent<AudioSource>();
        // This source is for single effects, so it must stay silent until one is called for.
        sounds.source.playOnAwake = false;
        sounds.jump = Resources.Load<AudioClip>(SoundCatalogue.SfxPath("Whoosh"));
        sounds.land = Resources.Load<AudioClip>(SoundCatalogue.SfxPath("Land"));
        sounds.crash = Resources.Load<AudioClip>(SoundCatalogue.SfxPath("Hit"));
    }

    static void Help()
    {
        var canvas = Kit.Canvas("Runner Canvas");
        // The End run button gets no clicks without an event system.
        UI.CreateEventSystem();
        Kit.Label(canvas, "Keys", "A / D  change lane     S  middle lane     Space  jump     Esc  menu", TextStyle.Small)
            .Shadowed().At(Anchor.Bottom, 0f, 18f, 1000f, 32f);
        // The offset from the top is the banner's height plus 14, which keeps the button below the
        // banner strip.
        var end = Kit.Button(canvas, "End Run", "End run", ButtonLook.Normal, new Vector2(150f, 44f)).WithoutFocus().At(Anchor.TopRight, -24f, -(StandInAdScreen.BannerHeight + 14f));
        end.onClick.AddPersistentListener(() => SceneManager.LoadScene(GameoverScene.SceneName));
        canvas.gameObject.AddComponent<RunnerKeys>();
    }
}
