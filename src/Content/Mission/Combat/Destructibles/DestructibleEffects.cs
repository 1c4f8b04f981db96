using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using static Kestrel.Content.Mission.Combat.CombatShapes;

namespace Kestrel.Content.Mission.Combat.Destructibles;

/// <summary>
/// What destroyed scenery looks like: the scorched material of debris ("Materials/Effects/Debris_Material")
/// and the dust a collapsing building throws up around its footprint ("Effects/BuildingDestructionEmitter").
/// </summary>
internal static class DestructibleEffects
{
    static readonly Color Dust = new(0.78f, 0.73f, 0.65f, 0.9f);

    public static void Register()
    {
        Resources.Register(Loader.MaterialsFolder + "Effects/Debris_Material", () => Lit("Debris", new Color(0.2f, 0.18f, 0.16f)));
        Resources.Register(Loader.PrefabsFolder + "Effects/BuildingDestructionEmitter_Prefab", DustEmitter);
    }

    /// <summary>
    /// A looping cloud of dust rising from a unit square; the building scales its root to its
    /// footprint grown by a margin, so the cloud covers the whole outline.
    /// </summary>
    static GameObject DustEmitter()
    {
        var root = GameObject.CreateTemplate("BuildingDestructionEmitter");
        var go = Node(root.transform, "Dust", Vector3.Zero, new Vector3(-90f, 0f, 0f));
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.duration = 1f;
        ps.main.loop = true;
        ps.main.playOnAwake = true;
        ps.main.startLifetime = new MinMaxCurve(2f, 3.5f);
        ps.main.startSpeed = new MinMaxCurve(1.5f, 4f);
        ps.main.startSize = new MinMaxCurve(4f, 8f);
        ps.main.startColor = Dust;
        ps.main.gravityModifier = -0.05f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.maxParticles = 240;
        ps.emission.rateOverTime = 70f;
        ps.shape.shapeType = ParticleSystemShapeType.Box;
        // A little wider than the footprint, so the cloud rolls out in front of the walls.
        ps.shape.scale = new Vector3(1.25f, 1.25f, 0.3f);
        CombatEffects.Fade(ps, Color.white, new Color(1f, 1f, 1f, 0f), 0.8f, 2.2f);
        var look = ps.particleRenderer ?? go.AddComponent<ParticleSystemRenderer>();
        look.sharedMaterial = Glow("Particle", Color.white);
        return root;
    }
}
