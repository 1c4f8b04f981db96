using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat;

/// <summary>Ends a shown collect effect on time: it goes back to the pick-up pool instead of being destroyed.</summary>
public sealed class PickUpEffect : Behaviour
{
    public string effect = "";

    public void EndAfter(float aTime)
    {
        CancelInvoke();
        Invoke(nameof(End), aTime);
    }

    void End() => PickUpPool.ReturnEffect(effect, gameObject);
}
