/*
 * Picks which axis of a capsule's size is its length.
 */
using System.Numerics;

namespace Kestrel.Engine;

public enum CapsuleDirection2D { Vertical, Horizontal }
