/*
 * Picks how particle quads are drawn: facing the camera or stretched.
 */
namespace Kestrel.Engine;

public enum ParticleSystemRenderMode { Billboard, Stretch }
