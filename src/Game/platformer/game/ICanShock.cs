/*
 * Lets a caller shock an object; the instigator may be null.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

public interface ICanShock
{
    void Shoking(float damage, GameObject? instigator);
}
