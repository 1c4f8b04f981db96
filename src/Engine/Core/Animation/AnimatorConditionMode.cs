/*
 * Selects a condition's test; When(parameter) alone picks If with threshold 0.
 */
namespace Kestrel.Engine;

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
