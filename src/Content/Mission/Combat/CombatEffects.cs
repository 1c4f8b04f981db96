/*
 * Builds effect templates out of small particle systems. Each public method except Exhaust makes a
 * root and adds children through Emitter, which sets up at most one burst at time zero; Fade then
 * sets how colour and size change over a particle's life. Hit effects and explosions start when
 * they wake, while muzzle flashes and shells wait to be triggered. Exhaust configures its system
 * itself, because it loops and emits at a steady rate. The shared materials are white, so the
 * colours come from the particles.
 */
using System.Numerics;
using Kestrel.Engine;
using static Kestrel.Content.Mission.Combat.CombatShapes;

namespace Kestrel.Content.Mission.Combat;

/// <summary>
/// The particle effects of the fight: muzzle flashes and ejected shells mounted on the weapons,
/// hit effects (sparks, blood, dust) and explosions (flash, fireball, smoke, embers). Every system
/// runs once and ends, so the effect managers can hand the objects back.
/// </summary>
internal static class CombatEffects
{
    static readonly Color Fire = new(1f, 0.62f, 0.16f, 1f);
    static readonly Color Spark = new(1f, 0.9f, 0.5f, 1f);
    static readonly Color Smoke = new(0.32f, 0.31f, 0.3f, 0.75f);
    static readonly Color Blood = new(0.55f, 0.03f, 0.03f, 1f);
    static readonly Color Dust = new(0.62f, 0.58f, 0.52f, 0.7f);

    /// <summary>Muzzle flash templates by flash name ("Pistol" gives "PistolMuzzleFlash").</summary>
    public static GameObject MuzzleFlash(string name, float size)
    {
        var root = GameObject.CreateTemplate(name + "MuzzleFlash");
        var flash = Emitter(root.transform, "Flash", 0.05f, new MinMaxCurve(0.04f, 0.06f), 0f, new MinMaxCurve(size * 0.8f, size * 1.2f),
            new Color(1f, 0.85f, 0.45f, 1f), burst: 3, playOnAwake: false);
        Fade(flash, new Color(1f, 0.85f, 0.45f, 1f), new Color(1f, 0.4f, 0.1f, 0f), 1f, 0.6f);
        // The narrow cone and short life hold the flame close to the muzzle: at speeds of 4 to 7
        // for 0.05 seconds it reaches 0.2 to 0.35 units.
        var tongue = Emitter(root.transform, "Tongue", 0.05f, 0.05f, new MinMaxCurve(4f, 7f), new MinMaxCurve(size * 0.4f, size * 0.6f),
            Fire, burst: 4, playOnAwake: false, coneAngle: 8f);
        Fade(tongue, Fire, new Color(1f, 0.3f, 0.05f, 0f), 1f, 0.3f);
        // The smoke outlives the flash by up to about half a second and grows: the pistol's size
        // of 0.32 gives 0.224, which Fade takes from about 0.18 to 0.49.
        var wisp = Emitter(root.transform, "Wisp", 0.1f, new MinMaxCurve(0.35f, 0.6f), new MinMaxCurve(0.4f, 1f), size * 0.7f,
            new Color(0.7f, 0.7f, 0.7f, 0.35f), burst: 2, playOnAwake: false, coneAngle: 25f);
        Fade(wisp, new Color(0.7f, 0.7f, 0.7f, 0.35f), new Color(0.7f, 0.7f, 0.7f, 0f), 0.8f, 2.2f);
        return root;
    }

    /// <summary>Shell templates by shell name ("Brass" gives "BrassShell"); the weapon emits one per shot.</summary>
    public static GameObject Shell(string name, Color color, float size)
    {
        var root = GameObject.CreateTemplate(name + "Shell");
        // A burst of zero leaves the system with no emission of its own, so a casing appears only
        // when one is asked for. Emitter's lower limit still leaves room for 8 live casings, each
        // lasting 0.8 seconds.
        var ps = Emitter(root.transform, "Casings", 0.1f, 0.8f, new MinMaxCurve(1.8f, 3f), size, color, burst: 0,
            playOnAwake: false, coneAngle: 20f);
        ps.main.gravityModifier = 1f;
        // In world space a casing that has left the weapon falls on its own path instead of
        // swinging along with the weapon.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        return root;
    }

