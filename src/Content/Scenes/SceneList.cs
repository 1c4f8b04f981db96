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
        SceneManager.Register("Menu", HubScene.Build);           // 0
        SceneManager.Register("StartUp", Mission.StartUpScene.Build); // 1
        SceneManager.Register("Runner", Empty);                   // 2
        SceneManager.Register("Game", Mission.GameScene.Build);   // 3
        SceneManager.Register("Loading", Mission.LoadingScene.Build); // 4
        SceneManager.Register("Main menu", Platformer.PlatformerStart.Build); // 5
        SceneManager.Register("Playing", Platformer.PlayingScene.Build); // 6
        SceneManager.Register("Music", Extras.MusicScreen.Build); // 7
        SceneManager.Register("TestScene", TestScene.Build);      // 8
        SceneManager.Register(Mission.CombatTestScene.Name, Mission.CombatTestScene.Build); // 9
    }

    static void Empty(Scene s) { }
}
