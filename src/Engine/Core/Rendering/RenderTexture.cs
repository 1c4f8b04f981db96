namespace Kestrel.Engine;

/// <summary>A picture that a camera draws into (for example a minimap); the desktop renderer makes it on first use.</summary>
public sealed class RenderTexture : Texture
{
    int _w, _h;

    public RenderTexture(int width, int height, int depth = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a positive size");
        _w = width; _h = height; this.depth = depth;
    }

    public override int width => _w;
    public override int height => _h;
    public int depth { get; }
    /// <summary>Grows when the size changes, so the drawing side makes a new target.</summary>
    public int version { get; private set; } = 1;
    public bool released { get; private set; }

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == _w && height == _h)) return;
        _w = width; _h = height; version++;
    }

    public bool Create() { released = false; return true; }
    public void Release() { released = true; version++; }
    public bool IsCreated() => !released;
}
