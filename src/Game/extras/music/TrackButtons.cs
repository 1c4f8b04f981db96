using Kestrel.Engine;

namespace Kestrel.Game.Extras.Music;

/// <summary>
/// Hands the music screen's controller its track buttons, the playlist rows, once the list has
/// built them, and then lets the controller start.
/// </summary>
public sealed class TrackButtons : Behaviour
{
    public MusicScene? scene;
    public Transform? rows;

    protected override void Update()
    {
        if (scene == null || rows == null) return;
        var list = PlayList.instance;
        if (!list.Alive() || list.playListItems.Count == 0) return;
        var items = list.playListItems;
        var buttons = new Button?[items.Count];
        for (int i = 0; i < items.Count; i++) buttons[i] = items[i].Alive() ? items[i].GetComponent<Button>() : null;
        scene.Buttons = buttons;
        scene.enabled = true;
        enabled = false;
    }
}
