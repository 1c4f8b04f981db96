using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat;

/// <summary>Nudges a particle object up once, so it does not sort level with the surface it sits on.</summary>
public sealed class ParticleOffset : Behaviour
{
    protected override void Update()
    {
        transform.Translate(new Vector3(0f, 0.0001f, 0f), Space.Self);
        Destroy(this);
    }
}
