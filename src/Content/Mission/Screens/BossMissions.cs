using System.Globalization;
using System.Numerics;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Enemies;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Mission.Screens;

/// <summary>
/// The boss missions' content. Each fight holds a crossing: the boss's spawner stands on it, inside
/// the mission's group, with a trigger volume over the whole crossing that starts the fight as the
/// hero comes in; the top-level "BossMission" + n holds "BossDummies/Stage" + k with the numbered
/// dummies the boss walks ("Dummy" + i + word, each stage ending with a "StageSwitch"), its
/// "StageSwitchHealth" + percent mark, and the soldier spawners its "SpawnEnemies" dummies let out.
/// </summary>
internal static class BossMissions
{
    /// <summary>The row of a boss's own spawner in "Spawners" ("BossJuggernaut").</summary>
    public static string SpawnerRow(string boss) => "Boss" + boss["Enemy".Length..];

    /// <summary>The row of the soldiers a boss lets out; its range is 0, so only the boss starts it.</summary>
    public const string BackupRow = "BossBackup";

    /// <summary>One dummy: its word and its place from the fight's crossing; "SpawnEnemies" ones carry a spawner.</summary>
    readonly record struct Dummy(string Word, float X, float Z);

    /// <summary>One stage: its dummies in order (the last a "StageSwitch") and the health percent at which it ends.</summary>
    readonly record struct Stage(int Health, Dummy[] Dummies);

    sealed record Fight(int Mission, string Boss, Vector3 Crossing, Stage[] Stages);

    static Dummy D(string word, float x, float z) => new(word, x, z);

    static IEnumerable<Fight> Fights()
    {
        // Each boss walks its crossing: in the open, then along the streets off it, with more
        // soldiers, shorter waits and longer fire as its health falls.
        var juggernaut = new[]
        {
            new Stage(60, new[] { D("Move", -5f, -5f), D("Attack", -4f, -5f), D("Move", 5f, -5f), D("Taunt", 5f, -4f), D("Move", 5f, 5f),
                D("SpawnEnemies", 5f, 6f), D("Wait", 4f, 5f), D("Attack", 4f, 4f), D("StageSwitch", 0f, 0f) }),
            new Stage(25, new[] { D("Move", -5f, 5f), D("Jump", -5f, 9f), D("Move", -5f, 14f), D("AttackHard", -5f, 13f), D("SpawnEnemies", -4f, 14f),
                D("Move", 5f, 14f), D("Attack", 5f, 13f), D("Taunt", 5f, 12f), D("Wait", 4f, 12f), D("Attack", 4f, 11f), D("StageSwitch", 0f, 5f) }),
            new Stage(0, new[] { D("Move", 0f, -6f), D("AttackLong", 0f, -5f), D("SpawnEnemies", 1f, -6f), D("Move", 6f, 0f), D("Attack", 5f, 0f),
                D("Move", -6f, 0f), D("Attack", -5f, 0f), D("StageSwitch", 0f, 0f) }),
        };
        var velmara = new[]
        {
            new Stage(50, new[] { D("Move", 5f, 5f), D("Attack", 5f, 4f), D("Move", -5f, 5f), D("SpawnEnemies", -5f, 6f), D("Taunt", -4f, 5f),
                D("Move", -5f, -5f), D("Wait", -5f, -4f), D("Attack", -4f, -4f), D("StageSwitch", 0f, 0f) }),
            new Stage(0, new[] { D("Move", 6f, 0f), D("Jump", 9f, 0f), D("Move", 14f, 0f), D("Attack", 13f, 0f), D("SpawnEnemies", 14f, 1f),
                D("Move", 0f, 6f), D("Attack", 0f, 5f), D("Taunt", 0f, 4f), D("Move", -6f, 0f), D("Wait", -5f, 0f), D("Attack", -5f, 1f),
                D("StageSwitch", 0f, 0f) }),
        };
        var bigBoss = new[]
        {
            new Stage(70, new[] { D("Move", 0f, 5f), D("Taunt", 0f, 4f), D("Attack", 0f, 3f), D("SpawnEnemies", 1f, 5f), D("Move", 5f, -5f),
                D("Attack", 5f, -4f), D("StageSwitch", 0f, 0f) }),
            new Stage(40, new[] { D("Move", -5f, -5f), D("SpawnEnemies", -5f, -6f), D("Wait", -5f, -4f), D("Attack", -4f, -4f), D("Move", 5f, 5f),
                D("Attack", 5f, 4f), D("StageSwitch", 0f, 0f) }),
            new Stage(0, new[] { D("Move", 0f, -6f), D("AttackFinal", 0f, -5f), D("SpawnEnemies", 1f, -6f), D("Taunt", 0f, -4f), D("Move", 0f, 6f),
                D("AttackFinal", 0f, 5f), D("StageSwitch", 0f, 0f) }),
        };
        // A street or a few from the mission's start; Velmara and the big boss meet the hero where
        // their cinematics play.
        yield return new Fight(15, "EnemyJuggernaut", Town.Crossing(2, 2), juggernaut);
        yield return new Fight(20, "EnemyVelmara", Town.Crossing(3, 3), velmara);
        yield return new Fight(29, "EnemyJuggernaut", Town.Crossing(4, 3), juggernaut);
        yield return new Fight(30, "EnemyBigBoss", Town.Crossing(2, 4), bigBoss);
    }

