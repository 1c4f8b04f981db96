using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Content.Platformer;

/// <summary>
/// The platformer's pictures, drawn in code as small pixel-art textures: the hero, ground that
/// fits any box or slope, one-way planks, the end flag, the checkpoint post and the backdrop.
/// </summary>
public static class PlatformerArt
{
    /// <summary>Pixels per world unit of every platformer picture.</summary>
    public const float Ppu = 16f;

    static readonly ContentCache<string, Sprite> Cache = new(CacheLifetime.App, StringComparer.Ordinal);

    static Color32 C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    static readonly Color32 Clear = new(0, 0, 0, 0);

    static Texture2D NewTexture(int w, int h, string name)
    {
        var t = new Texture2D(w, h) { name = name, filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        return t;
    }

    static Sprite Make(Texture2D t, Vector2 pivot) => Sprite.Create(t, new Rect(0, 0, t.width, t.height), pivot, Ppu);

    static Sprite Cached(string key, Func<Sprite> make) => Cache.Get(key, make);

    // ---- ground ----

    /// <summary>Largest side of a ground or plank texture in pixels (64 units).</summary>
    public const int MaxTexturePixels = 1024;
    /// <summary>Most pieces along one side of a box; the pieces of a larger box are stretched.</summary>
    public const int MaxPiecesPerSide = 4;
    /// <summary>Largest side of a slope's picture in pixels; a larger slope is drawn coarser.</summary>
    public const int MaxSlopePixels = 256;
    /// <summary>Thickest plank picture in pixels.</summary>
    public const int MaxPlankPixels = 32;

    /// <summary>
    /// Ground for an axis-aligned box of the given size in units (grass on top, dirt below), laid
    /// from at most <see cref="MaxPiecesPerSide"/> squared pieces. Every piece is a part of one of
    /// two shared textures, so no box costs more picture memory than a small one.
    /// </summary>
    public static ArtPiece[] GroundBoxPieces(Vector2 size, WorldTheme theme = WorldTheme.Meadow)
    {
        int cols = PiecesAlong(size.X), rows = PiecesAlong(size.Y);
        var piece = new Vector2(size.X / cols, size.Y / rows);
        int w = Pixels(piece.X, 1, MaxTexturePixels), h = Pixels(piece.Y, 1, MaxTexturePixels);
        var top = Cached(theme + " box top " + w + "x" + h, () => Part(GroundTexture(theme, top: true), w, h, fromTop: true));
        var body = rows > 1 ? Cached(theme + " box body " + w + "x" + h, () => Part(GroundTexture(theme, top: false), w, h, fromTop: false)) : top;
        var pieces = new ArtPiece[cols * rows];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                pieces[r * cols + c] = new ArtPiece(r == 0 ? top : body, PieceCentre(size, piece, c, r), piece);
        return pieces;
    }

    /// <summary>A wooden one-way plank of the given size, laid from at most <see cref="MaxPiecesPerSide"/> pieces.</summary>
    public static ArtPiece[] PlankPieces(Vector2 size, WorldTheme theme = WorldTheme.Meadow)
    {
        int cols = PiecesAlong(size.X);
        var piece = new Vector2(size.X / cols, size.Y);
        int w = Pixels(piece.X, 1, MaxTexturePixels), h = Pixels(size.Y, 2, MaxPlankPixels);
        var sprite = Cached(theme + " plank " + w + "x" + h, () => Part(PlankTexture(theme, h), w, h, fromTop: false));
        var pieces = new ArtPiece[cols];
        for (int c = 0; c < cols; c++) pieces[c] = new ArtPiece(sprite, PieceCentre(size, piece, c, 0), piece);
        return pieces;
    }

    /// <summary>The size of the box around the points.</summary>
    public static Vector2 BoxOf(Vector2[] points)
    {
        var min = points[0]; var max = points[0];
        foreach (var p in points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return max - min;
    }

    static int PiecesAlong(float units)
        => (int)Math.Clamp(Math.Ceiling(units / (MaxTexturePixels / (double)Ppu)), 1, MaxPiecesPerSide);

    static int Pixels(float units, int least, int most)
        => (int)Math.Clamp(Math.Round(units * (double)Ppu), least, most);

    /// <summary>Piece (column, row from the top) of a ground centred on 0.</summary>
    static Vector2 PieceCentre(Vector2 size, Vector2 piece, int col, int row)
        => new(-size.X * 0.5f + (col + 0.5f) * piece.X, size.Y * 0.5f - (row + 0.5f) * piece.Y);

    static Sprite Part(Texture2D t, int w, int h, bool fromTop)
        => Sprite.Create(t, new Rect(0, fromTop ? t.height - h : 0, w, h), new Vector2(0.5f, 0.5f), Ppu);

    static readonly Dictionary<(WorldTheme, bool), Texture2D> GroundTextures = new();
    static readonly Dictionary<(WorldTheme, int), Texture2D> PlankTextures = new();

    /// <summary>The shared ground texture of a world: its top along the top edge, or its body only.</summary>
    static Texture2D GroundTexture(WorldTheme theme, bool top)
    {
        if (GroundTextures.TryGetValue((theme, top), out var t)) return t;
        var look = WorldLook.For(theme);
        const int n = MaxTexturePixels;
        t = NewTexture(n, n, top ? "ground" : "ground body");
        var px = new Color32[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                px[y * n + x] = Soil(look, x, y, top ? n - 1 - y : int.MaxValue);
        t.SetPixels32(px);
        t.Apply();
        return GroundTextures[(theme, top)] = t;
    }

    static Texture2D PlankTexture(WorldTheme theme, int h)
    {
        if (PlankTextures.TryGetValue((theme, h), out var t)) return t;
        var look = WorldLook.For(theme);
        const int w = MaxTexturePixels;
        t = NewTexture(w, h, "plank");
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                Color32 c = y == h - 1 ? look.WoodLight : y == 0 ? look.WoodDark : look.Wood;
                if (x % 12 == 0 && y > 0 && y < h - 1) c = look.WoodDark;
                px[y * w + x] = c;
            }
        t.SetPixels32(px);
        t.Apply();
        return PlankTextures[(theme, h)] = t;
    }

    /// <summary>
    /// Ground filling a convex polygon; points are relative to the sprite's pivot (the polygon's box centre).
    /// The picture is at most <see cref="MaxSlopePixels"/> on a side: draw it at <see cref="BoxOf"/> the points.
    /// </summary>
    public static Sprite GroundPolygon(Vector2[] points, out Vector2 boxCentre, WorldTheme theme = WorldTheme.Meadow)
    {
        var look = WorldLook.For(theme);
        var extent = BoxOf(points);
        var min = points[0];
        foreach (var p in points) min = Vector2.Min(min, p);
        boxCentre = min + extent * 0.5f;
        double scale = Math.Min(Ppu, MaxSlopePixels / Math.Max(extent.X, extent.Y));
        int w = (int)Math.Clamp(Math.Ceiling(extent.X * scale), 1, MaxSlopePixels), h = (int)Math.Clamp(Math.Ceiling(extent.Y * scale), 1, MaxSlopePixels);
        var t = NewTexture(w, h, "slope");
        var px = new Color32[w * h];
        var inside = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                inside[y * w + x] = Inside(points, new Vector2(min.X + (float)((x + 0.5) / scale), min.Y + (float)((y + 0.5) / scale)));
        for (int x = 0; x < w; x++)
        {
            int depth = 0;
            for (int y = h - 1; y >= 0; y--)
            {
                int i = y * w + x;
                if (!inside[i]) { px[i] = Clear; depth = 0; continue; }
                px[i] = Soil(look, x, y, depth++);
            }
        }
        t.SetPixels32(px);
        t.Apply();
        return Make(t, new Vector2(0.5f, 0.5f));
    }

    static bool Inside(Vector2[] pts, Vector2 p)
    {
        bool pos = false, neg = false;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % pts.Length];
            float c = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (c > 0) pos = true; else if (c < 0) neg = true;
            if (pos && neg) return false;
        }
        return true;
    }

