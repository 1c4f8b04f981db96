/*
 * Lets an object take shock damage, with an instigator that may be null.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Fight;

public interface ICanShock
{
    void Shoking(float damage, GameObject? instigator);
}
