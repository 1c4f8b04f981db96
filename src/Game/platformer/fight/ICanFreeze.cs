/*
 * Lets an object be frozen; no duration is passed, so implementers decide it.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Fight;

public interface ICanFreeze
{
    void Freeze(GameObject? instigator);
}
