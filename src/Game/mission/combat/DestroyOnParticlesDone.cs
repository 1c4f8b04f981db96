using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat;

/// <summary>Gives an effect back to its pool (or destroys it) once all of its particles have ended.</summary>
public sealed class DestroyOnParticlesDone : Behaviour
{
    public string prefab = "";
    public ParticleSystem[] systems = Array.Empty<ParticleSystem>();

    public void Initialize(string aPrefab)
    {
        prefab = aPrefab;
        enabled = true;
        GatherSystems();
        for (int n = 0; n < systems.Length; n++) systems[n].main.loop = false;
    }

    /// <summary>
    /// Finds the effect's particle systems once: a pooled effect keeps this component and its systems
    /// from use to use, and its pool gathers them when it is made.
    /// </summary>
    public void GatherSystems()
    {
        if (_gathered && (systems.Length == 0 || !systems[0].IsDestroyed)) return;
        systems = gameObject.GetComponentsInChildren<ParticleSystem>(true);
        _gathered = true;
    }

    bool _gathered;

    protected override void Update()
    {
        for (int n = 0; n < systems.Length; n++)
        {
            var s = systems[n];
            if (s.IsDestroyed) continue;
            if (s.IsAlive(false) || s.particleCount > 0) return;
        }
        PoolManager.ReturnObjectToPool(prefab, gameObject);
    }
}
