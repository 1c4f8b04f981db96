using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Home;

/// <summary>Gives the keyboard and pad focus to a panel's first control each time the panel shows.</summary>
public sealed class FocusOnShow : Behaviour
{
    public Selectable? first;
    bool _pending;

    // The panel's children switch on after the panel itself: the focus moves in the next step.
    protected override void OnEnable() => _pending = true;

    protected override void Update()
    {
        if (!_pending) return;
        _pending = false;
        var es = EventSystem.current;
        if (es == null || !first.Alive() || !first.gameObject.activeInHierarchy || !first.IsInteractable()) return;
        es.SetSelectedGameObject(first.gameObject);
    }
}
