/*
 * Builds the particle and mesh templates for the hero's dust puffs and jetpack. Register hands
 * Resources a path and a factory for each, so a template is built when its factory is run, not at
 * registration. Both dust puffs come from Puff with a different count and scale, while Jetpack
 * assembles its solid parts and calls Burner once for each side. Puff and Burner both end in Fade,
 * which sets the change of colour and size over a particle's life and the material it is drawn
 * with.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using static Kestrel.Content.Mission.Combat.CombatShapes;

namespace Kestrel.Content.Mission.Combat.Hero;

/// <summary>
/// The hero's effects below "Prefabs/Effects/": the dust kicked up at a jump and at a landing, and
/// the jetpack (two tanks with burners whose flames burn while their emission is on).
/// </summary>
internal static class HeroEffects
{
    static readonly Color Dust = new(0.66f, 0.62f, 0.56f, 0.6f);
    static readonly Color Flame = new(1f, 0.7f, 0.25f, 1f);

    public static void Register()
    {
        // Scale multiplies speed and size alike: at 0.8 the dust starts at 0.64 to 1.44 in speed,
        // at the landing's 1.2 at 0.96 to 2.16.
        Resources.Register(Prefab("JumpSmoke"), () => Puff("JumpSmoke", 8, 0.8f));
        Resources.Register(Prefab("LandSmoke"), () => Puff("LandSmoke", 14, 1.2f));
        Resources.Register(Prefab("Jetpack"), Jetpack);
    }

    static string Prefab(string name) => Loader.PrefabsFolder + "Effects/" + name + "_Prefab";

    /// <summary>A ring of dust rolling out along the ground.</summary>
    static GameObject Puff(string name, int count, float scale)
    {
        var root = GameObject.CreateTemplate(name);
        // The particle system sits on this child, not on the root, so code that plays the puff
        // must look below the root. The -90 turn points the cone up, and its 80 degree angle then
        // lays the dust almost flat.
        var go = Node(root.transform, "Dust", new Vector3(0f, 0.08f, 0f), new Vector3(-90f, 0f, 0f));
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.duration = 0.1f;
        ps.main.loop = false;
        ps.main.playOnAwake = false;
        ps.main.startLifetime = new MinMaxCurve(0.45f, 0.8f);
        ps.main.startSpeed = new MinMaxCurve(0.8f * scale, 1.8f * scale);
        ps.main.startSize = new MinMaxCurve(0.25f * scale, 0.45f * scale);
        ps.main.startColor = Dust;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // Leaves room for two overlapping bursts and a little more: 8 gives 20, 14 gives 32.
        ps.main.maxParticles = count * 2 + 4;
        // With no steady rate, the single burst at time 0 is the whole puff.
        ps.emission.rateOverTime = 0f;
        ps.emission.bursts = new[] { new Burst(0f, (short)count) };
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 80f;
        ps.shape.radius = 0.25f;
        Fade(ps, Dust, new Color(Dust.r, Dust.g, Dust.b, 0f), 0.7f, 2f);
        return root;
    }

    /// <summary>
    /// Mounted on the spine bone turned a quarter about z, so the pack below the root is turned back
    /// and sits on the back between the shoulder blades; its burners point down.
    /// </summary>
    static GameObject Jetpack()
    {
        var root = GameObject.CreateTemplate("Jetpack");
        // The offset is in the root's axes, where the turn makes +x the pack's up, so 0.38 raises
        // the pack.
        var pack = Node(root.transform, "Pack", new Vector3(0.38f, -0.28f, -0.18f), new Vector3(0f, 0f, -90f));
        var steel = Lit("JetpackSteel", new Color(0.55f, 0.57f, 0.6f));
        var paint = Lit("JetpackPaint", new Color(0.78f, 0.2f, 0.12f));
        var dark = Lit("JetpackDark", new Color(0.12f, 0.12f, 0.13f));
        Shape(pack.transform, "Frame", PrimitiveType.Cube, dark, new Vector3(0f, 0.02f, 0.04f), new Vector3(0.3f, 0.36f, 0.05f));
        for (int side = -1; side <= 1; side += 2)
        {
            float x = 0.085f * side;
            Shape(pack.transform, "Tank", PrimitiveType.Capsule, paint, new Vector3(x, 0f, 0f), new Vector3(0.13f, 0.2f, 0.13f));
            // The cylinder is two units tall before scaling, so the nozzle runs from -0.2, the
            // tank's lower end, to -0.28, where the flame starts. Move the three together.
            Shape(pack.transform, "Nozzle", PrimitiveType.Cylinder, steel, new Vector3(x, -0.24f, 0f), new Vector3(0.08f, 0.04f, 0.08f));
            Burner(pack.transform, new Vector3(x, -0.28f, 0f));
        }
        return root;
    }

    static void Burner(Transform parent, Vector3 at)
    {
        var go = Node(parent, "Flame", at, new Vector3(90f, 0f, 0f));
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = true;
        ps.main.duration = 1f;
        ps.main.playOnAwake = true;
        ps.main.startLifetime = new MinMaxCurve(0.15f, 0.3f);
        ps.main.startSpeed = new MinMaxCurve(4f, 6.5f);
        ps.main.startSize = new MinMaxCurve(0.1f, 0.2f);
        ps.main.startColor = Flame;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // At 70 a second and at most 0.3 s of life about 21 particles live at once, so the cap
        // does not thin the flame.
        ps.main.maxParticles = 40;
        ps.emission.rateOverTime = 70f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 8f;
        ps.shape.radius = 0.02f;
        Fade(ps, new Color(1f, 0.85f, 0.45f, 1f), new Color(0.45f, 0.45f, 0.45f, 0f), 0.7f, 2.4f);
    }

    /// <summary>
    /// The sizes are multipliers on the start size: a landing puff born at 0.54 grows from 0.38 to
    /// 1.08.
    /// </summary>
    static void Fade(ParticleSystem ps, Color from, Color to, float sizeFrom, float sizeTo)
    {
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = from;
        ps.colorOverLifetime.endColor = to;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.startMultiplier = sizeFrom;
        ps.sizeOverLifetime.endMultiplier = sizeTo;
        var look = ps.particleRenderer ?? ps.gameObject.AddComponent<ParticleSystemRenderer>();
        look.sharedMaterial = Glow("Particle", Color.white);
    }
}
