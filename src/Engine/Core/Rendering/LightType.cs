/*
 * Tells lights apart; default is Spot (0), though Light starts Directional.
 */
namespace Kestrel.Engine;

public enum LightType { Spot, Directional, Point }
