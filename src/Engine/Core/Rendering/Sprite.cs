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

/// <summary>Sorting layers by name; lower in the list draws first. "Default" always exists.</summary>
public static class SortingLayers
{
    static readonly List<string> Names = new() { "Default" };
    static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal) { ["Default"] = 0 };
    static readonly List<int> Ranks = new() { 0 };

    static SortingLayers() => RenderSystem.EnsureRegistered();

    /// <summary>Sets the layer order (back to front); "Default" is kept where it is named, or first when it is not.</summary>
    public static void Set(params string[] names)
    {
        Reset();
        var order = new List<string>();
        foreach (var n in names) if (!string.IsNullOrEmpty(n) && !order.Contains(n)) order.Add(n);
        if (!order.Contains("Default")) order.Insert(0, "Default");
        Ranks.Clear();
        Ranks.Add(order.IndexOf("Default"));
        foreach (var n in order)
        {
            if (n == "Default") continue;
            Ids[n] = Names.Count;
            Names.Add(n);
            Ranks.Add(order.IndexOf(n));
        }
    }

    public static string[] layerNames
    {
        get
        {
            var r = new string[Names.Count];
            for (int i = 0; i < Names.Count; i++) r[Ranks[i]] = Names[i];
            return r;
        }
    }

    /// <summary>The id of a layer name; an unknown name is the default layer (0).</summary>
    public static int NameToID(string? name) => name != null && Ids.TryGetValue(name, out int id) ? id : 0;

    public static string IDToName(int id) => (uint)id < (uint)Names.Count ? Names[id] : "Default";

    /// <summary>Drawing position of the layer (0 first).</summary>
    public static int Rank(int id) => (uint)id < (uint)Ranks.Count ? Ranks[id] : Ranks[0];

    public static int GetLayerValueFromName(string name) => Rank(NameToID(name));

    internal static void Reset()
    {
        Names.Clear(); Names.Add("Default");
        Ids.Clear(); Ids["Default"] = 0;
        Ranks.Clear(); Ranks.Add(0);
    }
}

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
