using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;

namespace Kestrel.Content.Yards;

/// <summary>Scene "LevelObjectTest": the level scene on a small yard where the hero rides a platform past the level objects.</summary>
public static class LevelObjectTestScene
{
    public const string Name = "LevelObjectTest";
    public const string MapPath = "LevelMap/Test/Level Object Test";

    public static void Build(Scene scene) => PlayingScene.Build(scene, static _ => MapPath);
}
