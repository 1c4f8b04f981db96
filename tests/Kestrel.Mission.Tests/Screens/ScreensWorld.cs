using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Enemies;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation;

namespace Kestrel.Mission.Tests.Screens;

/// <summary>Shortcuts over a booted mission game for the screen-flow tests.</summary>
internal static class ScreensWorld
{
    public static InterfaceScript Ui => Scripts.interfaceScript!;

    public static bool Shown(GameObject? panel) => panel.Alive() && panel!.activeInHierarchy;

    /// <summary>A soldier of that type near the hero's start, counted as the mission's.</summary>
    public static Enemy AddSoldier(string type = "EnemySuit")
    {
        var spawn = MissionManager.FindTopLevel("KestrelSpawn") ?? MissionManager.FindTopLevel("KestrelSpawnDefault")!;
        var placement = SpawnerManager.GetExistingSpawnData(null, spawn);
        placement.position += new System.Numerics.Vector3(8f, 0f, 8f);
        Assert.True(CharacterManager.AddCharacter(type, CharacterManager.CONTROLLER.AI, placement));
        var holder = CharacterManager.characterHolder!.transform;
        return holder.GetChild(holder.childCount - 1).gameObject.GetComponent<Enemy>()!;
    }

    /// <summary>A shot that kills outright.</summary>
    public static void Kill(Enemy enemy)
        => Assert.True(enemy.Damage(new ProjectileData { damage = 10000f }, new HitData { gameObject = enemy.gameObject }));

    /// <summary>Steps until the interface of a freshly loaded "Game" is up.</summary>
    public static void WaitForReload(MissionWorld world, InterfaceScript old)
        => Assert.True(world.Host.StepUntil(() => Scripts.interfaceScript != null && !ReferenceEquals(Scripts.interfaceScript, old), 300), "the scene did not reload");

    /// <summary>A mouse click at the middle of a button, as the player makes it.</summary>
    public static void Click(HeadlessHost host, GameObject target)
    {
        var corners = new System.Numerics.Vector3[4];
        target.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        host.SetMouse(new System.Numerics.Vector2(centre.X, centre.Y));
        host.Step();
        host.Press(KeyCode.Mouse0);
        host.Step();
        host.Release(KeyCode.Mouse0);
        host.Step();
    }
}
