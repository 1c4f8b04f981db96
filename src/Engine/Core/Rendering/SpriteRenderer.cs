using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Draws a sprite as a quad in the object's XY plane, tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Renderer, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;

    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;

    /// <summary>The drawn size in world units before the transform's scale: the sprite's own until set.</summary>
    public Vector2 size
    {
        get => _size ?? (sprite == null ? Vector2.Zero : new Vector2(sprite.rect.width, sprite.rect.height) / sprite.pixelsPerUnit);
        set => _size = value;
    }
    [SerializeField] Vector2? _size;

    public override Bounds bounds
    {
        get
        {
            var t = transform;
            if (sprite == null) return new Bounds(t.position, Vector3.Zero);
            return TransformBounds(LocalBounds, t.localToWorldMatrix);
        }
    }

    /// <summary>The quad in local space (flips mirror it about the pivot).</summary>
    internal Bounds LocalBounds
    {
        get
        {
            if (sprite == null) return default;
            var full = new Vector2(sprite.rect.width, sprite.rect.height) / sprite.pixelsPerUnit;
            var sz = size;
            var scale = new Vector2(full.X > 0 ? sz.X / full.X : 1f, full.Y > 0 ? sz.Y / full.Y : 1f);
            var min = -sprite.pivot / sprite.pixelsPerUnit * scale;
            var max = min + sz;
            if (flipX) { (min.X, max.X) = (-max.X, -min.X); }
            if (flipY) { (min.Y, max.Y) = (-max.Y, -min.Y); }
            var b = new Bounds();
            b.SetMinMax(new Vector3(min, 0f), new Vector3(max, 0f));
            return b;
        }
    }

    internal override void Register() => RenderWorld.SpriteList.Add(this);
    internal override void Unregister() => RenderWorld.SpriteList.Remove(this);
}
