/*
 * Lists the body kinds that Rigidbody2D maps to Aether's BodyType.
 */
using System.Numerics;

namespace Kestrel.Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }
