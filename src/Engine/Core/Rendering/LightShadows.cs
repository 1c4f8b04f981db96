/*
 * Names the shadow settings for Light; None is 0, the default.
 */
namespace Kestrel.Engine;

public enum LightShadows { None, Hard, Soft }
