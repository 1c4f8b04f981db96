/*
 * Holds the canvases in static lists and turns them into one draw list per canvas, which both
 * pointer hits and painting read. BeforeUpdate builds the lists and then runs the event system, so
 * RaycastTop answers from this frame's layout. AfterLateUpdate steps fades and control states and,
 * unless HostDraws is set, calls Draw, which builds the lists again because scripts may have
 * changed the scene in between. OnGUI targets are gathered afresh on each Draw and painted last.
 * The state is static and outlives a run, so Reset has to empty it.
 */
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Runs the canvases each frame: lays them out and lists what they draw, feeds the event system
/// before the behaviours' Update, runs tint fades and control states, and draws the canvases and
/// the immediate labels (headless: into a recording painter at the end of the frame; the desktop
/// host draws through its own painter in the overlay pass).
/// </summary>
internal sealed class UiSystem : IEngineSystem
{
    internal static readonly UiSystem Instance = new();

    /// <summary>
    /// Registration order. Sorted is a copy in drawing order, rebuilt only while _sortDirty is set,
    /// so a change to Canvases must set that flag.
    /// </summary>
    static readonly List<Canvas> Canvases = new();
    static readonly List<Canvas> Sorted = new();
    static bool _sortDirty = true;
    static int _serial;
    static readonly List<Graphic> Fades = new();
    static readonly List<IOnGUI> GuiTargets = new();
    static readonly List<Transform> GuiStack = new();

    /// <summary>Set by the desktop host: it draws in its overlay pass instead of the end-of-frame recording.</summary>
    internal static bool HostDraws;
    internal static IUiPainter? HostPainter;
    internal static readonly RecordingPainter Recorder = new();

    public int Order => 900;

    internal static void EnsureRegistered() => GameLoop.AddSystem(Instance);

    public void Reset()
    {
        Canvases.Clear(); Sorted.Clear(); _sortDirty = true;
        Fades.Clear();
        GuiTargets.Clear();
        EventSystem.ResetAll();
        Selectable.ResetAll();
        ModalPanel.ResetAll();
        GUI.ResetState();
    }

    internal static void AddCanvas(Canvas c)
    {
        // A canvas added twice keeps its first serial and so its place among equals.
        if (Canvases.Contains(c)) return;
        c.EnableSerial = ++_serial;
        Canvases.Add(c);
        _sortDirty = true;
    }

    internal static void RemoveCanvas(Canvas c)
    {
        if (Canvases.Remove(c)) _sortDirty = true;
        // The canvas stays in Sorted until the next sort, so its list is emptied here to keep
        // RaycastTop and Draw from meeting its graphics.
        c.DrawList.Clear();
    }

    /// <summary>
    /// Needed after a change of sortingOrder, since SortCanvases returns early while the flag is
    /// clear.
    /// </summary>
    internal static void CanvasOrderChanged() => _sortDirty = true;

    internal static void AddFade(Graphic g) { if (!Fades.Contains(g)) Fades.Add(g); }
    internal static void RemoveFade(Graphic g) => Fades.Remove(g);

    static void SortCanvases()
    {
        if (!_sortDirty) return;
        _sortDirty = false;
        Sorted.Clear();
        Sorted.AddRange(Canvases);
        // Insertion sort: stable and allocation-free for a handful of canvases.
        for (int i = 1; i < Sorted.Count; i++)
        {
            var c = Sorted[i];
            int j = i - 1;
            // Shifts larger entries right until c fits: with orders 0, 5, 2 the 2 passes the 5 and
            // stops after the 0.
            while (j >= 0 && Before(c, Sorted[j])) { Sorted[j + 1] = Sorted[j]; j--; }
            Sorted[j + 1] = c;
        }
    }

