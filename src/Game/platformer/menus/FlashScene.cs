using System.Collections;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Menus;

/// <summary>The splash scene: waits, then loads the next scene in the background.</summary>
public sealed class FlashScene : Behaviour
{
    public string sceneLoad = "scene name";
    public float delay = 2f;
    public Slider? slider;
    public Text? progressText;

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        yield return new WaitForSeconds(delay);
        yield return SceneLoader.LoadAsynchronously(sceneLoad, p => SceneLoader.Show(p, slider, progressText));
    }
}
