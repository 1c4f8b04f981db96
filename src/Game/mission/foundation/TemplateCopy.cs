using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// Puts a kept copy of a template back the way a new copy starts, before it is used again: the
/// placement (an interface object's turn and size) and the switch of every object of the template's tree, the switch of each of their
/// behaviours and colliders as in the template, and rigid bodies the template does not have taken
/// off. What was added to the copy (components after the template's own, a weapon in a hand) is
/// left as it is.
/// </summary>
public static class TemplateCopy
{
    [ThreadStatic] static List<Component>? _copyParts;
    [ThreadStatic] static List<Component>? _templateParts;

    public static void Restore(GameObject aCopy, GameObject aTemplate) => Restore(aCopy.transform, aTemplate.transform);

    static void Restore(Transform copy, Transform template)
    {
        // An interface object's position belongs to its rectangle's layout: only its turn and size go back.
        if (copy.gameObject.GetComponent<RectTransform>() == null) copy.localPosition = template.localPosition;
        copy.localRotation = template.localRotation;
        copy.localScale = template.localScale;
        var c = copy.gameObject;
        var t = template.gameObject;
        if (c.activeSelf != t.activeSelf) c.SetActive(t.activeSelf);
        c.layer = t.layer;
        Switches(c, t);
        if (t.GetComponent<Rigidbody>() == null)
        {
            var body = c.GetComponent<Rigidbody>();
            if (body != null) EngineObject.DestroyImmediate(body);
        }
        int n = Math.Min(copy.childCount, template.childCount);
        for (int i = 0; i < n; i++) Restore(copy.GetChild(i), template.GetChild(i));
    }

    /// <summary>A copy holds its template's components first, in the template's order.</summary>
    static void Switches(GameObject copy, GameObject template)
    {
        var mine = _copyParts ??= new List<Component>();
        var theirs = _templateParts ??= new List<Component>();
        mine.Clear();
        theirs.Clear();
        copy.GetComponents(mine);
        template.GetComponents(theirs);
        int n = Math.Min(mine.Count, theirs.Count);
        for (int i = 0; i < n; i++)
        {
            if (mine[i] is not Behaviour b || theirs[i] is not Behaviour tb || b.GetType() != tb.GetType()) continue;
            if (b.enabled != tb.enabled) b.enabled = tb.enabled;
        }
        mine.Clear();
        theirs.Clear();
    }
}
