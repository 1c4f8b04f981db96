using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>The letterbox bars of a cinematic shot: in when it starts, out when it ends.</summary>
public sealed class OverlayPanel : Behaviour
{
    public GameObject? barsIn;
    public GameObject? barsInTop;
    public GameObject? barsInBottom;
    public GameObject? barsOut;
    public GameObject? barsOutTop;
    public GameObject? barsOutBottom;

    public void ActivateOverlay(string? type)
    {
        switch (type)
        {
            case "BarsIn":
                Show(barsIn);
                break;
            case "BarsOut":
                if (barsIn.Alive()) barsIn!.SetActive(false);
                Show(barsOut);
                break;
            default:
                Log.Info("ActivateOverlay with unknown type called: " + type);
                break;
        }
    }

    /// <summary>Shows the bars and replays every tween below them.</summary>
    static void Show(GameObject? bars)
    {
        if (!bars.Alive()) return;
        bars!.SetActive(true);
        foreach (var tween in bars.GetComponentsInChildren<QTweener>(true)) tween.Restart();
    }
}
