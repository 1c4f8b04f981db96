using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// How the particle system on the same object is drawn: camera-facing quads, or quads stretched along the
/// velocity. The material's colour tints each particle and its main texture fills it; with no material the
/// particles are soft round dots. Sorting layer and order come from <see cref="Renderer"/>.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    public ParticleSystemRenderMode renderMode = ParticleSystemRenderMode.Billboard;
    /// <summary>Stretched mode: length as a multiple of the size.</summary>
    public float lengthScale = 2f;
    /// <summary>Stretched mode: extra length per unit of speed.</summary>
    public float velocityScale;

    ParticleSystem? _system;

    /// <summary>The system this draws (on the same object).</summary>
    public ParticleSystem? system
    {
        get
        {
            if (!_system.Alive()) _system = GetComponent<ParticleSystem>();
            return _system;
        }
    }

    /// <summary>The box around the live particles (their sizes included); the emitter's position when there are none.</summary>
    public override Bounds bounds
    {
        get
        {
            var ps = system;
            if (ps == null || ps.particleCount == 0) return new Bounds(transform.position, Vector3.Zero);
            var span = ps.Particles;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < span.Length; i++)
            {
                var h = new Vector3(span[i].size * 0.5f);
                min = Vector3.Min(min, span[i].position - h);
                max = Vector3.Max(max, span[i].position + h);
            }
            var b = new Bounds();
            b.SetMinMax(min, max);
            return b;
        }
    }

    // Drawn from the particle simulation's list of systems, so there is nothing to list here.
    internal override void Register() { }
    internal override void Unregister() { }
}