    /// <summary>The fights of every boss mission, below the mission holder's groups.</summary>
    public static void Build(Transform missions)
    {
        foreach (var fight in Fights()) Build(missions, fight);
    }

    /// <summary>The fight of one boss mission (a yard that holds only that mission's group).</summary>
    public static void Build(Transform missions, int mission)
    {
        foreach (var fight in Fights())
            if (fight.Mission == mission) Build(missions, fight);
    }

    /// <summary>Where the fight of a boss mission takes place.</summary>
    public static Vector3 CrossingOf(int mission) => Fights().First(f => f.Mission == mission).Crossing;

    static void Build(Transform missions, Fight fight)
    {
        string n = fight.Mission.ToString(CultureInfo.InvariantCulture);
        var group = missions.Find(MissionManager.HolderName + n)!;

        var spawner = Child(group, "Spawner" + fight.Boss, fight.Crossing);
        // Facing back down the street the hero comes along.
        spawner.transform.rotation = Rot.Euler(0f, 225f, 0f);
        spawner.AddComponent<Spawner>().spawner = SpawnerRow(fight.Boss);

        var trigger = Child(group, "BossActivationTrigger", fight.Crossing + new Vector3(0f, 2f, 0f));
        trigger.layer = Layers.NameToLayer("Ignore Raycast");
        var box = trigger.AddComponent<BoxCollider>();
        box.size = new Vector3(Town.StreetWidth + 8f, 4f, Town.StreetWidth + 8f);
        box.isTrigger = true;
        trigger.AddComponent<BossActivationTrigger>();

        var dummies = Child(new GameObject("BossMission" + n).transform, "BossDummies", Vector3.Zero);
        for (int k = 0; k < fight.Stages.Length; k++)
        {
            var stage = fight.Stages[k];
            var s = Child(dummies.transform, "Stage" + (k + 1).ToString(CultureInfo.InvariantCulture), fight.Crossing);
            for (int i = 0; i < stage.Dummies.Length; i++)
            {
                var d = stage.Dummies[i];
                var dummy = Child(s.transform, "Dummy" + (i + 1).ToString(CultureInfo.InvariantCulture) + d.Word, fight.Crossing + new Vector3(d.X, 1f, d.Z));
                if (d.Word != "SpawnEnemies") continue;
                for (int m = 0; m < 2; m++)
                {
                    var point = Child(dummy.transform, "Spawner" + BackupRow + m.ToString(CultureInfo.InvariantCulture), dummy.transform.position + new Vector3(m * 3f - 1.5f, -1f, 2f));
                    // Switched off until the boss lets its soldiers out, so it never runs, nor counts
                    // among the running spawners, before.
                    var backup = point.AddComponent<Spawner>();
                    backup.spawner = BackupRow;
                    backup.enabled = false;
                }
            }
            Child(s.transform, "StageSwitchHealth" + stage.Health.ToString(CultureInfo.InvariantCulture), fight.Crossing);
        }
    }

    static GameObject Child(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = position;
        return go;
    }
}
