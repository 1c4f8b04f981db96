/*
 * Lets a caller burn an object; the instigator may be null.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

public interface ICanBurn
{
    void Burning(float damage, GameObject? instigator);
}
