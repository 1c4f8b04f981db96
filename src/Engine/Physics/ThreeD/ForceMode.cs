using System.Numerics;

namespace Kestrel.Engine;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the next physics step, scaled by mass.</summary>
    Force = 0,
    /// <summary>An instant change of momentum.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity that ignores mass.</summary>
    VelocityChange = 2,
    /// <summary>A continuous acceleration over the next physics step that ignores mass.</summary>
    Acceleration = 5,
}
