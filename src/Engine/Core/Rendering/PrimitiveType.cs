/*
 * Names the shapes Primitives builds; their values index its six-slot caches.
 */
namespace Kestrel.Engine;

public enum PrimitiveType { Sphere, Capsule, Cylinder, Cube, Plane, Quad }
