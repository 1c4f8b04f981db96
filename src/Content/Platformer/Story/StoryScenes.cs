using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Story;

/// <summary>The platformer's story scenes, each registered in the scene list under its name.</summary>
public static class StoryScenes
{
    /// <summary>World one's opening, before level 1; it goes on to the level.</summary>
    public static readonly StoryDef Story1 = new("story1", "Playing", new StoryPage[]
    {
        new("The meadow lay quiet, and every morning the bells of the village rang.", StoryArt.Village),
        new("Then the Stone King woke under the hills, and the bells fell silent.", StoryArt.StoneKing, 4.5f, StopMusic: true, Sound: "Story/Rumble"),
        new("One young traveller took up a sword and a pouch of darts.", StoryArt.Traveller),
        new("Ten fields lie between the village and the king's hall. The road starts here.", StoryArt.Road),
    });

    /// <summary>World two's opening, before level 11.</summary>
    public static readonly StoryDef Story2 = new("story2", "Playing", new StoryPage[]
    {
        new("The Stone King fell in his hall, but the stone did not break. He fled south, into the sands.", StoryArt.KingFlees, 4.5f, Sound: "Story/Rumble"),
        new("Beyond the dunes a pyramid rises, and the desert's guards watch every road to it.", StoryArt.Pyramid),
        new("Ten fields of sand to cross. The traveller filled a flask and walked on.", StoryArt.DesertRoad),
    });

    /// <summary>World three's opening, before level 21.</summary>
    public static readonly StoryDef Story3 = new("story3", "Playing", new StoryPage[]
    {
        new("In the pyramid the king's warden fell, and the king was gone again: north, to the ice.", StoryArt.NorthWind, 4.5f, Sound: "Story/Rumble"),
        new("His citadel stands on the frozen peaks, where fire burns under the snow.", StoryArt.Citadel),
        new("The last road: ten fields of frost, and then the king himself.", StoryArt.FrostRoad),
    });

    /// <summary>After the last boss at level 30: the ending, then back to the home scene.</summary>
    public static readonly StoryDef Ending = new("storyEnd", "Main menu", new StoryPage[]
    {
        new("The Stone King fell in his citadel, and this time the stone cracked through.", StoryArt.KingCracks, 4.5f, StopMusic: true, Sound: "Story/Rumble"),
        new("Far to the south, the bells of the village rang again.", StoryArt.Village),
        new("The traveller came home by the long road, the sword at rest.", StoryArt.Homecoming),
        new("THE END. Thank you for playing!", StoryArt.TheEnd, 5f),
    });

    public static readonly IReadOnlyList<StoryDef> All = new[] { Story1, Story2, Story3, Ending };

    /// <summary>The story scene each world opens with, by its first level: the level button plays it before the level.</summary>
    static readonly Dictionary<int, string> Openings = new() { [1] = Story1.Scene, [11] = Story2.Scene, [21] = Story3.Scene };

    /// <summary>The story scene that opens a level, or null when the level starts at once.</summary>
    public static string? OpeningOf(int level) => Openings.TryGetValue(level, out var scene) ? scene : null;

    public static void Register()
    {
        foreach (var s in All) SceneManager.Register(s.Scene, SceneList.AtNormalTime(StoryScene.Builder(s)));
    }
}
