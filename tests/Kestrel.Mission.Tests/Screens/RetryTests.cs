using System.Collections;
using System.Reflection;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation.TextData;
using Kestrel.Mission.Tests.Foundation;
using static Kestrel.Mission.Tests.Screens.ScreensWorld;

namespace Kestrel.Mission.Tests.Screens;

/// <summary>Retrying a mission again and again leaves the game as one fresh start of it would.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class RetryTests
{
    /// <summary>The size of every list and table the mission game keeps across scene loads.</summary>
    static Dictionary<string, int> Sizes()
    {
        var sizes = new Dictionary<string, int>(StringComparer.Ordinal);
        void Add(string name, object? value)
        {
            if (value is ICollection c && value is not Array) sizes[name] = c.Count;
        }
        foreach (var type in typeof(MissionManager).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                if (!f.IsLiteral) Add(type.Name + "." + f.Name, f.GetValue(null));
        }
        // The persistent audio manager's own lists of sound sources.
        var audio = Scripts.audioManager!;
        foreach (var f in audio.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            Add("AudioManager." + f.Name, f.GetValue(audio));
        return sizes;
    }

    /// <summary>Retry from the pause panel or from the game-over screen, by its button.</summary>
    static void Retry(MissionWorld world, int way)
    {
        var host = world.Host;
        GameObject panel;
        if (way == 0)
        {
            host.Tap(KeyCode.Escape);
            panel = Ui.pausePanel!;
        }
        else
        {
            MissionManager.FailMission();
            panel = Ui.gameOverPanel!;
        }
        var button = GenericFunctionsScript.FindChild(panel, "RetryButton")!;
        Assert.True(host.StepUntil(() => Shown(button), 1200), "no retry button (way " + way + ", pause " + Data.pause + ", panel " + Shown(panel) + ")");
        host.Step();
        var old = Ui;
        Click(host, button);
        WaitForReload(world, old);
        Assert.True(host.StepUntil(() => MissionManager.missionInProgress, 600), "the retried mission did not start");
        host.StepSeconds(1f); // played a moment, as a player would before giving up
    }

    [Fact]
    public void AHundredRetriesByTheButtonsLeaveEveryListTheSizeOfOneMission()
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"), ("MissionEnds", "true"));
        world.StartMission();
        world.Host.StepSeconds(1f);
        int spawnersOfOne = SpawnerManager.spawners.Count;
        Assert.True(spawnersOfOne > 0, "the mission has no spawners to count");
        Assert.All(SpawnerManager.spawners, s => Assert.True(s.Alive()));
        // Once each way first, so every sound and pool of a retry has been met once.
        Retry(world, 1);
        Retry(world, 0);
        var one = Sizes();

        // Mostly the pause panel's retry, the one that reset nothing before, and the last one too.
        for (int n = 0; n < 98; n++) Retry(world, n % 10 == 9 ? 1 : 0);

        var hundred = Sizes();
        var grown = hundred.Where(kv => kv.Value > one.GetValueOrDefault(kv.Key))
            .Select(kv => kv.Key + " " + one.GetValueOrDefault(kv.Key) + " -> " + kv.Value).ToList();
        Assert.True(grown.Count == 0, "grown over 98 retries: " + string.Join(", ", grown));
        Assert.All(SpawnerManager.spawners, s => Assert.True(s.Alive()));
        Assert.Equal(spawnersOfOne, SpawnerManager.spawners.Count);
    }
}
