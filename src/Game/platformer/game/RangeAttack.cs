using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

/// <summary>The hero's dart thrower.</summary>
public sealed class RangeAttack : Behaviour
{
    /// <summary>Normal darts per throw (the triple-dart pick-up makes it 3).</summary>
    public int normalSpeadBullet = 1;
}
