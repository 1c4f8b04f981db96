/*
 * Names three filter modes numbered from 0, so default is Point.
 */
namespace Kestrel.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }
