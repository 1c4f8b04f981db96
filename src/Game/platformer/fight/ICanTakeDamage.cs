using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Fight;

/// <summary>Anything that can be hurt; looked up on the touched collider's own object only.</summary>
public interface ICanTakeDamage
{
    void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint);
}
