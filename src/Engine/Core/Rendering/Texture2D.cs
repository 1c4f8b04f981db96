namespace Kestrel.Engine;

/// <summary>
/// A picture in memory, made from generated pixels or PNG bytes. Pixel (0, 0) is the bottom-left corner and
/// rows run upwards (texture coordinates follow the same rule). Pixel changes reach the screen after
/// <see cref="Apply"/>, which bumps <see cref="version"/>.
/// </summary>
[KeptAcrossRuns("the shared white texture is an asset")]
public sealed class Texture2D : Texture
{
    int _w, _h;
    Color32[] _pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        _w = width; _h = height;
        _pixels = new Color32[width * height];
        Array.Fill(_pixels, new Color32(255, 255, 255, 255));
        version = 1;
    }

    public override int width => _w;
    public override int height => _h;
    /// <summary>Grows with every <see cref="Apply"/> and image load; drawing uploads again when it changes.</summary>
    public int version { get; private set; }

    /// <summary>A texture from PNG bytes, or null (with a logged error) when they cannot be read.</summary>
    public static Texture2D? FromPng(byte[] png, string name = "")
    {
        var t = new Texture2D(1, 1) { name = name };
        return t.LoadImage(png) ? t : null;
    }

    /// <summary>Replaces size and pixels with a decoded PNG; false (texture unchanged) when the bytes are not a PNG it can read.</summary>
    public bool LoadImage(byte[] data)
    {
        if (!PngDecoder.TryDecode(data, out int w, out int h, out var px, out string error))
        {
            Log.Error("[Texture2D] cannot read image" + (name.Length > 0 ? " " + name : "") + ": " + error);
            return false;
        }
        _w = w; _h = h; _pixels = px;
        version++;
        return true;
    }

    int Index(int x, int y)
    {
        x = Wrap(x, _w); y = Wrap(y, _h);
        return y * _w + x;
    }

    int Wrap(int i, int n)
    {
        if ((uint)i < (uint)n) return i;
        return wrapMode == TextureWrapMode.Repeat ? ((i % n) + n) % n : Math.Clamp(i, 0, n - 1);
    }

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];
    public Color32 GetPixel32(int x, int y) => _pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)_w || (uint)y >= (uint)_h) return;
        _pixels[y * _w + x] = c;
    }

    /// <summary>Bilinear sample at texture coordinates (0..1, bottom-left origin).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * _w - 0.5f, fy = v * _h - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var a = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var b = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.LerpUnclamped(a, b, ty);
    }

    public Color[] GetPixels()
    {
        var r = new Color[_pixels.Length];
        for (int i = 0; i < r.Length; i++) r[i] = _pixels[i];
        return r;
    }

    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        var r = new Color[blockWidth * blockHeight];
        for (int j = 0; j < blockHeight; j++)
            for (int i = 0; i < blockWidth; i++) r[j * blockWidth + i] = _pixels[(y + j) * _w + x + i];
        return r;
    }

    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    public void SetPixels(Color[] colors)
    {
        if (colors.Length != _pixels.Length) throw new ArgumentException("SetPixels needs " + _pixels.Length + " colours, got " + colors.Length);
        for (int i = 0; i < colors.Length; i++) _pixels[i] = colors[i];
    }

    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        if (colors.Length < blockWidth * blockHeight) throw new ArgumentException("SetPixels needs " + blockWidth * blockHeight + " colours");
        for (int j = 0; j < blockHeight; j++)
            for (int i = 0; i < blockWidth; i++) _pixels[(y + j) * _w + x + i] = colors[j * blockWidth + i];
    }

    public void SetPixels32(Color32[] colors)
    {
        if (colors.Length != _pixels.Length) throw new ArgumentException("SetPixels32 needs " + _pixels.Length + " colours, got " + colors.Length);
        colors.CopyTo(_pixels, 0);
    }

    void CheckBlock(int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > _w || y + h > _h)
            throw new ArgumentException("block " + x + "," + y + " " + w + "x" + h + " lies outside the " + _w + "x" + _h + " texture");
    }

    /// <summary>Sends the pixel changes to the screen (next upload).</summary>
    public void Apply() => version++;

    /// <summary>Changes the size; pixels become white until set.</summary>
    public void Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        _w = width; _h = height;
        _pixels = new Color32[width * height];
        Array.Fill(_pixels, new Color32(255, 255, 255, 255));
        version++;
    }

    /// <summary>The pixels as stored (bottom row first), for uploading.</summary>
    internal ReadOnlySpan<Color32> Pixels => _pixels;

    static Texture2D? _white;
    public static Texture2D whiteTexture => _white ??= new Texture2D(4, 4) { name = "white" };
}
