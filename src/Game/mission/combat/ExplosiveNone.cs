namespace Kestrel.Game.Mission.Combat;

/// <summary>The empty throwable of the row "None".</summary>
public class ExplosiveNone : Explosive
{
}
