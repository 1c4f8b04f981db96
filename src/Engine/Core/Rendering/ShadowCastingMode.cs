/*
 * Shadow-casting choices for a Renderer, which starts at On, not the zero value Off.
 */
namespace Kestrel.Engine;

public enum ShadowCastingMode { Off, On, TwoSided, ShadowsOnly }
