namespace Kestrel.Engine;

/// <summary>
/// A panel shown over a screen (a notice, a help card, a dialog) that takes the keyboard, the pad
/// and the pointer while it is up: focus moves to its first button and cannot leave it, the pointer
/// reaches nothing outside it, and game code that reads keys itself asks <see cref="anyOpen"/>
/// first. When it goes, focus returns to what had it before.
/// </summary>
[ResetByEngine("UiSystem.Reset")]
public sealed class ModalPanel : Behaviour
{
    static readonly List<ModalPanel> Open = new();

    /// <summary>Focused when the panel opens; else its first pressable button.</summary>
    public GameObject? firstSelected;

    GameObject? _before;

    /// <summary>The panel opened last that is still up, or null.</summary>
    public static ModalPanel? top
    {
        get
        {
            for (int i = Open.Count - 1; i >= 0; i--)
            {
                var p = Open[i];
                if (p.Alive() && p.isActiveAndEnabled) return p;
                Open.RemoveAt(i);
            }
            return null;
        }
    }

    public static bool anyOpen => top != null;

    internal static void ResetAll() => Open.Clear();

    protected override void OnEnable()
    {
        Open.Remove(this);
        Open.Add(this);
        var es = EventSystem.current;
        _before = es?.currentSelectedGameObject;
        if (_before != null && _before.transform.IsChildOf(transform)) _before = null;
        TakeFocus(es);
    }

    protected override void OnDisable()
    {
        Open.Remove(this);
        var es = EventSystem.current;
        if (es == null) return;
        var selected = es.currentSelectedGameObject;
        if (selected != null && !selected.transform.IsChildOf(transform)) return;
        var back = _before.Alive() && _before!.activeInHierarchy ? _before : null;
        var next = top;
        if (next != null) next.TakeFocus(es);
        else es.SetSelectedGameObject(back);
        _before = null;
    }

    /// <summary>Closes the panel opened last (Escape on a notice); false when none is up.</summary>
    public static bool CloseTop()
    {
        var t = top;
        if (t == null) return false;
        t.gameObject.SetActive(false);
        return true;
    }

    /// <summary>Puts focus on the panel's first button unless it already lies inside the panel.</summary>
    internal void TakeFocus(EventSystem? es)
    {
        if (es == null) return;
        var selected = es.currentSelectedGameObject;
        if (selected != null && selected.activeInHierarchy && selected.transform.IsChildOf(transform)) return;
        // What had the focus gets it back when the panel goes (also when the screen chose it after the panel opened).
        if (selected != null && !selected.transform.IsChildOf(transform)) _before = selected;
        var first = firstSelected.Alive() && firstSelected!.activeInHierarchy ? firstSelected : FirstButton(transform);
        es.SetSelectedGameObject(first);
    }

    /// <summary>Whether an object lies inside the panel (pointer hits and focus outside it are refused).</summary>
    public bool Holds(GameObject? go) => go != null && go.transform.IsChildOf(transform);

    static GameObject? FirstButton(Transform t)
    {
        for (int n = 0; n < t.childCount; n++)
        {
            var child = t.GetChild(n);
            if (!child.gameObject.activeInHierarchy) continue;
            var s = child.GetComponent<Selectable>();
            if (s != null && s.IsInteractable()) return child.gameObject;
            var deeper = FirstButton(child);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
