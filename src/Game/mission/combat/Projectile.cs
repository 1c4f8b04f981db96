using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat;

/// <summary>Base component of every flying projectile of the mission game.</summary>
public class Projectile : Behaviour
{
}
