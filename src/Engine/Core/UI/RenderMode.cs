/*
 * Names the only render mode, screen-space overlay, as value 0.
 */
namespace Kestrel.Engine;

public enum RenderMode { ScreenSpaceOverlay = 0 }
