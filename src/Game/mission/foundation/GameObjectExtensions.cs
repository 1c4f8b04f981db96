using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// Operations on an object and its children. "Active descendants" are what the engine's search
/// of active children returns: inactive objects and everything below them are left out.
/// </summary>
public static class GameObjectExtensions
{
    /// <summary>The object and every descendant, active or not.</summary>
    public static void SetLayerRecursively(this GameObject go, int theLayer)
    {
        go.layer = theLayer;
        var t = go.transform;
        for (int n = 0; n < t.childCount; n++) SetLayerRecursively(t.GetChild(n).gameObject, theLayer);
    }

    /// <summary>Direct children only.</summary>
    public static void SetChildrenActiveRecursively(this GameObject go, bool active)
    {
        var t = go.transform;
        for (int n = 0; n < t.childCount; n++) t.GetChild(n).gameObject.SetActive(active);
    }

    public static List<GameObject> UnparentChildren(this GameObject go) => UnparentChildren(go, false);

    /// <summary>
    /// Detaches the object and its active descendants (those with a mesh filter when
    /// <paramref name="onlyMeshes"/>) to the scene root and returns them, the object first.
    /// </summary>
    public static List<GameObject> UnparentChildren(this GameObject go, bool onlyMeshes)
    {
        var transforms = go.GetComponentsInChildren<Transform>();
        var result = new List<GameObject>(transforms.Length);
        foreach (var t in transforms)
        {
            if (onlyMeshes && t.gameObject.GetComponent<MeshFilter>() == null) continue;
            result.Add(t.gameObject);
            t.SetParent(null, true);
        }
        return result;
    }

    public static void SetEmissionInChildren(this GameObject go, bool on)
    {
        foreach (var ps in go.GetComponentsInChildren<ParticleSystem>()) ps.emission.enabled = on;
    }

    public static void EmitInChildren(this GameObject go, int count)
    {
        foreach (var ps in go.GetComponentsInChildren<ParticleSystem>()) ps.Emit(count);
    }

    public static void PlayInChildren(this GameObject go)
    {
        foreach (var ps in go.GetComponentsInChildren<ParticleSystem>()) ps.Play();
    }

    public static void StopInChildren(this GameObject go)
    {
        foreach (var ps in go.GetComponentsInChildren<ParticleSystem>()) ps.Stop();
    }

    public static void SetAudioSourcesInChildren(this GameObject go, bool on)
    {
        var sources = _sources ??= new List<AudioSource>();
        go.GetComponentsInChildren(false, sources);
        for (int n = 0; n < sources.Count; n++) sources[n].enabled = on;
        sources.Clear();
    }

    // A wreck switches its sounds off in the fight: the sources are gathered into one kept list.
    [ThreadStatic] static List<AudioSource>? _sources;

    /// <summary>
    /// Whether the object's position lands on the screen of the active game camera: in front of
    /// it, with x in [0, width) and y in [0, height).
    /// </summary>
    public static bool IsInView(this GameObject go)
    {
        var camObject = CameraManager.activeCamera;
        if (!camObject.Alive()) return false;
        var cam = camObject.GetComponent<Camera>();
        if (cam == null) return false;
        Vector3 p = cam.WorldToScreenPoint(go.transform.position);
        if (p.Z < 0f) return false;
        return p.X >= 0f && p.X < Screen.width && p.Y >= 0f && p.Y < Screen.height;
    }
}
