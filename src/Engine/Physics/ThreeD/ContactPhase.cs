/*
 * Distinguishes a contact's start, continuation and end, in one byte.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kestrel.Engine;

internal enum ContactPhase : byte { Enter, Stay, Exit }
