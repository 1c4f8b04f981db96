/*
 * Builds the screen shown after an ended run, with one button to run again and one to the start
 * menu. Both act through components on a single "Scene Switch" object, SceneLoader for the new run
 * and LoadScene for the menu, and both find their target's number by scene name.
 */
using Kestrel.Content.Extras.Menus;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Extras;
using Kestrel.Game.Extras.Menus;
using Kestrel.Game.Mission.Foundation.Ads;

namespace Kestrel.Content.Extras.Runner;

/// <summary>The end of a run the player stopped: run again, or back to the start menu.</summary>
public static class GameoverScene
{
    public const string SceneName = SceneLoader.GameoverScene;
    public const string EndedText = "You ended the run.";

    public static void Build(Scene scene)
    {
        if (!adds.instance.Alive()) new GameObject("adds").AddComponent<adds>();
        Kit.BackdropCamera("Gameover Camera", new Color(0.08f, 0.05f, 0.12f)).gameObject.AddComponent<AudioListener>();
        var canvas = Kit.Canvas("Gameover Canvas");
        var events = UI.CreateEventSystem();
        var panel = Kit.Panel(canvas, "Panel", new System.Numerics.Vector2(560f, 340f));
        Kit.Title(panel, "Run over");
        // Only the player's own End run leads here (a crash starts the run again), so no word of cars winning.
        Kit.Label(panel, "Text", EndedText, TextStyle.Label).Colored(KitStyle.TextDim).At(Anchor.Centre, 0f, 20f, 480f, 40f);
        var again = Kit.Button(panel, "Run Again", "Run again", ButtonLook.Primary, KitStyle.SmallButtonSize).At(Anchor.Bottom, -115f, 36f);
        var menuButton = Kit.Button(panel, "Menu", "Menu", ButtonLook.Normal, KitStyle.SmallButtonSize).At(Anchor.Bottom, 115f, 36f);
        var go = new GameObject("Scene Switch");
        var loader = go.AddComponent<SceneLoader>();
        // Looked up by name, so reordering the scene list doesn't send the button to another
        // scene.
        loader.sceneNumber = SceneList.IndexOf(RunnerScene.SceneName);
        loader.sleepTime = 0.2f;
        again.onClick.AddPersistentListener(loader.LoadScene);
        var switcher = go.AddComponent<LoadScene>();
        int menu = SceneList.IndexOf(StartMenuScene.SceneName);
        menuButton.onClick.AddPersistentListener(() => switcher.loadScene(menu));
        // Unlike the music screen, this one leaves navigation events on, so keys need a selected
        // button to start from; "Run again" is the one they act on first.
        events.firstSelectedGameObject = again.gameObject;
    }
}
