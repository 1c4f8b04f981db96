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

    public static readonly IReadOnlyList<StoryDef> All = new[] { Story1 };

    public static void Register()
    {
        foreach (var s in All) SceneManager.Register(s.Scene, SceneList.AtNormalTime(StoryScene.Builder(s)));
    }
}
