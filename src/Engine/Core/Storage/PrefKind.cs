/*
 * Tells which field of a PrefValue counts and how it is saved.
 */
namespace Kestrel.Engine;

public enum PrefKind : byte { Int, Float, String }