    /// <summary>Sparks and a dust puff off concrete or metal.</summary>
    public static GameObject Ricochet(string name, Color dust, int sparks)
    {
        var root = GameObject.CreateTemplate(name);
        var s = Emitter(root.transform, "Sparks", 0.1f, new MinMaxCurve(0.1f, 0.25f), new MinMaxCurve(4f, 9f), new MinMaxCurve(0.04f, 0.08f),
            Spark, burst: sparks, shape: ParticleSystemShapeType.Hemisphere);
        s.main.gravityModifier = 0.6f;
        Look(s).renderMode = ParticleSystemRenderMode.Stretch;
        Look(s).velocityScale = 0.04f;
        Fade(s, Spark, new Color(1f, 0.5f, 0.1f, 0f), 1f, 0.5f);
        var puff = Emitter(root.transform, "Puff", 0.1f, new MinMaxCurve(0.35f, 0.6f), new MinMaxCurve(0.3f, 0.9f), new MinMaxCurve(0.25f, 0.4f),
            dust, burst: 4, shape: ParticleSystemShapeType.Hemisphere);
        Fade(puff, dust, new Color(dust.r, dust.g, dust.b, 0f), 0.7f, 2.2f);
        return root;
    }

    /// <summary>A spray of blood drops and a red mist; bigger hits throw more.</summary>
    public static GameObject BloodSplats(string name, int drops, float size)
    {
        var root = GameObject.CreateTemplate(name);
        var d = Emitter(root.transform, "Drops", 0.1f, new MinMaxCurve(0.25f, 0.5f), new MinMaxCurve(1.5f, 4f), new MinMaxCurve(size * 0.5f, size),
            Blood, burst: drops, shape: ParticleSystemShapeType.Sphere);
        d.main.gravityModifier = 1.2f;
        Fade(d, Blood, new Color(0.4f, 0.02f, 0.02f, 0f), 1f, 0.7f);
        // Integer division gives one mist particle per four drops: 22 drops make 5 and 6 make 1.
        // The lower limit of 1 keeps the mist for fewer than four drops, since Emitter adds no
        // burst for zero.
        var mist = Emitter(root.transform, "Mist", 0.1f, new MinMaxCurve(0.2f, 0.35f), 0.6f, size * 3f,
            new Color(0.6f, 0.05f, 0.05f, 0.5f), burst: Math.Max(1, drops / 4), shape: ParticleSystemShapeType.Sphere);
        Fade(mist, new Color(0.6f, 0.05f, 0.05f, 0.5f), new Color(0.6f, 0.05f, 0.05f, 0f), 0.6f, 1.8f);
        return root;
    }

    /// <summary>Grit and dust off a prop or a wall.</summary>
    public static GameObject ImpactDust(string name)
    {
        var root = GameObject.CreateTemplate(name);
        // Grit gets no Fade, so it keeps its colour and size until its life ends, while the puff
        // swells to 2.5 times its start size.
        var grit = Emitter(root.transform, "Grit", 0.1f, new MinMaxCurve(0.3f, 0.6f), new MinMaxCurve(2f, 5f), new MinMaxCurve(0.05f, 0.1f),
            new Color(0.45f, 0.4f, 0.34f, 1f), burst: 8, shape: ParticleSystemShapeType.Hemisphere);
        grit.main.gravityModifier = 1f;
        var puff = Emitter(root.transform, "Puff", 0.1f, new MinMaxCurve(0.5f, 0.9f), new MinMaxCurve(0.3f, 1f), new MinMaxCurve(0.4f, 0.7f),
            Dust, burst: 6, shape: ParticleSystemShapeType.Hemisphere);
        Fade(puff, Dust, new Color(Dust.r, Dust.g, Dust.b, 0f), 0.6f, 2.5f);
        return root;
    }

    /// <summary>A blast: flash, fireball, rolling smoke and embers, all scaled by <paramref name="scale"/>.</summary>
    public static GameObject Explosion(string name, float scale)
    {
        var root = GameObject.CreateTemplate(name);
        // One motionless particle covers the centre. Its size follows the scale but its count does
        // not, and neither do the lifetimes here or the size of the embers.
        var flash = Emitter(root.transform, "Flash", 0.1f, 0.12f, 0f, 4f * scale, new Color(1f, 0.95f, 0.75f, 0.9f), burst: 1, shape: ParticleSystemShapeType.Point);
        Fade(flash, new Color(1f, 0.95f, 0.75f, 0.9f), new Color(1f, 0.7f, 0.3f, 0f), 0.6f, 1.4f);
        // Counts are cut to whole numbers: at scale 0.6 the fire gets 8 particles (from 8.4), the
        // smoke 7 and the embers 14; at 1.6 they get 22, 19 and 38. Below a scale of about 0.07
        // the fire's count would be zero and Emitter would add no burst.
        var fire = Emitter(root.transform, "Fireball", 0.15f, new MinMaxCurve(0.35f, 0.6f), new MinMaxCurve(1.5f * scale, 4f * scale),
            new MinMaxCurve(1.2f * scale, 2.2f * scale), Fire, burst: (int)(14 * scale), shape: ParticleSystemShapeType.Sphere, radius: 0.5f * scale);
        Fade(fire, new Color(1f, 0.75f, 0.25f, 1f), new Color(0.6f, 0.15f, 0.05f, 0f), 0.7f, 1.8f);
        var smoke = Emitter(root.transform, "Smoke", 0.3f, new MinMaxCurve(1.4f, 2.4f), new MinMaxCurve(0.8f * scale, 2f * scale),
            new MinMaxCurve(1.5f * scale, 2.5f * scale), Smoke, burst: (int)(12 * scale), shape: ParticleSystemShapeType.Hemisphere, radius: 0.8f * scale);
        // Negative gravity makes the smoke drift upwards.
        smoke.main.gravityModifier = -0.08f;
        Fade(smoke, Smoke, new Color(0.25f, 0.25f, 0.25f, 0f), 0.6f, 2.4f);
        var embers = Emitter(root.transform, "Embers", 0.1f, new MinMaxCurve(0.6f, 1.2f), new MinMaxCurve(6f * scale, 12f * scale),
            new MinMaxCurve(0.06f, 0.12f), Spark, burst: (int)(24 * scale), shape: ParticleSystemShapeType.Hemisphere);
        embers.main.gravityModifier = 1f;
        Look(embers).renderMode = ParticleSystemRenderMode.Stretch;
        Look(embers).velocityScale = 0.03f;
        Fade(embers, Spark, new Color(1f, 0.4f, 0.1f, 0f), 1f, 0.5f);
        return root;
    }

