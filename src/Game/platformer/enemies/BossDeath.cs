using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>What follows a simple boss's death: the level won at once, or its removal 2 s later with its drops.</summary>
public static class BossDeath
{
    public const float RemoveAfter = 2f;

    public static void After(Behaviour boss, bool isBoss)
    {
        if (isBoss)
        {
            var gm = GameManager2.Current;
            if (gm != null) { gm.MissionStarCollected = 3; gm.GameFinish(0); }
            return;
        }
        boss.Invoke("DisableBoss", RemoveAfter);
        boss.GetComponent<EnemySpawnItem>()?.SpawnItem();
    }
}
