using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// One pool: a fixed number of bare copies of a template. Takes hand out the oldest free copy;
/// when every copy is out, the copy handed out longest ago is taken back and handed out again.
/// </summary>
public sealed class PoolData
{
    public string prefab = "";
    public GameObject? holder;
    public List<GameObject> freeObjects = new();
    public List<GameObject> inUseObjects = new();
    public bool allowNew;
    public bool forceReturn = true;
    public GameObject? source;
    public GameObject? lastClone;
    /// <summary>Class names of the components that survive a return; the taker's own components go.</summary>
    public List<string> ignoreComponents = new() { "Transform", "MeshFilter", "MeshRenderer", "ParticleSystem", "ParticleSystemRenderer" };

    // Scratch for stripping components without allocating per return.
    static readonly List<Component> Strip = new();
    static PoolData() => RunState.Register(static () => Strip.Clear());

    public void Initialize(string aPath, string aPrefab, int anAmount)
    {
        prefab = aPrefab;
        holder = new GameObject(aPrefab + "_Pool");
        ResetUnder(holder.transform, PoolManager.poolHolder.Alive() ? PoolManager.poolHolder.transform : null);
        freeObjects = new List<GameObject>(Math.Max(1, anAmount));
        inUseObjects = new List<GameObject>(Math.Max(1, anAmount));

        string path = aPath + aPrefab + "_Prefab";
        source = Loader.LoadGameObject(path);
        if (source == null)
        {
            // The pool stays empty: every take yields nothing, so the takers' own fallbacks apply.
            Log.Error("[PoolManager] CreatePool: there is no template at " + Loader.PrefabsFolder + path);
        }
        else
        {
            ResetUnder(source.transform, holder.transform);
            freeObjects.Add(source);
            for (int n = 1; n < anAmount; n++) CreateObject(source);
        }
        holder.SetActive(false);
    }

    internal void CreateObject(GameObject aSourceObject)
    {
        var copy = EngineObject.Instantiate(aSourceObject);
        lastClone = copy;
        copy.name = source!.name;
        ResetUnder(copy.transform, holder!.transform);
        freeObjects.Add(copy);
    }

    /// <summary>
    /// Gives every copy made so far a component of the kind and keeps it through returns, so no take in
    /// the middle of a fight adds one; copies made later come from the template copy and carry it too.
    /// </summary>
    public void GiveEveryCopy<T>() where T : Component, new()
    {
        string kind = typeof(T).Name;
        if (!ignoreComponents.Contains(kind)) ignoreComponents.Add(kind);
        for (int n = 0; n < freeObjects.Count; n++)
        {
            var copy = freeObjects[n];
            if (copy.Alive() && copy.GetComponent<T>() == null) copy.AddComponent<T>();
        }
    }

    /// <summary>Sizes the particle buffers of every copy made so far, so their first bursts allocate nothing.</summary>
    public void ReserveParticles()
    {
        for (int n = 0; n < freeObjects.Count; n++)
        {
            if (!freeObjects[n].Alive()) continue;
            foreach (var ps in freeObjects[n].GetComponentsInChildren<ParticleSystem>(true)) ps.ReserveParticles();
        }
    }

    public GameObject? GetObject()
    {
        GameObject? taken = null;
        while (true)
        {
            if (freeObjects.Count > 0)
            {
                taken = freeObjects[0];
                freeObjects.RemoveAt(0);
                break;
            }
            if (allowNew && source.Alive())
            {
                CreateObject(source);
                continue;
            }
            if (forceReturn && inUseObjects.Count > 0)
            {
                var oldest = inUseObjects[0];
                if (!oldest.Alive())
                {
                    // Destroyed by someone else while out: it can never come back.
                    inUseObjects.RemoveAt(0);
                    continue;
                }
                ReturnObject(oldest);
                continue;
            }
            return null;
        }

        if (!taken.Alive()) return null;
        taken.transform.SetParent(null, true);
        taken.SetActive(true);
        inUseObjects.Add(taken);
        return taken;
    }

    public void ReturnObject(GameObject anObject)
    {
        if (anObject == null) return;
        inUseObjects.Remove(anObject);
        if (anObject.IsDestroyed) return;

        Strip.Clear();
        var comps = anObject.AllComponents;
        for (int n = 0; n < comps.Count; n++) Strip.Add(comps[n]);
        for (int n = 0; n < Strip.Count; n++)
        {
            var c = Strip[n];
            if (c.IsDestroyed || ignoreComponents.Contains(c.GetType().Name)) continue;
            // At once, so a copy taken again in the same frame is already bare.
            EngineObject.DestroyImmediate(c);
        }
        Strip.Clear();

        if (holder.Alive()) ResetUnder(anObject.transform, holder.transform);
        anObject.SetActive(false);
        // A second return of the same copy must not let two takers share it.
        if (!freeObjects.Contains(anObject)) freeObjects.Add(anObject);
    }

    /// <summary>Takes back every copy in use (newest first), then destroys the holder with all copies.</summary>
    public void Destroy()
    {
        for (int n = inUseObjects.Count - 1; n >= 0; n--)
        {
            if (n >= inUseObjects.Count) continue;
            ReturnObject(inUseObjects[n]);
        }
        EngineObject.Destroy(holder);
    }

    internal static void ResetUnder(Transform t, Transform? parent)
    {
        t.SetParent(parent, false);
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
        t.localScale = Vector3.One;
    }

    public override string ToString() => prefab + " (" + freeObjects.Count + " free, " + inUseObjects.Count + " in use)";
}
