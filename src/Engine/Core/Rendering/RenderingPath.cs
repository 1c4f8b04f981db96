namespace Kestrel.Engine;

/// <summary>Kept for content that copies it between cameras; the renderer has one path.</summary>
public enum RenderingPath { UsePlayerSettings = -1, VertexLit = 0, Forward = 1, DeferredShading = 3 }
