using Kestrel.Engine;

namespace Kestrel.Game.Extras.Music;

/// <summary>A press anywhere on a row acts like its play button (while that button can be pressed).</summary>
public sealed class PlaylistRowClick : Behaviour
{
    public PlayListItem? item;
    public Button? playButton;

    public void Click()
    {
        if (item == null || item.IsDestroyed) return;
        if (playButton != null && !playButton.IsInteractable()) return;
        item.PlayButtonClickEvent();
    }
}
