using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;

namespace Kestrel.Content.Yards;

/// <summary>
/// Scene "HazardTest": the level scene on a small yard with a flame jet and a fireball mouth,
/// and <see cref="HazardShow"/> setting off the boss's shots around the hero.
/// </summary>
public static class HazardTestScene
{
    public const string Name = "HazardTest";
    public const string MapPath = "LevelMap/Test/Hazard Test";

    public static void Build(Scene scene)
    {
        PlayingScene.Build(scene, static _ => MapPath);
        new GameObject("HazardShow").AddComponent<HazardShow>();
    }
}
