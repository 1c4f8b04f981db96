using System.Numerics;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Content.Yards;

/// <summary>
/// Scenes "ArenaTest" and "BossRoomTest": level 20 with the hero put into its first arena (the
/// warning, the pan and its waves), or through the boss-room gate into the wyvern's arena.
/// </summary>
public static class ArenaTestScene
{
    public const string Name = "ArenaTest";
    public const string BossRoomName = "BossRoomTest";
    public const int Level = 20;

    public static void Build(Scene scene) => Build(scene, new[] { (0.1f, new Vector2(83f, 0.7f)), (0.6f, new Vector2(86.5f, 0.7f)) });

    public static void BuildBossRoom(Scene scene) => Build(scene, new[] { (0.1f, new Vector2(119f, 0.7f)), (0.3f, new Vector2(122f, 0.7f)), (1.2f, new Vector2(126f, 0.7f)), (1.6f, new Vector2(130.5f, 0.7f)) });

    static void Build(Scene scene, (float, Vector2)[] stops)
    {
        GlobalValue.levelPlaying = Level;
        PlayingScene.Build(scene);
        new GameObject("ArenaTestDrive").AddComponent<ArenaTestDrive>().stops = stops;
    }
}
