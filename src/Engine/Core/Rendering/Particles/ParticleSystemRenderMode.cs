using System.Numerics;

namespace Kestrel.Engine;

public enum ParticleSystemRenderMode { Billboard, Stretch }
