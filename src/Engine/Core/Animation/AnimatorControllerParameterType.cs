/*
 * Selects which kind of value a controller parameter carries.
 */
namespace Kestrel.Engine;

/// <summary>
/// Numbers have gaps, and the default 0 matches no member.
/// </summary>
public enum AnimatorControllerParameterType { Float = 1, Int = 3, Bool = 4, Trigger = 9 }
