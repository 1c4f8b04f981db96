/*
 * Lists two force modes, with Force as the default value.
 */
using System.Numerics;

namespace Kestrel.Engine;

public enum ForceMode2D { Force, Impulse }
