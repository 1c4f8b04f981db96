using System.Numerics;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Content.Mission.Screens;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Yards;

/// <summary>
/// Scene "CombatTest": the fight on a small yard. The hero stands at one end with his rifle, every
/// soldier and boss figure stands facing him, a stack of crates waits beside a wall. The hero shoots
/// the soldiers down one by one and a blast goes off among the crates every few seconds.
/// </summary>
public static class CombatTestScene
{
    public const string Name = "CombatTest";

    public static readonly string[] Lineup = { "EnemySuit", "EnemySwat", "EnemySoldier", "EnemyArmored", "EnemyVelmara", "EnemyJuggernaut", "EnemyBigBoss" };
    public static readonly Vector3 CrateCorner = new(-7f, 0f, 12f);

    public static void Build(Scene scene)
    {
        SceneLighting.AmbientAndFog(new Color(0.42f, 0.45f, 0.52f), GameScene.Horizon, 60f, 300f);
        RenderSettings.ambientIntensity = 1f;
        SceneLighting.Sun("SunLight", new Vector3(50f, -30f, 0f), new Color(1f, 0.95f, 0.86f), 1.15f, LightShadows.Soft);

        if (Data.Shared == null)
            Data.Initialize(Resources.Load<TextAsset>(Data.GlobalsTextPath)!.text, Resources.Load<TextAsset>(Data.SharedTextPath)!.text);
        if (Scripts.audioManager == null) Scripts.Initialize();
        new GameObject("Pools");
        MissionManager.InitializeManagers();
        CameraManager.Initialize();
        CameraManager.AddCamera();

        Yard();
        var spawn = new GameObject("KestrelSpawn");
        spawn.transform.position = new Vector3(0f, 0.05f, -4f);
        CharacterManager.AddCharacter("Kestrel", CharacterManager.CONTROLLER.User, spawn);

        for (int n = 0; n < Lineup.Length; n++)
        {
            var placement = new SpawnData
            {
                // No spawner: each figure starts on its own spot.
                gameObject = null,
                position = new Vector3(-6f + n * 2.2f, 0.05f, 16f + (n % 2) * 1.5f),
                rotation = Rot.Euler(0f, 180f, 0f),
            };
            CharacterManager.AddCharacter(Lineup[n], CharacterManager.CONTROLLER.AI, placement);
        }

        var hero = Scripts.kestrel!;
        // He faces the line-up, so the camera set behind him looks down the yard.
        hero.transform.rotation = Quaternion.Identity;
        CameraManager.UpdateSettings("Kestrel", hero.transform);
        new GameObject("CombatDemo").AddComponent<CombatDemo>();
    }

    static void Yard()
    {
        var ground = Block("YardGround", new Vector3(0f, -0.5f, 8f), new Vector3(60f, 1f, 60f), new Color(0.36f, 0.37f, 0.38f), MissionLayers.Default);
        ground.AddComponent<BoxCollider>();
        var wall = Block("YardWall_Building", new Vector3(0f, 3f, 24f), new Vector3(30f, 6f, 1f), new Color(0.7f, 0.62f, 0.52f), MissionLayers.Buildings);
        wall.AddComponent<BoxCollider>();
        var side = Block("YardSide_Building", new Vector3(-12f, 2f, 14f), new Vector3(1f, 4f, 20f), new Color(0.62f, 0.6f, 0.64f), MissionLayers.Buildings);
        side.AddComponent<BoxCollider>();

        var crate = new Color(0.6f, 0.42f, 0.22f);
        int i = 0;
        for (int layer = 0; layer < 3; layer++)
            for (int x = 0; x < 3 - layer; x++)
            {
                var box = Block("Crate_" + i++, CrateCorner + new Vector3(x * 1.05f + layer * 0.52f, 0.5f + layer * 1.0f, 0f), Vector3.One, crate, MissionLayers.Default);
                box.AddComponent<BoxCollider>();
                var body = box.AddComponent<Rigidbody>();
                body.mass = 20f;
            }
    }

    static GameObject Block(string name, Vector3 position, Vector3 size, Color color, int layer)
    {
        var go = Primitives.Create(PrimitiveType.Cube, name);
        go.transform.position = position;
        go.transform.localScale = size;
        go.layer = layer;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Lit) { name = name, color = color };
        return go;
    }
}
