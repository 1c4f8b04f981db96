namespace Kestrel.Engine;

/// <summary>Where particles start. <see cref="Point"/> starts them at the emitter, flying along its forward axis.</summary>
public enum ParticleSystemShapeType { Sphere, Hemisphere, Cone, Box, Point }
