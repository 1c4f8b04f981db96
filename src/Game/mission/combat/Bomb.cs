using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat;

/// <summary>A bomb pushed out along its flight and left to fall; it does not aim.</summary>
public class Bomb : BallisticFlight
{
    public const float Push = 450f;

    protected override string Explosion => "DefaultMedium";
    protected override string AreaDamageSet => "Large";

    public override void InitializeSpecific()
    {
        Prepare();
        body!.AddForce(transform.up * Push);
        previousPosition = transform.position;
    }
}
