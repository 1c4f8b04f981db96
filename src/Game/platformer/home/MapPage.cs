using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Home;

/// <summary>
/// One page of the world map: only the page the map shows takes the keys and the pointer, so the
/// focus never wanders onto a page out of sight; a page that comes into view takes the focus from
/// the one that left.
/// </summary>
public sealed class MapPage : Behaviour
{
    public MapControllerUI? map;
    public int index;
    public Selectable? first;
    CanvasGroup? _group;
    bool? _shown;

    protected override void Awake()
    {
        _group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
    }

    protected override void OnEnable() => _shown = null;

    protected override void Update()
    {
        if (!map.Alive() || _group == null) return;
        bool shown = map.currentPos == index;
        if (_shown == shown) return;
        bool wasShown = _shown ?? false;
        _shown = shown;
        _group.interactable = shown;
        _group.blocksRaycasts = shown;
        if (!shown || wasShown) return;
        var es = EventSystem.current;
        var selected = es?.currentSelectedGameObject;
        if (es == null || !first.Alive() || !first.IsInteractable()) return;
        // The focus was on a page now out of sight: it comes to this one.
        if (selected != null && selected.GetComponent<MainMenu_Level>() != null && !selected.transform.IsChildOf(transform))
            es.SetSelectedGameObject(first.gameObject);
    }
}
