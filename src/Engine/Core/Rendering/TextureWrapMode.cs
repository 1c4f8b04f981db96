/*
 * Names the ways a coordinate outside a texture is brought back to its pixels.
 */
namespace Kestrel.Engine;

public enum TextureWrapMode { Repeat, Clamp, Mirror, MirrorOnce }
