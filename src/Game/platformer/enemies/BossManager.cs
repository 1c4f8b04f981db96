using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>
/// The base of every boss: the level (a dialog trigger, an arena) starts the fight by calling
/// <see cref="Play"/>; a boss that has nothing to start leaves it empty.
/// </summary>
public class BossManager : Behaviour
{
    public virtual void Play() { }
}
