using Kestrel.Game.Mission.Combat;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>The jet fighter's missile: it flies and bursts as every missile does.</summary>
public class F22Missile : Missile
{
}
