using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Level;

/// <summary>Called on the object a mover stands on, after each of the mover's moves.</summary>
public interface IStandOnEvent
{
    void StandOnEvent(GameObject instigator);
}
