using System.Collections;
using Kestrel.Engine;
using Kestrel.Game.Extras.Music;
using Kestrel.Game.Mission.Foundation.Ads;

namespace Kestrel.Game.Extras.Menus;

/// <summary>Switches to a scene of the list after a short wait, with an interstitial on the way.</summary>
public sealed class SceneLoader : Behaviour
{
    public const string GameoverScene = "Gameover";

    public int sceneNumber;
    public float sleepTime;

    /// <summary>Set the first time the "Gameover" scene starts in a run of the app.</summary>
    public static bool isAdShown;

    static SceneLoader() => RunState.Register(static () => isAdShown = false);

    protected override void Start()
    {
        if (gameObject.scene.name != GameoverScene || isAdShown) return;
        isAdShown = true;
        StartCoroutine(AfterGameover());
    }

    IEnumerator AfterGameover()
    {
        yield return new WaitForSeconds(0.2f);
    }

    public void LoadScene()
    {
        Time.timeScale = MusicScene.TimeScale;
        Invoke(nameof(load), sleepTime);
    }

    public void load()
    {
        if (adds.instance.Alive()) adds.instance.ShowInterstitial();
        SceneManager.LoadScene(sceneNumber);
    }
}
