/*
 * Builds particle templates in code, each a root object with one child per layer. The public
 * methods differ only in numbers: they create the root, have Loop add a continuously emitting
 * system for each layer, adjust what that layer needs, and pass it to CombatEffects.Fade with a
 * start colour and an end colour of zero alpha. Loop writes a full set of defaults, so adjustments
 * such as gravity or simulation space must follow its call. Nothing is cached here: every call
 * builds a new template.
 */
using System.Numerics;
using Kestrel.Engine;
using static Kestrel.Content.Mission.Combat.CombatShapes;
using Kestrel.Content.Mission.Combat;

namespace Kestrel.Content.Mission.Vehicles;

/// <summary>
/// The vehicles' lasting effects: the smoke of a damaged vehicle and its fire, the tyre smoke of a
/// drift, and the smoke trails of missiles, rockets and shells. They emit for as long as they live
/// (in world space, so a moving car leaves its smoke behind); their owners stop them.
/// </summary>
internal static class VehicleEffects
{
    public static GameObject DamageSmoke()
    {
        var root = GameObject.CreateTemplate("VehicleSmoke_prefab");
        var ps = Loop(root.transform, "Smoke", 14f, new MinMaxCurve(1.6f, 2.6f), new MinMaxCurve(0.8f, 1.6f), new MinMaxCurve(0.6f, 1f),
            new Color(0.2f, 0.2f, 0.2f, 0.6f), 0.3f, 15f);
        // The cone emits along the child's forward axis, not upwards, so the negative gravity is
        // what makes the smoke climb.
        ps.main.gravityModifier = -0.15f;
        CombatEffects.Fade(ps, new Color(0.25f, 0.25f, 0.25f, 0.6f), new Color(0.15f, 0.15f, 0.15f, 0f), 0.7f, 3f);
        return root;
    }

    /// <summary>
    /// Two layers under one root, so an owner handles the fire as a single object. The flames live
    /// at most 0.7 seconds and stay near the source, while the smoke lasts up to 2.5 seconds and
    /// rises above them.
    /// </summary>
    public static GameObject Fire()
    {
        var root = GameObject.CreateTemplate("VehicleFire_prefab");
        var flames = Loop(root.transform, "Flames", 45f, new MinMaxCurve(0.4f, 0.7f), new MinMaxCurve(1f, 2.4f), new MinMaxCurve(0.8f, 1.4f),
            new Color(1f, 0.6f, 0.15f, 0.95f), 0.5f, 12f);
        CombatEffects.Fade(flames, new Color(1f, 0.75f, 0.25f, 0.95f), new Color(0.8f, 0.2f, 0.05f, 0f), 1f, 0.4f);
        var smoke = Loop(root.transform, "FireSmoke", 10f, new MinMaxCurve(1.5f, 2.5f), new MinMaxCurve(1.5f, 2.5f), new MinMaxCurve(0.8f, 1.3f),
            new Color(0.12f, 0.12f, 0.12f, 0.7f), 0.4f, 15f);
        smoke.main.gravityModifier = -0.2f;
        CombatEffects.Fade(smoke, new Color(0.15f, 0.15f, 0.15f, 0.7f), new Color(0.1f, 0.1f, 0.1f, 0f), 0.8f, 3f);
        return root;
    }

    /// <summary>
    /// The wide 60 degree cone and low speed spread the smoke around the tyre, and the slight
    /// negative gravity lets it hang low instead of climbing like the damage smoke.
    /// </summary>
    public static GameObject DriftSmoke()
    {
        var root = GameObject.CreateTemplate("CarDriftSmoke_Prefab");
        var ps = Loop(root.transform, "TyreSmoke", 18f, new MinMaxCurve(0.8f, 1.4f), new MinMaxCurve(0.3f, 0.9f), new MinMaxCurve(0.4f, 0.7f),
            new Color(0.85f, 0.85f, 0.85f, 0.5f), 0.2f, 60f);
        ps.main.gravityModifier = -0.03f;
        CombatEffects.Fade(ps, new Color(0.9f, 0.9f, 0.9f, 0.5f), new Color(0.8f, 0.8f, 0.8f, 0f), 0.8f, 3f);
        return root;
    }