    /// <summary>
    /// On equal sortingOrder the canvas added earlier goes first and is painted underneath.
    /// </summary>
    static bool Before(Canvas a, Canvas b) => a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.EnableSerial < b.EnableSerial);

    // ---- layout and draw lists ----

    /// <summary>Lays out every root canvas and lists its graphics in drawing order.</summary>
    internal static void Collect()
    {
        SortCanvases();
        for (int i = 0; i < Sorted.Count; i++)
        {
            var c = Sorted[i];
            // Cleared before the skip below, so a disabled or nested canvas keeps no stale
            // graphics.
            c.DrawList.Clear();
            if (c.IsDestroyed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            c.UpdateRoot();
            int depth = 0;
            Walk(c.transform, c, 1f, true, ref depth);
        }
    }

    /// <summary>
    /// Lists a parent before its children, so children paint on top. Alpha and blocks are passed by
    /// value and affect only this subtree, while depth is passed by reference and keeps counting
    /// across siblings.
    /// </summary>
    static void Walk(Transform t, Canvas canvas, float alpha, bool blocks, ref int depth)
    {
        var go = t.gameObject;
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        var comps = go.Components;
        // Groups are applied in a pass of their own, so they reach graphics on the same object
        // whatever the component order. A group of 0.5 inside one of 0.5 gives 0.25, or 0.5 if it
        // ignores its parents. A disabled nested canvas ends the walk here and hides its subtree.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is CanvasGroup g && g.enabled)
            {
                if (g.ignoreParentGroups) { alpha = g.alpha; blocks = g.blocksRaycasts; }
                else { alpha *= g.alpha; blocks &= g.blocksRaycasts; }
            }
            else if (c is Canvas nested && !nested.enabled && !ReferenceEquals(nested, canvas)) return;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || gr.IsDestroyed || !gr.enabled) continue;
            gr.CanvasRef = canvas;
            gr.InheritedAlpha = alpha;
            gr.BlocksRaycasts = blocks;
            gr.DrawDepth = depth++;
            canvas.DrawList.Add(gr);
        }
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) Walk(kids[i], canvas, alpha, blocks, ref depth);
    }

    /// <summary>The topmost raycast target under a screen point in the last collected lists.</summary>
    internal static RaycastResult RaycastTop(Vector2 screen)
    {
        // Both loops run against the drawing order, so the first hit is the one painted last.
        for (int ci = Sorted.Count - 1; ci >= 0; ci--)
        {
            var c = Sorted[ci];
            if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
            var list = c.DrawList;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                // State is tested again because objects can be disabled or destroyed after the
                // lists were built.
                if (!g.raycastTarget || !g.BlocksRaycasts || g.IsDestroyed || !g.isActiveAndEnabled) continue;
                if (!g.Raycast(screen)) continue;
                return new RaycastResult { gameObject = g.gameObject, graphic = g, depth = g.DrawDepth, sortingOrder = c.sortingOrder, screenPosition = screen };
            }
        }
        return default;
    }

    // ---- frame hooks ----

    public void BeforeUpdate(float dt)
    {
        // An event system without canvases is still processed.
        if (Canvases.Count == 0 && EventSystem.current == null) return;
        Collect();
        var es = EventSystem.current;
        if (es != null && es.isActiveAndEnabled) es.Process();
    }

    public void AfterLateUpdate(float dt)
    {
        float unscaled = Time.unscaledDeltaTime;
        // Runs backwards so that RemoveAt does not skip an entry.
        for (int i = Fades.Count - 1; i >= 0; i--)
        {
            var g = Fades[i];
            if (g.IsDestroyed || !g.StepFade(dt, unscaled)) { g.Fading = false; Fades.RemoveAt(i); }
        }
        var sel = Selectable.allSelectables;
        for (int i = 0; i < sel.Count; i++) sel[i].Refresh();
        if (!HostDraws) Draw(Recorder);
    }

    public void SceneUnloading() => GUI.ResetState();

    /// <summary>Draws every canvas in sorting order, then the immediate labels on top.</summary>
    internal static void Draw(IUiPainter painter)
    {
        painter.BeginFrame();
        Collect();
        for (int ci = 0; ci < Sorted.Count; ci++)
        {
            var list = Sorted[ci].DrawList;
            for (int i = 0; i < list.Count; i++)
            {
                var g = list[i];
                // An exception is logged against its graphic and the rest still draw.
                try { g.Draw(painter); }
                catch (Exception e) { World.LogCallbackError(g, "Draw", e); }
            }
        }
        RunOnGUI(painter);
        painter.EndFrame();
    }

    static void RunOnGUI(IUiPainter painter)
    {
        GuiTargets.Clear();
        CollectGui(World.ActiveScene.Roots);
        CollectGui(World.Persistent.Roots);
        if (GuiTargets.Count == 0) return;
        GUI.Begin(painter);
        try
        {
            for (int i = 0; i < GuiTargets.Count; i++)
            {
                var target = GuiTargets[i];
                var comp = (Component)target;
                // An earlier OnGUI in this loop may have destroyed or disabled this target after
                // it was gathered.
                if (comp.IsDestroyed || comp is Behaviour { isActiveAndEnabled: false }) continue;
                GUI.BeforeTarget();
                try { target.OnGUI(); }
                catch (Exception e) { World.LogCallbackError(comp, "OnGUI", e); }
            }
        }
        finally { GUI.End(); }
        GuiTargets.Clear();
    }

    static void CollectGui(List<GameObject> roots)
    {
        GuiStack.Clear();
        // Pushed in reverse so they pop in list order: for roots A and B, A pops first and its
        // children land above B, so A's subtree is finished before B starts.
        for (int i = roots.Count - 1; i >= 0; i--) if (!roots[i].IsDestroyed && roots[i].activeInHierarchy) GuiStack.Add(roots[i].transform);
        while (GuiStack.Count > 0)
        {
            var t = GuiStack[^1];
            GuiStack.RemoveAt(GuiStack.Count - 1);
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IOnGUI g && !comps[i].IsDestroyed && comps[i] is not Behaviour { isActiveAndEnabled: false }) GuiTargets.Add(g);
            var kids = t.Children;
            for (int i = kids.Count - 1; i >= 0; i--) if (!kids[i].IsDestroyed && kids[i].gameObject.activeInHierarchy) GuiStack.Add(kids[i]);
        }
    }
}
