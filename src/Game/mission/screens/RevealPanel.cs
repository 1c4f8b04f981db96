using System.Collections;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// A panel that reveals its children one by one: when it is first enabled the sound stops, every
/// direct child is hidden and its sequence starts.
/// </summary>
public abstract class RevealPanel : Behaviour
{
    bool _enabledOnce;

    protected abstract IEnumerator Reveal();

    /// <summary>Runs before the children are hidden.</summary>
    protected virtual void BeforeReveal() { }

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        Scripts.audioManager?.StopAllSFX();
        Scripts.audioManager?.StopAllMusic();
        BeforeReveal();
        var t = transform;
        for (int n = 0; n < t.childCount; n++) t.GetChild(n).gameObject.SetActive(false);
        StartCoroutine(Reveal());
    }

    protected static void SetActive(GameObject? go, bool on)
    {
        if (go.Alive()) go!.SetActive(on);
    }
}
