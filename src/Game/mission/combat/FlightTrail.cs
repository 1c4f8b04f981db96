using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat;

/// <summary>What the heavy projectiles share: their smoke trail, the turn towards an aim point and the random kick off the line.</summary>
public static class FlightTrail
{
    // Trails whose smoke has faded, by template: the next projectile takes one instead of a new copy.
    static readonly Dictionary<string, Stack<TrailReturn>> Spares = new(StringComparer.Ordinal);

    static FlightTrail() => RunState.Register(static () => Spares.Clear());

    /// <summary>A copy of the trail template (a spare one when there is) mounted on the projectile, not emitting yet.</summary>
    public static GameObject? Mount(string template, Transform projectile)
    {
        var trail = TakeSpare(template);
        if (trail == null)
        {
            trail = Loader.LoadGameObject(template);
            if (trail == null) return null;
            var back = trail.AddComponent<TrailReturn>();
            back.template = template;
            back.enabled = false;
        }
        trail.transform.SetPositionAndRotation(projectile.position, Quaternion.Identity);
        trail.transform.ResetToParent(projectile.gameObject);
        SetEmission(trail, false);
        return trail;
    }

    /// <summary>Switches a trail's smoke; a mounted one knows its particle systems already.</summary>
    public static void SetEmission(GameObject? trail, bool on)
    {
        if (!trail.Alive()) return;
        var back = trail!.GetComponent<TrailReturn>();
        if (back != null) back.SetEmission(on);
        else trail.SetEmissionInChildren(on);
    }

    /// <summary>The trail stays where it is, stops emitting and, once its smoke has faded, waits for the next projectile.</summary>
    public static void Leave(GameObject? trail, Transform? holder, float seconds)
    {
        if (!trail.Alive()) return;
        trail!.transform.SetParent(holder, true);
        SetEmission(trail, false);
        var back = trail.GetComponent<TrailReturn>();
        if (back != null) back.ReturnIn(seconds);
        else EngineObject.Destroy(trail, seconds);
    }

    /// <summary>A faded trail goes out of sight (its particle systems clear as they switch off) and waits.</summary>
    internal static void Spare(TrailReturn trail)
    {
        trail.gameObject.SetActive(false);
        if (!Spares.TryGetValue(trail.template, out var stack)) Spares[trail.template] = stack = new Stack<TrailReturn>();
        stack.Push(trail);
    }

    static GameObject? TakeSpare(string template)
    {
        if (!Spares.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var trail = stack.Pop();
            // One that went with its scene is forgotten.
            if (!trail.Alive()) continue;
            trail.gameObject.SetActive(true);
            return trail.gameObject;
        }
        return null;
    }

    /// <summary>Turns the projectile's up axis towards the point by the share <paramref name="factor"/>; returns the new flight direction.</summary>
    public static Vector3 TurnTowards(Transform t, Vector3 point, float factor)
    {
        var to = point - t.position;
        if (to.LengthSquared() > 0f)
        {
            var aim = Rot.LookRotation(Vector3.Normalize(to)) * Rot.Euler(90f, 0f, 0f);
            t.rotation = Quaternion.Slerp(t.rotation, aim, Math.Clamp(factor, 0f, 1f));
        }
        return t.up;
    }

    /// <summary>The kick before a guided projectile turns in: -15 to -6 degrees about its x axis, -7 to 6 about its z axis.</summary>
    public static Vector3 Kick(Transform t)
    {
        t.Rotate(Rand.Range(-15, -5), 0f, 0f, Space.Self);
        t.Rotate(0f, 0f, Rand.Range(-7, 7), Space.Self);
        return t.up;
    }

    /// <summary>The homing layers of a missile: buildings, the hero, vehicles.</summary>
    public static bool IsHomingLayer(int layer) => layer == 14 || layer == 10 || layer == 15;
}
