using Kestrel.Content.Extras.Menus;
using Kestrel.Content.Extras.Music;
using Kestrel.Content.Extras.Runner;
using Kestrel.Content.Hub;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Content.Mission.Screens;
using Kestrel.Content.Platformer.Home;
using Kestrel.Content.Platformer.Level;
using Kestrel.Content.Platformer.Menus;
using Kestrel.Content.Platformer.Story;
using Kestrel.Content.Yards;
using Kestrel.Engine;

namespace Kestrel.Content;

/// <summary>
/// The scene list: the shipped scenes, then the test yards. Indexes matter: the runner is 2, the
/// mission game needs 0 to 2 loadable and its loading screen waits for index 3 ("Game").
/// </summary>
public static class SceneList
{
    public static void Register()
    {
        SceneManager.Register("Menu", AtNormalTime(HubScene.Build));           // 0
        SceneManager.Register("StartUp", AtNormalTime(StartUpScene.Build)); // 1
        SceneManager.Register("Runner", RunnerScene.Build);  // 2
        SceneManager.Register("Game", AtNormalTime(GameScene.Build));   // 3
        SceneManager.Register("Loading", AtNormalTime(LoadingScene.Build)); // 4
        SceneManager.Register("Main menu", AtNormalTime(HomeScene.Build)); // 5
        SceneManager.Register("Playing", AtNormalTime(PlayingScene.Build)); // 6
        SceneManager.Register("Music", MusicScreen.Build); // 7
        SceneManager.Register(StartMenuScene.SceneName, StartMenuScene.Build); // 8
        SceneManager.Register(GameoverScene.SceneName, GameoverScene.Build); // 9
        YardScenes.Register();
        StoryScenes.Register();
    }

    /// <summary>Index of a scene in the list (-1 when it has none of that name).</summary>
    public static int IndexOf(string name)
    {
        var list = SceneManager.SceneList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Name == name) return i;
        return -1;
    }

    /// <summary>
    /// The music screens run faster (time scale 1.4); the hub, the mission game and the platformer
    /// start each of their scenes at normal time, whatever came before.
    /// </summary>
    internal static Action<Scene> AtNormalTime(Action<Scene> build) => scene =>
    {
        Time.timeScale = 1f;
        build(scene);
    };
}
