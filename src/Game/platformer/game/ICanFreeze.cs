/*
 * Lets a caller freeze an object; the instigator may be null.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

public interface ICanFreeze
{
    void Freeze(GameObject? instigator);
}
