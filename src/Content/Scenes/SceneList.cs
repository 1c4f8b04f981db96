using Kestrel.Engine;

namespace Kestrel.Content;

/// <summary>
/// The scene list. Indexes matter: the runner is 2, the mission game needs 0 to 2 loadable
/// and its loading screen waits for index 3 ("Game").
/// </summary>
public static class SceneList
{
    public static void Register()
    {
        SceneManager.Register("Menu", AtNormalTime(HubScene.Build));           // 0
        SceneManager.Register("StartUp", AtNormalTime(Mission.StartUpScene.Build)); // 1
        SceneManager.Register("Runner", Extras.RunnerScene.Build);  // 2
        SceneManager.Register("Game", AtNormalTime(Mission.GameScene.Build));   // 3
        SceneManager.Register("Loading", AtNormalTime(Mission.LoadingScene.Build)); // 4
        SceneManager.Register("Main menu", AtNormalTime(Platformer.PlatformerStart.Build)); // 5
        SceneManager.Register("Playing", AtNormalTime(Platformer.PlayingScene.Build)); // 6
        SceneManager.Register("Music", Extras.MusicScreen.Build); // 7
        SceneManager.Register("TestScene", TestScene.Build);      // 8
        SceneManager.Register(Mission.CombatTestScene.Name, Mission.CombatTestScene.Build); // 9
        SceneManager.Register(Extras.StartMenuScene.SceneName, Extras.StartMenuScene.Build); // 10
        SceneManager.Register(Extras.GameoverScene.SceneName, Extras.GameoverScene.Build); // 11
        SceneManager.Register(Mission.HeroTestScene.Name, Mission.HeroTestScene.Build); // 12
        SceneManager.Register(Mission.ResultsTestScene.Name, AtNormalTime(Mission.ResultsTestScene.Build));
        SceneManager.Register(Mission.ResultsTestScene.HudName, AtNormalTime(Mission.ResultsTestScene.BuildHud));
        SceneManager.Register(Platformer.HazardTestScene.Name, AtNormalTime(Platformer.HazardTestScene.Build));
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
    static Action<Scene> AtNormalTime(Action<Scene> build) => scene =>
    {
        Time.timeScale = 1f;
        build(scene);
    };
}
