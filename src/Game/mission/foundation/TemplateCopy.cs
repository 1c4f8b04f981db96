using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// Puts a kept copy of a template back the way a new copy starts, before it is used again: the
/// placement and the switches of every object of the template's tree, its colliders switched as in
/// the template, and rigid bodies the template does not have taken off. What was added below the
/// template's own objects (a weapon in a hand) is left as it is.
/// </summary>
public static class TemplateCopy
{
    public static void Restore(GameObject aCopy, GameObject aTemplate) => Restore(aCopy.transform, aTemplate.transform);

    static void Restore(Transform copy, Transform template)
    {
        copy.localPosition = template.localPosition;
        copy.localRotation = template.localRotation;
        copy.localScale = template.localScale;
        var c = copy.gameObject;
        var t = template.gameObject;
        if (c.activeSelf != t.activeSelf) c.SetActive(t.activeSelf);
        c.layer = t.layer;
        var tc = t.GetComponent<Collider>();
        var cc = c.GetComponent<Collider>();
        if (tc != null && cc != null && cc.enabled != tc.enabled) cc.enabled = tc.enabled;
        if (t.GetComponent<Rigidbody>() == null)
        {
            var body = c.GetComponent<Rigidbody>();
            if (body != null) EngineObject.DestroyImmediate(body);
        }
        int n = Math.Min(copy.childCount, template.childCount);
        for (int i = 0; i < n; i++) Restore(copy.GetChild(i), template.GetChild(i));
    }
}
