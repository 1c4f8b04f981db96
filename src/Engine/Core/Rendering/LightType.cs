using System.Numerics;

namespace Kestrel.Engine;

public enum LightType { Spot, Directional, Point }
