using System.Numerics;
using Kestrel.Content;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation;
using Kestrel.Testing;

namespace Kestrel.Mission.Tests.Combat;

/// <summary>
/// A headless mission yard: the app's content and shipped texts, the audio manager, a camera, the
/// pools and every combat manager set up as a mission does, on an empty scene with a ground slab.
/// </summary>
public sealed class CombatWorld : IDisposable
{
    public const string SceneName = "Combat fixture";

    public readonly HeadlessHost Host;
    public readonly Log.LogCapture Logs;
    public GameObject Ground = null!;

    public CombatWorld(bool mobile = false, params string[] boughtItems)
    {
        Host = TestWorld.NewHost();
        SceneManager.Register(SceneName, _ => { });
        Data.Initialize(Text(Data.GlobalsTextPath), Text(Data.SharedTextPath));
        GameData.mobile = mobile;
        GameData.boughtShopItems = new List<string>(boughtItems);
        Rand.InitState(4321);
        Host.Start(SceneName);
        Scripts.Initialize();
        new GameObject("Pools");
        MissionManager.InitializeManagers();
        CameraManager.Initialize();
        CameraManager.AddCamera();
        Ground = Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f), 0);
        // One frame, so the frame time is the fixed 1/60 s.
        Host.Step();
        Physics.SyncTransforms();
        Logs = Log.Capture();
    }

    public void Dispose()
    {
        Logs.Dispose();
    }

    static string Text(string path) => Resources.Load<TextAsset>(path)!.text;

    /// <summary>A solid box with its collider on a layer.</summary>
    public static GameObject Block(string name, Vector3 position, Vector3 size, int layer)
    {
        var go = Primitives.Create(PrimitiveType.Cube, name);
        go.transform.position = position;
        go.transform.localScale = size;
        go.layer = layer;
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>A character of a "Characters" row, created by the registry at a point, facing -Z or +Z.</summary>
    public static Character Spawn(string type, Vector3 position, float yaw = 180f)
    {
        // No spawner object: the character starts on its spot instead of walking there.
        var placement = new SpawnData { gameObject = null, position = position, rotation = Rot.Euler(0f, yaw, 0f) };
        Assert.True(CharacterManager.AddCharacter(type, type == "Kestrel" ? CharacterManager.CONTROLLER.User : CharacterManager.CONTROLLER.AI, placement));
        var holder = CharacterManager.characterHolder!.transform;
        var character = holder.GetChild(holder.childCount - 1).GetComponent<Character>()!;
        Physics.SyncTransforms();
        return character;
    }

    /// <summary>The hit of a ray, as the aiming code builds it.</summary>
    public static HitData Aim(Vector3 origin, Vector3 direction)
    {
        Physics.SyncTransforms();
        return Physics.Raycast(origin, direction, out var hit, 500f, ProjectileManager.projectileLayerMask)
            ? ProjectileManager.RayCastHitToHitData(hit)
            : new HitData();
    }

    public int Count(string line) => Logs.Lines.Count(l => l.Text == line);

    public static void Rows(string table, params string[] rows) => ServicesWorld.AddRows(table, rows);
}
