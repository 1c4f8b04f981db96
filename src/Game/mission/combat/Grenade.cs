using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat;

/// <summary>The thrown hand grenade of the mission game (its own component, not a <see cref="Projectile"/>).</summary>
public class Grenade : Behaviour
{
}
