using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>Plays a full-screen fade each time its object is switched on.</summary>
public sealed class ScreenFade : Behaviour
{
    public float from = 1f;
    public float to;
    public float seconds = 1f;

    protected override void OnEnable()
    {
        var image = GetComponent<Image>();
        if (image == null) return;
        image.CrossFadeAlpha(from, 0f, true);
        image.CrossFadeAlpha(to, seconds, true);
    }
}
