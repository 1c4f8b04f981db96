using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Base of pictures that materials, sprites and the canvas draw.</summary>
public abstract class Texture
{
    public string name = "";
    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Repeat;
    public abstract int width { get; }
    public abstract int height { get; }
    public Vector2 texelSize => new(1f / Math.Max(1, width), 1f / Math.Max(1, height));
}
