/*
 * Chooses whether Transform.Translate and Rotate take world or own axes.
 */
namespace Kestrel.Engine;

public enum Space { World, Self }
