namespace Kestrel.Game.Platformer.Game;

/// <summary>The hero's attacks: darts and the melee strike.</summary>
public sealed partial class Player
{
    /// <summary>Throws a dart (a power dart when asked); the dart component limits the rate.</summary>
    public void RangeAttack(bool power)
    {
    }

    public void MeleeAttack()
    {
    }
}
