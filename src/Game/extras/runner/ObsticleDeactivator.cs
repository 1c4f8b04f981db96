using Kestrel.Engine;

namespace Kestrel.Game.Extras.Runner;

/// <summary>A trigger behind the runner: an obstacle that reaches it goes back to the pool.</summary>
public sealed class ObsticleDeactivator : Behaviour
{
    public const string ObstacleTag = "Car";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(ObstacleTag)) other.gameObject.SetActive(false);
    }
}
