using System.Collections;
using Kestrel.Engine;

namespace Kestrel.Game.Extras.Runner;

/// <summary>Gives the particles a new random colour every <see cref="sleepTime"/> seconds while running.</summary>
public sealed class ParticlesRandomColor : Behaviour
{
    public ParticleSystem? ps;
    /// <summary>Opacity on a 0..255 scale.</summary>
    public float alpha = 126f;
    public bool isRunning;
    public float sleepTime = 0.5f;

    protected override void Start() => StartCoroutine(Recolour());

    IEnumerator Recolour()
    {
        var wait = new WaitForSeconds(sleepTime);
        while (isRunning)
        {
            var system = ps ?? GetComponent<ParticleSystem>();
            if (system != null)
                system.main.startColor = new Color(Rand.Range(0, 255), Rand.Range(0, 255), Rand.Range(0, 255), alpha) / 255f;
            yield return wait;
        }
    }
}
