using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrel.Content;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Testing;

namespace Kestrel.Bench;

/// <summary>
/// The fight's steady state, one whole frame each: 40 soldiers standing in a yard of buildings on
/// the ground, 300 bullets in flight (each casting its ray and moving), physics and the motors.
/// "Flight": the bullets fly over the yard and nothing is hit in the measured frames, so the frame
/// is the cost of carrying 300 shots and 40 characters (goal: under 1 ms, no allocation).
/// "Hits": the bullets are fired at the buildings and the ground; each frame the ones that hit are
/// fired again, so the frame also pays for hit routing, impact effects and new shots.
/// </summary>
[MemoryDiagnoser, MedianColumn, InvocationCount(16)]
public class CombatBench
{
    const string Scene = "Combat bench";
    const int Bullets = 300;
    const int Characters = 40;

    [Params(false, true)]
    public bool Hits;

    HeadlessHost _host = null!;
    Transform _flying = null!;
    readonly HitData _noHit = new();
    GameObject _shooter = null!;
    int _shot;

    [GlobalSetup]
    public void Setup()
    {
        _host = TestWorld.NewHost();
        SceneManager.Register(Scene, _ => { });
        Data.Initialize(Resources.Load<TextAsset>(Data.GlobalsTextPath)!.text, Resources.Load<TextAsset>(Data.SharedTextPath)!.text);
        _host.Start(Scene);
        Scripts.Initialize();
        new GameObject("Pools");
        MissionManager.InitializeManagers();
        CameraManager.Initialize();
        CameraManager.AddCamera();
        // Slow, long-lived bullets: the flight case keeps every one in the air for the measured frames.
        ServicesAddRow("Projectiles", "DefaultBullet [#prefab: DefaultBullet, #speed: 20.0, #damage: 1.0, #strength: 1.0, #lifetime: 30.0]");
        PoolManager.CreatePool("Projectiles/", "DefaultBullet", Bullets + 20);

        Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f), 0);
        for (int x = 0; x < 4; x++)
            for (int z = 0; z < 4; z++)
                Block("Building" + x + z, new Vector3(-60f + x * 40f, 10f, -60f + z * 40f), new Vector3(18f, 20f, 18f), Layers.NameToLayer("Buildings"));
        for (int n = 0; n < Characters; n++)
        {
            var placement = new SpawnData { position = new Vector3(-30f + (n % 10) * 6f, 0.05f, -10f + (n / 10) * 6f), rotation = Quaternion.Identity };
            CharacterManager.AddCharacter(n % 2 == 0 ? "EnemySuit" : "EnemySoldier", CharacterManager.CONTROLLER.AI, placement);
        }
        // What they drop waits in its pools, as the mission's warm-up leaves it for the spawners' soldiers.
        foreach (var kind in new[] { "EnemySuit", "EnemySoldier" }) Kestrel.Game.Mission.Combat.Enemies.SoldierWarmUp.MakeDropsAhead(kind);
        _flying = ProjectileManager.projectileHolder!.transform;
        // Every shot has its shooter, as the weapons' shots do, so each ray also passes over his own colliders.
        _shooter = CharacterManager.characterHolder!.transform.GetChild(0).gameObject;
        Physics.SyncTransforms();
        _host.Step(30);
        TopUp();
        // Long enough for every pooled effect to have carried its sound once, and for the runtime to have
        // optimised the frame: the measured frames are the steady state.
        for (int n = 0; n < 400; n++) Frame();
        SteadyState.WarmUp(Warm, block: 80, minBlocks: 12, maxBlocks: 60);
    }

    [IterationSetup]
    public void Refill()
    {
        if (Hits) return;
        // Fresh shots for each measured run, so none of them reaches anything while it is measured.
        while (_flying.childCount > 0) _flying.GetChild(0).GetComponent<Projectile>()!.Destroy();
        TopUp();
        _host.Step();
    }

    /// <summary>A warm-up frame as the measured ones go: the flight case keeps its shots out of reach.</summary>
    void Warm()
    {
        if (!Hits && _flying.childCount > 0 && _flying.GetChild(0).position.Z > 150f) Refill();
        Frame();
    }

    [Benchmark]
    public void Frame()
    {
        if (Hits) TopUp();
        _host.Step();
    }

    void TopUp()
    {
        while (_flying.childCount < Bullets)
        {
            int n = _shot++;
            Vector3 origin, direction;
            if (Hits)
            {
                // From the middle of the yard, low, at the buildings and the ground around.
                float a = n * 2.399963f;
                origin = new Vector3(MathF.Cos(a) * 5f, 1.5f, MathF.Sin(a) * 5f);
                direction = new Vector3(MathF.Cos(a), -0.08f - 0.1f * (n % 3), MathF.Sin(a));
            }
            else
            {
                // High above the roofs, level: nothing to hit for seconds.
                origin = new Vector3(-150f + (n % 30) * 10f, 40f + (n % 7) * 2f, -150f + (n / 30 % 10) * 4f);
                direction = Vector3.UnitZ;
            }
            ProjectileManager.AddProjectile("DefaultBullet", origin, direction, _noHit, null, _shooter);
        }
    }

    static void Block(string name, Vector3 position, Vector3 size, int layer)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = size;
        go.layer = layer;
        go.AddComponent<BoxCollider>();
    }

    static void ServicesAddRow(string table, string row)
    {
        var parsed = new DicDictionary();
        TextLoader.LoadText(table + "_Begin\n" + row + "\n" + table + "_End\n", parsed);
        foreach (var (key, value) in parsed[table].d) Data.Shared[table].d[key] = value;
    }
}
