/*
 * A two-way choice in which Truncate, being zero, is the default.
 */
namespace Kestrel.Engine;

public enum VerticalWrapMode { Truncate, Overflow }
