/*
 * Lets an object take burn damage, with an instigator that may be null.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Fight;

public interface ICanBurn
{
    void Burning(float damage, GameObject? instigator);
}
