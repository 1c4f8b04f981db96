using System.Numerics;

namespace Kestrel.Engine;

/// <summary>A rectangle of a texture, with a pivot, drawn at a size of pixels / <see cref="pixelsPerUnit"/> world units.</summary>
public sealed class Sprite
{
    public string name;
    public Texture2D texture { get; }
    /// <summary>The part of the texture in pixels (origin bottom-left).</summary>
    public Rect rect { get; }
    /// <summary>The pivot in pixels from the rectangle's bottom-left corner.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Inner borders in pixels (left, bottom, right, top), used by sliced canvas images.</summary>
    public Vector4 border { get; }

    Sprite(Texture2D texture, Rect rect, Vector2 pivotPixels, float ppu, Vector4 border, string name)
    {
        this.texture = texture; this.rect = rect; pivot = pivotPixels; pixelsPerUnit = ppu; this.border = border; this.name = name;
    }

    /// <param name="pivot">Normalised within the rectangle: (0.5, 0.5) is the centre.</param>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
        => Create(texture, rect, pivot, pixelsPerUnit, Vector4.Zero);

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.width <= 0f || rect.height <= 0f || rect.x < 0f || rect.y < 0f || rect.xMax > texture.width + 1e-3f || rect.yMax > texture.height + 1e-3f)
            throw new ArgumentException("sprite rectangle " + rect + " does not lie inside the " + texture.width + "x" + texture.height + " texture");
        if (pixelsPerUnit <= 0f) pixelsPerUnit = 100f;
        return new Sprite(texture, rect, new Vector2(pivot.X * rect.width, pivot.Y * rect.height), pixelsPerUnit, border, texture.name);
    }

    /// <summary>Local-space box: the rectangle in world units around the pivot, flat in Z.</summary>
    public Bounds bounds
    {
        get
        {
            var size = new Vector2(rect.width, rect.height) / pixelsPerUnit;
            var min = -pivot / pixelsPerUnit;
            return new Bounds(new Vector3(min + size * 0.5f, 0f), new Vector3(size, 0f));
        }
    }

    /// <summary>Texture coordinates of the rectangle: (u0, v0, u1, v1).</summary>
    internal Vector4 Uv => new(rect.x / texture.width, rect.y / texture.height, rect.xMax / texture.width, rect.yMax / texture.height);

    public override string ToString() => name + " (Sprite)";
}