    /// <summary>The exhaust of a flying rocket: it burns while the rocket flies.</summary>
    public static void Exhaust(Transform parent, Vector3 localPosition)
    {
        // The quarter turn about X points the cone's forward axis along the rocket's local down,
        // so the exhaust leaves opposite to the flight.
        var go = Node(parent, "Exhaust", localPosition, new Vector3(90f, 0f, 0f));
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = true;
        ps.main.duration = 1f;
        ps.main.startLifetime = new MinMaxCurve(0.25f, 0.45f);
        ps.main.startSpeed = new MinMaxCurve(1f, 2f);
        ps.main.startSize = new MinMaxCurve(0.25f, 0.4f);
        ps.main.startColor = new MinMaxGradient(new Color(1f, 0.7f, 0.3f, 0.9f), new Color(0.7f, 0.7f, 0.7f, 0.6f));
        // World space leaves the particles behind as the rocket moves on, which draws the trail;
        // in local space they would travel with it.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 60f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 10f;
        ps.shape.radius = 0.03f;
        Fade(ps, new Color(1f, 0.75f, 0.35f, 0.9f), new Color(0.5f, 0.5f, 0.5f, 0f), 0.6f, 2.5f);
        Look(ps).sharedMaterial = Glow("ParticleExhaust", Color.white);
    }

    /// <summary>
    /// Makes one child whose system emits only its burst. The duration limits the emission and not
    /// the particles, which live out their own lifetime.
    /// </summary>
    internal static ParticleSystem Emitter(Transform parent, string name, float duration, MinMaxCurve lifetime, MinMaxCurve speed, MinMaxCurve size,
        Color color, int burst, bool playOnAwake = true, float coneAngle = 25f,
        ParticleSystemShapeType shape = ParticleSystemShapeType.Cone, float radius = 0.02f)
    {
        var go = Node(parent, name, Vector3.Zero);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.duration = duration;
        ps.main.loop = false;
        ps.main.playOnAwake = playOnAwake;
        ps.main.startLifetime = lifetime;
        ps.main.startSpeed = speed;
        ps.main.startSize = size;
        ps.main.startColor = color;
        // Twice the burst plus a few spare leaves room for a replay while the last burst is still
        // alive: 24 embers give 52. The floor of 8 serves small and zero bursts.
        ps.main.maxParticles = Math.Max(8, burst * 2 + 4);
        ps.emission.rateOverTime = 0f;
        if (burst > 0) ps.emission.bursts = new[] { new Burst(0f, (short)burst) };
        ps.shape.shapeType = shape;
        ps.shape.angle = coneAngle;
        ps.shape.radius = radius;
        Look(ps).sharedMaterial = Glow("Particle", Color.white);
        return ps;
    }

    /// <summary>The system's drawing settings; a template gets them here, since it never wakes.</summary>
    static ParticleSystemRenderer Look(ParticleSystem ps)
        => ps.particleRenderer ?? ps.gameObject.AddComponent<ParticleSystemRenderer>();

    /// <summary>
    /// The two sizes are factors on the start size, not sizes themselves: 0.7 to 2.2 makes a puff
    /// of 0.4 grow from 0.28 to 0.88.
    /// </summary>
    internal static void Fade(ParticleSystem ps, Color from, Color to, float sizeFrom, float sizeTo)
    {
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = from;
        ps.colorOverLifetime.endColor = to;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.startMultiplier = sizeFrom;
        ps.sizeOverLifetime.endMultiplier = sizeTo;
    }
}
