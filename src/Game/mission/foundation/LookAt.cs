using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>Keeps its object turned towards a target (plus an offset), with the world's up.</summary>
public sealed class LookAt : Behaviour
{
    public GameObject? target;
    public Vector3 offSet;

    protected override void Update()
    {
        if (!target.Alive()) return;
        transform.LookAt(target.transform.position + offSet, Vector3.UnitY);
    }
}