    /// <summary>One soil pixel; depth counts pixels down from the surface.</summary>
    static Color32 Soil(WorldLook look, int x, int y, int depth)
    {
        if (depth == 0) return (x % 5 == 0) ? look.TopLight : look.Top;
        if (depth < 3) return look.Top;
        if (depth == 3) return ((x / 2) % 3 == 0) ? look.Top : look.TopDark;
        int tx = x % 16, ty = y % 16;
        if ((tx == 3 && ty == 5) || (tx == 4 && ty == 5) || (tx == 11 && ty == 12) || (tx == 12 && ty == 11)) return look.BodyStone;
        if ((tx + ty * 3) % 11 == 0) return look.BodyDark;
        return look.Body;
    }

    // ---- level objects ----

    /// <summary>The end flag: a pole with a red pennant, 1 x 3 units, pivot at the bottom.</summary>
    public static Sprite Flag() => Cached("flag", () =>
    {
        const int w = 16, h = 48;
        var t = NewTexture(w, h, "flag");
        var px = new Color32[w * h];
        Array.Fill(px, Clear);
        var pole = C(0xE8E8E8); var poleDark = C(0x9A9A9A); var red = C(0xE23B3B); var redDark = C(0xA82424);
        for (int y = 0; y < h - 2; y++) { px[y * w + 2] = pole; px[y * w + 3] = poleDark; }
        for (int y = h - 3; y < h; y++) for (int x = 1; x < 5; x++) px[y * w + x] = C(0xF2C640);
        for (int y = h - 16; y < h - 3; y++)
        {
            int len = 11 - Math.Abs(y - (h - 10)) ;
            for (int x = 4; x < 4 + Math.Max(0, len); x++) px[y * w + x] = (x + y) % 4 == 0 ? redDark : red;
        }
        for (int x = 0; x < 6; x++) { px[x] = C(0x6E6E6E); px[w + x] = C(0x8A8A8A); }
        t.SetPixels32(px);
        t.Apply();
        return Make(t, new Vector2(0.5f, 0f));
    });

