using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Where the last <see cref="CharacterController.Move"/> touched something.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
