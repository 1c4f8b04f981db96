/*
 * Builds a walled 2D level with a hero who is kept alive and a crowd of enemies, then times single
 * steps of the whole game loop. Setup makes the floor, camera, hero and game manager, starts the
 * game, and only then places enemies through Place, Golem and Wyvern, either loose or as members
 * of the arena from SetUpArena. It then runs Frame, the measured method itself, until the level
 * has settled, and throws if too few enemies are acting.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Enemies;
using Kestrel.Content.Platformer.Hero;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;
using Kestrel.Testing;

namespace Kestrel.Bench;

/// <summary>
/// The stand-alone kinds at work: "Crowd" is a level with 100 of them (shooting walkers and
/// striking ones, pop-up throwers, spiders, bats, shooting beetles, snails, chasing birds, stone
/// golems and swooping wyverns) acting with their shots around the hero; "Arena" an arena that
/// wakes 30 of them when the hero walks in. One frame of the whole loop (kinds, shots, hero,
/// physics) per operation. Goals: under 2 ms a frame, no allocation per frame in steady state.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class MonsterCrowdBench
{
    [Params("Crowd", "Arena")]
    public string Mode = "Crowd";

    HeadlessHost _host = null!;
    Player _hero = null!;

    /// <summary>
    /// Picked by index modulo ten, so a repeated name raises its share: Fire and MonsterSimpleAI
    /// take two places in ten each. Fire and Melee are not template names; Place turns both into
    /// EnemyGrounded.
    /// </summary>
    static readonly string[] CrowdKinds = { "Fire", "Melee", "EnemyHitAndHide", "EnemySpider", "SimpleFlyingEnemy", "MonsterSimpleAI", "MonsterSnail", "BirdAI", "Fire", "MonsterSimpleAI" };

    [GlobalSetup]
    public void Setup()
    {
        _host = TestWorld.NewHost();
        SceneManager.Register("Monster crowd", _ => { });
        _host.Start("Monster crowd");
        Box(new Vector2(-60f, -5f), new Vector2(60f, 0f));
        Box(new Vector2(-45f, 0f), new Vector2(-44f, 3f));
        Box(new Vector2(44f, 0f), new Vector2(45f, 3f));
        new GameObject("Sound").AddComponent<SoundManager2>();
        var cam = new GameObject("Camera");
        cam.transform.position = new Vector3(0f, 3f, -10f);
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraFollow>();
        new GameObject("Banners").AddComponent<GroupEnemySystemUI>();
        var hero = EngineObject.Instantiate(PlatformerHeroes.Create("Hero", 1, 1, 5f));
        // Half the body's height brings the feet to the floor's top at y = 0; the extra 0.001
        // starts them just clear of it.
        hero.transform.position = new Vector3(0f, PlatformerHeroes.BodySize.Y * 0.5f + 0.001f, 0f);
        _hero = hero.GetComponent<Player>()!;
        _hero.maxHealth = 1_000_000;
        _hero.Health = _hero.maxHealth;
        var gm = new GameObject("GameManager").AddComponent<GameManager2>();
        gm.groundLayer = LayerMask.GetMask(PlatformerNames.Ground);
        gm.playerLayer = LayerMask.GetMask(PlatformerNames.Player);
        gm.enemyLayer = LayerMask.GetMask(PlatformerNames.Enemies);
        _host.Step(2);
        gm.StartGame();
        // One generator with a fixed seed serves all placement, so the layout repeats from run to
        // run. Adding or reordering a draw shifts the positions after it.
        var rng = new Rng(7);
        if (Mode == "Arena") SetUpArena(rng);
        else
        {
            // These 96 with two golems and two wyverns make the 100 that the check below demands.
            // The bosses are started by hand with Play here; golems in the arena are left for it
            // to wake.
            for (int i = 0; i < 96; i++) Place(CrowdKinds[i % CrowdKinds.Length], rng, i);
            for (int i = 0; i < 2; i++) Golem(rng, i).Play();
            for (int i = 0; i < 2; i++) Wyvern(rng, i).Play();
        }
        // Long enough for every pool, template and timed step to be made once.
        for (int i = 0; i < 600; i++) Frame();
        SteadyState.WarmUp(Frame);
        // Counts enabled behaviours whose exact type is a registered kind, leaving out the arena
        // and the trigger helper, which would pad the number. Without the check, a finished game
        // or a sleeping arena would still give a time, and a flattering one.
        int acting = EngineObject.FindObjectsOfType<Behaviour>().Count(b => b.enabled && PlatformerMonsters.Kinds.Values.Contains(b.GetType()) && b is not (GroupEnemySystem or MonsterTriggerHelper));
        if (!GameManager2.IsPlaying || acting < (Mode == "Arena" ? 30 : 100))
            throw new InvalidOperationException("the kinds are not acting: " + acting + ", state " + GameManager2.Current?.State);
        Console.WriteLine("acting kinds: " + acting + ", hero hits taken: " + (_hero.maxHealth - _hero.Health));
    }

    /// <summary>
    /// Places one enemy 3 to 40 units from the centre, on the right for an even i and on the left
    /// for an odd one: i = 4 lands between 3 and 40, i = 5 between -40 and -3. Both stay inside the
    /// walls at 44.
    /// </summary>
    GameObject Place(string what, Rng rng, int i)
    {
        string kind = what is "Fire" or "Melee" ? "EnemyGrounded" : what;
        var go = EngineObject.Instantiate(PlatformerMonsters.Template(kind)!);
        float side = i % 2 == 0 ? 1f : -1f;
        float x = side * rng.Range(3f, 40f);
        bool flies = kind is "EnemySpider" or "SimpleFlyingEnemy" or "BirdAI";
        go.transform.position = new Vector3(x, flies ? rng.Range(3f, 5f) : 0.01f, 0f);
        if (side > 0f) go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // The kinds keep health and attack settings in different fields, hence a case for each.
        // There is no default: a kind added to CrowdKinds without a case keeps its template's
        // health and may die during the run, thinning the load.
        switch (go.GetComponent(PlatformerMonsters.Kinds[kind]))
        {
            case EnemyGrounded e:
                e.health = 1_000_000f;
                e.attackType = what == "Fire" ? EnemyGrounded.WeaponsType.Fire : EnemyGrounded.WeaponsType.Melee;
                e.attackOnStart = what == "Fire";
                break;
            case EnemyHitAndHide h: h.health = 1_000_000f; h.GetComponent<CheckTargetHelper>()!.radius = 50f; break;
            case EnemySpider s: s.health = 1_000_000f; break;
            case SimpleFlyingEnemy f: f.health = 1_000_000; break;
            case BirdAI b: b.healthType = EnemyAI.HealthType.Immortal; b.isChasing = true; break;
            case EnemyAI m: m.healthType = EnemyAI.HealthType.Immortal; m.isUseProjectile = true; m.detectDistance = 50f; break;
        }
        return go;
    }

    BOSS_2 Golem(Rng rng, int i)
    {
        var go = EngineObject.Instantiate(PlatformerMonsters.Template("BOSS_2")!);
        go.transform.position = new Vector3((i == 0 ? 1f : -1f) * rng.Range(10f, 30f), 0.01f, 0f);
        var b = go.GetComponent<BOSS_2>()!;
        b.health = 1_000_000;
        return b;
    }

    BOSS_3 Wyvern(Rng rng, int i)
    {
        var go = EngineObject.Instantiate(PlatformerMonsters.Template("BOSS_3")!);
        go.transform.position = new Vector3((i == 0 ? 1f : -1f) * rng.Range(5f, 20f), 6f, 0f);
        var b = go.GetComponent<BOSS_3>()!;
        b.health = 1_000_000;
        var points = new Transform?[4];
        for (int p = 0; p < points.Length; p++)
        {
            var t = new GameObject("Wyvern point");
            t.transform.position = new Vector3(rng.Range(-20f, 20f), rng.Range(4f, 8f), 0f);
            points[p] = t.transform;
        }
        b.PointBackUps = points;
        b.attackMin = 1f;
        b.attackMax = 2f;
        b.speedAttack = 8f;
        return b;
    }

    /// <summary>An arena of three groups of ten (all shown at once) that the hero is standing in.</summary>
    void SetUpArena(Rng rng)
    {
        var go = new GameObject("Arena");
        // Stays inactive until the method's last line, so the arena does not go live before its
        // trigger, camera target and groups are set.
        go.SetActive(false);
        go.transform.position = new Vector3(0f, 0f, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        // With the offset below, the trigger spans x from -1 to 1 and y from 0 to 4, so the hero
        // at x = 0 is already inside when the arena is switched on.
        box.size = new Vector2(2f, 4f);
        box.offset = new Vector2(0f, 2f);
        var arena = go.AddComponent<GroupEnemySystem>();
        arena.sendMessage = true;
        arena.moveCameraSpeed = 5f;
        var look = new GameObject("Look");
        look.transform.position = new Vector3(10f, 3f, -10f);
        arena.targetCameraLook = look.transform;
        var groups = new GroupEnemySystem.GroupMiniEnemy?[3];
        int n = 0;
        for (int g = 0; g < groups.Length; g++)
        {
            var members = new GameObject?[10];
            // n runs on across the groups from 0 to 29, giving golems at n = 14 and n = 29 and 28
            // enemies from CrowdKinds. For those two, n % 2 is 0 and then 1, which puts one golem
            // on each side.
            for (int i = 0; i < members.Length; i++, n++)
                members[i] = n % 15 == 14 ? Golem(rng, n % 2).gameObject : Place(CrowdKinds[n % CrowdKinds.Length], rng, n);
            groups[g] = new GroupEnemySystem.GroupMiniEnemy { miniGroup = members };
        }
        arena.EnemyGroup = groups;
        arena.showOrderGroup = new[] { 1, 2, 3 };
        go.SetActive(true);
    }

    /// <summary>
    /// Makes solid ground between two opposite corners: (-60, -5) and (60, 0) give a centre of (0,
    /// -2.5) and a size of 120 by 5. Abs lets the corners come in either order.
    /// </summary>
    static void Box(Vector2 from, Vector2 to)
    {
        var go = new GameObject("Box") { layer = PlatformerLayers.Ground };
        go.transform.position = new Vector3((from + to) * 0.5f, 0f);
        go.AddComponent<BoxCollider2D>().size = Vector2.Abs(to - from);
    }

    [Benchmark]
    public void Frame()
    {
        _host.Step();
        // The hero stands his ground and is kept alive.
        if (_hero.Health < 1000) _hero.Health = _hero.maxHealth;
    }
}