    /// <summary>The checkpoint post, 0.75 x 2 units, pivot at the bottom.</summary>
    public static Sprite CheckpointPost() => Cached("checkpoint", () =>
    {
        const int w = 12, h = 32;
        var t = NewTexture(w, h, "checkpoint");
        var px = new Color32[w * h];
        Array.Fill(px, Clear);
        for (int y = 0; y < h - 4; y++) { px[y * w + 5] = C(0x7A5A3A); px[y * w + 6] = C(0x5A3A1A); }
        for (int y = h - 10; y < h - 2; y++) for (int x = 7; x < 11; x++) px[y * w + x] = C(0x3FA7E0);
        for (int y = h - 4; y < h; y++) for (int x = 4; x < 8; x++) px[y * w + x] = C(0xF2C640);
        t.SetPixels32(px);
        t.Apply();
        return Make(t, new Vector2(0.5f, 0f));
    });

    // ---- hero ----

    /// <summary>
    /// The hero's frames, 14 x 22 pixels (0.875 x 1.375 units), pivot at the centre:
    /// 0 stand, 1 and 2 run, 3 jump, 4 fall, 5 wall slide.
    /// </summary>
    public static Sprite[] HeroFrames() => HeroFrames(1);

    /// <summary>The frames of hero 1, 2 or 3: the same build in each hero's own colours.</summary>
    public static Sprite[] HeroFrames(int hero)
    {
        int i = Math.Clamp(hero, 1, HeroPalettes.Length) - 1;
        return HeroCache[i] ??= MakeHeroFrames(HeroPalettes[i], i);
    }

    static readonly Sprite[]?[] HeroCache = new Sprite[]?[3];

    /// <summary>Skin, hair, shirt, shirt shade, trousers, boots and scarf of each hero.</summary>
    static readonly uint[][] HeroPalettes =
    {
        new uint[] { 0xF1C27D, 0x3B2314, 0x2F7DE1, 0x1F5AA8, 0x343A5A, 0x24160E, 0xE23B3B },
        new uint[] { 0xFFD9B0, 0xE8C33A, 0x3FAE4F, 0x2A7D37, 0x5A3E2B, 0x2B1B10, 0xF4E04D },
        new uint[] { 0xA86A3D, 0x17151F, 0x8A4FD8, 0x6233A3, 0x2F2F3A, 0x151219, 0x2EC4B6 },
    };

    static Sprite[] MakeHeroFrames(uint[] palette, int index)
    {
        const int w = 14, h = 22;
        var tex = NewTexture(w * 6, h, "hero " + (index + 1));
        var all = new Color32[w * 6 * h];
        Array.Fill(all, Clear);
        var skin = C(palette[0]); var hair = C(palette[1]); var shirt = C(palette[2]); var shirtDark = C(palette[3]);
        var pants = C(palette[4]); var boot = C(palette[5]); var eye = C(0x101018); var scarf = C(palette[6]);
        for (int f = 0; f < 6; f++)
        {
            void P(int x, int y, Color32 c) { if ((uint)x < w && (uint)y < h) all[y * w * 6 + f * w + x] = c; }
            void Box(int x0, int y0, int x1, int y1, Color32 c) { for (int y = y0; y <= y1; y++) for (int x = x0; x <= x1; x++) P(x, y, c); }
            // Head.
            Box(4, 15, 10, 20, skin);
            Box(4, 19, 10, 21, hair); Box(3, 17, 4, 20, hair);
            P(8, 17, eye); P(9, 17, eye);
            // Scarf and body.
            Box(4, 13, 10, 14, scarf); if (f != 5) { P(2, 14, scarf); P(3, 13, scarf); }
            Box(4, 7, 10, 12, shirt); Box(4, 7, 5, 12, shirtDark);
            // Arms.
            switch (f)
            {
                case 3: Box(10, 11, 12, 12, skin); Box(2, 12, 3, 14, skin); break;
                case 4: Box(11, 12, 12, 14, skin); Box(1, 12, 3, 13, skin); break;
                case 5: Box(10, 12, 12, 13, skin); Box(10, 8, 12, 9, skin); break;
                default: Box(10, 8, 11, 11, skin); break;
            }
            // Legs.
            switch (f)
            {
                case 1: Box(4, 2, 6, 6, pants); Box(8, 3, 10, 6, pants); Box(3, 0, 6, 1, boot); Box(9, 1, 12, 2, boot); break;
                case 2: Box(5, 3, 7, 6, pants); Box(7, 2, 9, 6, pants); Box(5, 1, 7, 2, boot); Box(7, 0, 10, 1, boot); break;
                case 3: Box(4, 3, 6, 6, pants); Box(8, 4, 10, 6, pants); Box(3, 2, 6, 2, boot); Box(9, 3, 11, 3, boot); break;
                case 4: Box(4, 2, 6, 6, pants); Box(8, 2, 10, 6, pants); Box(4, 0, 6, 1, boot); Box(8, 0, 10, 1, boot); break;
                default: Box(4, 2, 6, 6, pants); Box(8, 2, 10, 6, pants); Box(4, 0, 7, 1, boot); Box(8, 0, 11, 1, boot); break;
            }
        }
        tex.SetPixels32(all);
        tex.Apply();
        var frames = new Sprite[6];
        for (int f = 0; f < 6; f++) frames[f] = Sprite.Create(tex, new Rect(f * w, 0, w, h), new Vector2(0.5f, 0.5f), Ppu);
        return frames;
    }