    /// <summary>A smoke trail streaming behind a flying body; <paramref name="flame"/> adds a burning core.</summary>
    public static GameObject Trail(string name, Color smoke, float size, bool flame)
    {
        var root = GameObject.CreateTemplate(name);
        var ps = Loop(root.transform, "Trail", 50f, new MinMaxCurve(0.6f, 1.2f), new MinMaxCurve(0.1f, 0.4f), new MinMaxCurve(size * 0.7f, size),
            smoke, 0.05f, 8f);
        // The end colour keeps the caller's red, green and blue and drops only alpha, so a trail
        // of any tint thins out without changing hue.
        CombatEffects.Fade(ps, smoke, new Color(smoke.r, smoke.g, smoke.b, 0f), 0.6f, 2.5f);
        if (flame)
        {
            // The core is sized from the same value as the smoke so that it stays inside it: a
            // size of 0.5 gives smoke of 0.35 to 0.5 and a core of 0.2 to 0.3.
            var core = Loop(root.transform, "Core", 40f, new MinMaxCurve(0.08f, 0.15f), 0.2f, new MinMaxCurve(size * 0.4f, size * 0.6f),
                new Color(1f, 0.75f, 0.3f, 0.95f), 0.02f, 5f);
            CombatEffects.Fade(core, new Color(1f, 0.8f, 0.35f, 0.95f), new Color(1f, 0.3f, 0.05f, 0f), 1f, 0.3f);
        }
        return root;
    }

    /// <summary>
    /// A jet engine's exhaust: "MuzzleFlashRear", a short burning flame, and "Trail", a thin smoke line,
    /// both streaming along the template's +x, which the jet turns to point backwards.
    /// </summary>
    public static GameObject F22Trail()
    {
        var root = GameObject.CreateTemplate("F22Trail_Prefab");
        var flame = Loop(root.transform, "MuzzleFlashRear", 60f, new MinMaxCurve(0.05f, 0.1f), new MinMaxCurve(8f, 12f), new MinMaxCurve(0.5f, 0.8f),
            new Color(1f, 0.7f, 0.3f, 0.9f), 0.2f, 4f);
        // Overrides the world space set by Loop. The flame lives a tenth of a second at most, and
        // in world space a fast jet would leave it behind instead of carrying it at the nozzle.
        flame.main.simulationSpace = ParticleSystemSimulationSpace.Local;
        CombatEffects.Fade(flame, new Color(1f, 0.85f, 0.45f, 0.95f), new Color(1f, 0.35f, 0.1f, 0f), 1f, 0.3f);
        var smoke = Loop(root.transform, "Trail", 40f, new MinMaxCurve(0.8f, 1.4f), new MinMaxCurve(1f, 2f), new MinMaxCurve(0.25f, 0.4f),
            new Color(0.8f, 0.8f, 0.82f, 0.4f), 0.1f, 3f);
        CombatEffects.Fade(smoke, new Color(0.85f, 0.85f, 0.87f, 0.4f), new Color(0.85f, 0.85f, 0.87f, 0f), 0.6f, 2f);
        // A quarter turn about y swings the cone's forward axis from +z to +x, the direction the
        // jet expects.
        foreach (var ps in new[] { flame, smoke }) ps.transform.localRotation = Rot.Euler(0f, 90f, 0f);
        return root;
    }

    /// <summary>
    /// Adds one looping system on a child at the parent's origin, which starts by itself when an
    /// instance wakes. It returns the system so that the caller can override these defaults.
    /// </summary>
    static ParticleSystem Loop(Transform parent, string name, float rate, MinMaxCurve lifetime, MinMaxCurve speed, MinMaxCurve size,
        Color color, float radius, float angle)
    {
        var go = Node(parent, name, Vector3.Zero);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = true;
        ps.main.duration = 1f;
        ps.main.playOnAwake = true;
        ps.main.startLifetime = lifetime;
        ps.main.startSpeed = speed;
        ps.main.startSize = size;
        ps.main.startColor = color;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // Room for the particles alive at once in steady state, which is rate times longest
        // lifetime, plus a margin of 8. Damage smoke has 14 * 2.6 = 36.4, cut to 36, so 44. With a
        // lower cap emission would stall and the smoke would come in gaps.
        ps.main.maxParticles = (int)(rate * lifetime.constantMax) + 8;
        ps.emission.rateOverTime = rate;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = angle;
        ps.shape.radius = radius;
        // Uses the renderer the system already has and adds one only when there is none, so the
        // object doesn't get a second.
        var look = ps.particleRenderer ?? go.AddComponent<ParticleSystemRenderer>();
        look.sharedMaterial = Glow("Particle", Color.white);
        return ps;
    }
}
