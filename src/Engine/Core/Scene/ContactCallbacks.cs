namespace Kestrel.Engine;

/// <summary>
/// The one rule by which the 2D and the 3D world hand contact and trigger callbacks to behaviours.
/// An object hears them while it is active and neither destroyed nor about to be; each of its
/// behaviours that has the callback hears it once it has woken, even while disabled (it may want
/// to wake up), unless it is destroyed or about to be. A behaviour added by a callback hears from
/// the next one on. One that throws is logged and the others still run.
/// </summary>
internal static class ContactCallbacks
{
    public static bool Reaches(GameObject? go) => go != null && !go.IsDestroyed && !go.IsDestroyPending && go.activeInHierarchy;

    public static bool Receives(Behaviour b) => !b.IsDestroyed && !b.IsDestroyPending && b.Awoken;

    /// <summary>Whether any behaviour of the object would hear a callback of that kind now.</summary>
    public static bool HasReceiver(GameObject? go, Callbacks flag)
    {
        if (!Reaches(go)) return false;
        var comps = go!.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && (b.Mask & flag) != 0 && Receives(b)) return true;
        return false;
    }

    /// <summary>Calls <paramref name="call"/> with <paramref name="arg"/> on every behaviour of the object that hears <paramref name="flag"/>.</summary>
    public static void Send<T>(GameObject go, Callbacks flag, T arg, Action<Behaviour, T> call, string name)
    {
        if (!Reaches(go)) return;
        var comps = go.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (b.Mask & flag) == 0 || !Receives(b)) continue;
            try { call(b, arg); }
            catch (Exception e) { World.LogCallbackError(b, name, e); }
        }
    }
}