    // ---- backdrop ----

    /// <summary>A vertical sky gradient, stretched over the view.</summary>
    public static Sprite Sky(WorldTheme theme = WorldTheme.Meadow) => Cached(theme + " sky", () =>
    {
        const int w = 2, h = 64;
        var t = NewTexture(w, h, "sky");
        t.filterMode = FilterMode.Bilinear;
        var px = new Color32[w * h];
        var look = WorldLook.For(theme);
        var top = look.SkyTop; var bottom = look.SkyBottom;
        for (int y = 0; y < h; y++)
        {
            var c = (Color32)Color.Lerp(bottom, top, y / (float)(h - 1));
            for (int x = 0; x < w; x++) px[y * w + x] = c;
        }
        t.SetPixels32(px);
        t.Apply();
        return Make(t, new Vector2(0.5f, 0.5f));
    });

    /// <summary>A strip of soft hills, 32 x 6 units, pivot at the bottom centre; its ends meet when laid side by side.</summary>
    public static Sprite Hills(WorldTheme theme = WorldTheme.Meadow) => Cached(theme + " hills", () =>
    {
        const int w = 512, h = 96;
        var t = NewTexture(w, h, "hills");
        var px = new Color32[w * h];
        var look = WorldLook.For(theme);
        var far = look.HillFar; var near = look.HillNear;
        for (int x = 0; x < w; x++)
        {
            float a = x / (float)w * MathF.PI * 2f;
            int h1 = (int)(52 + 20 * MathF.Sin(a * 2f) + 10 * MathF.Sin(a * 5f + 1f));
            int h2 = (int)(30 + 14 * MathF.Sin(a * 3f + 2f) + 6 * MathF.Sin(a * 7f));
            for (int y = 0; y < h; y++) px[y * w + x] = y < h2 ? near : y < h1 ? far : Clear;
        }
        t.SetPixels32(px);
        t.Apply();
        return Make(t, new Vector2(0.5f, 0f));
    });

    /// <summary>A small white cloud, pivot at the centre.</summary>
    public static Sprite Cloud() => Cloud(WorldTheme.Meadow);

    public static Sprite Cloud(WorldTheme theme) => Cached(theme + " cloud", () =>
    {
        const int w = 48, h = 20;
        var t = NewTexture(w, h, "cloud");
        var px = new Color32[w * h];
        var white = WorldLook.For(theme).Cloud;
        var shade = new Color32((byte)(white.r * 0.9f), (byte)(white.g * 0.93f), (byte)(white.b * 0.97f), white.a);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float d1 = Sq(x - 16, y - 8, 10, 8), d2 = Sq(x - 28, y - 11, 12, 9), d3 = Sq(x - 38, y - 7, 9, 7);
                bool inside = d1 < 1 || d2 < 1 || d3 < 1 || (y < 7 && x > 8 && x < 44 && y > 1);
                px[y * w + x] = inside ? (y < 5 ? shade : white) : Clear;
            }
        t.SetPixels32(px);
        t.Apply();
        return Make(t, new Vector2(0.5f, 0.5f));
    });

    static float Sq(float dx, float dy, float rx, float ry) => dx * dx / (rx * rx) + dy * dy / (ry * ry);

    /// <summary>A plain white square (panels, covers).</summary>
    public static Sprite White() => Cached("white", () =>
    {
        var t = NewTexture(4, 4, "white");
        return Make(t, new Vector2(0.5f, 0.5f));
    });
}
