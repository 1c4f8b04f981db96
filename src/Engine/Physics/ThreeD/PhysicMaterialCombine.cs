using System.Numerics;

namespace Kestrel.Engine;

/// <summary>How the friction or bounciness of two touching colliders is combined.</summary>
public enum PhysicMaterialCombine { Average = 0, Multiply = 1, Minimum = 2, Maximum = 3 }
