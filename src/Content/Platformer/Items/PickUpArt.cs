/*
 * Turns small colour functions into sprites, each painted on first request and then kept in one
 * cache under its name. Level pictures go through Pixels, which paints at one test a pixel and
 * adds the outline; interface icons go through Smooth, which averages sixteen tests a pixel;
 * Sparkle fills its own texture. The colour functions combine the shape tests (Disc, Rect, Tri and
 * the rest), and the first test that matches decides the colour, so the order of tests is the
 * layering from front to back.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Items;

/// <summary>
/// Pictures of the level's pick-ups, hazards and effects, drawn in code in the ground's pixel-art
/// scale (16 pixels a unit), and the interface's icons (smooth, for the HUD and the panels).
/// Each shape is a test per pixel centre: inside, on the dark outline, or clear.
/// </summary>
public static class PickUpArt
{
    /// <summary>
    /// The key alone identifies a picture, so two pictures must not share one: the second would get
    /// the first one's sprite. A variant such as on/off or left/right needs its own key.
    /// </summary>
    static readonly ContentCache<string, Sprite> Cache = new(CacheLifetime.App, StringComparer.Ordinal);

    /// <summary>
    /// Unpacks 0xRRGGBB by shifting and cutting to a byte: 0xF4C430 gives 244, 196, 48.
    /// </summary>
    static Color32 C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);
    /// <summary>
    /// Alpha 0 means outside the shape; Outlined and the callers of Dart test for it, so a visible
    /// colour must have some alpha.
    /// </summary>
    static readonly Color32 Clear = new(0, 0, 0, 0);

    /// <summary>A shape's colour at a point (x, y from the bottom left, in pixels), or clear.</summary>
    internal delegate Color32 Shader(float x, float y);

    static Sprite Cached(string key, Func<Sprite> make) => Cache.Get(key, make);

    /// <summary>A pixel-art picture; pivot at the bottom centre, so it stands on its point.</summary>
    static Sprite Pixels(string key, int w, int h, Shader shade)
        => Cached(key, () => PixelArt.Paint(key, w, h, new Vector2(0.5f, 0f), (x, y) => shade(x, y), Outlined));

    // A dark outline round every shape, so pick-ups read against sky and grass.
    static Color32[] Outlined(Color32[] px, int w, int h)
    {
        // Writes go to a copy while the tests read the untouched px. Done in place, a fresh
        // outline pixel would count as shape for the next one and the outline would spread.
        var outlined = (Color32[])px.Clone();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Only clear pixels can become outline, so the shape keeps its own colours and
                // needs a free pixel around it on the canvas for the outline to show.
                if (px[y * w + x].a != 0) continue;
                bool edge = false;
                for (int dy = -1; dy <= 1 && !edge; dy++)
                    for (int dx = -1; dx <= 1 && !edge; dx++)
                    {
                        // Neighbours can fall off the canvas. The uint casts below turn -1 into a
                        // huge number, so one comparison rejects both ends of the range.
                        int nx = x + dx, ny = y + dy;
                        if ((dx == 0) == (dy == 0) && (uint)nx < w && (uint)ny < h && px[ny * w + nx].a > 128) edge = true;
                    }
                if (edge) outlined[y * w + x] = C(0x2A1A10, 230);
            }
        return outlined;
    }

    /// <summary>A smooth interface icon of n x n pixels, drawn with 4 x 4 samples a pixel.</summary>
    internal static Sprite Smooth(string key, int n, Shader shade) => Cached(key, () =>
    {
        var t = new Texture2D(n, n) { name = key, filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        var px = new Color32[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                    {
                        // Samples sit at 0.125, 0.375, 0.625 and 0.875 of the pixel on each axis,
                        // evenly spread about its centre.
                        var c = shade(x + (sx + 0.5f) / 4f, y + (sy + 0.5f) / 4f);
                        float ca = c.a / 255f;
                        // Colour is weighted by alpha, so clear samples, which are black, do not
                        // darken the edges.
                        r += c.r * ca; g += c.g * ca; b += c.b * ca; a += ca;
                    }
                // Dividing by the summed alpha gives back the average colour of the covered part,
                // while a / 16 is the coverage. With 8 of 16 samples opaque gold, the pixel stays
                // gold at alpha 128. The a > 0 test avoids dividing by zero where nothing was hit.
                px[y * n + x] = a > 0 ? new Color32((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)MathF.Round(a / 16f * 255f)) : Clear;
            }
        t.SetPixels32(px);
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, n, n), new Vector2(0.5f, 0.5f), 100f);
    });

    // ---- shape tests ----

    static bool Disc(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
    /// <summary>
    /// Edges count as inside, so rectangles that share an edge leave no gap between them.
    /// </summary>
    static bool Rect(float x, float y, float x0, float y0, float x1, float y1) => x >= x0 && x <= x1 && y >= y0 && y <= y1;

    /// <summary>Inside the triangle a, b, c (either winding).</summary>
    static bool Tri(float x, float y, Vector2 a, Vector2 b, Vector2 c)
    {
        // Each value tells by its sign which side of one edge the point is on. Inside, the signs
        // agree; which sign it is depends on the winding, so only a mix of both means outside. A
        // point on an edge gives 0, which is neither, and counts as inside.
        float d1 = (x - b.X) * (a.Y - b.Y) - (a.X - b.X) * (y - b.Y);
        float d2 = (x - c.X) * (b.Y - c.Y) - (b.X - c.X) * (y - c.Y);
        float d3 = (x - a.X) * (c.Y - a.Y) - (c.X - a.X) * (y - a.Y);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>The classic heart: two discs over a point, centred on (cx, cy) with size s.</summary>
    static bool Heart(float x, float y, float cx, float cy, float s)
    {
        // Works in units of s, where the heart spans about 1.05 to each side, 0.8 up and 1.05
        // down. With s = 4.6 around (6, 6) that is x 1.2 to 10.8 and y 1.2 to 9.7, which leaves
        // the 12 x 11 canvas room for the outline.
        float u = (x - cx) / s, v = (y - cy) / s;
        return Disc(u, v, -0.5f, 0.25f, 0.55f) || Disc(u, v, 0.5f, 0.25f, 0.55f)
            || Tri(u, v, new(-1.03f, 0.05f), new(1.03f, 0.05f), new(0f, -1.05f));
    }

    static bool Star(float x, float y, float cx, float cy, float r)
    {
        for (int i = 0; i < 5; i++)
        {
            // Tips are 72 degrees apart from straight up, with the notches 36 degrees to either
            // side at 0.4 of the radius. Each arm is one triangle out to the tip and one back to
            // the centre.
            float a0 = MathF.PI / 2f + i * MathF.Tau / 5f;
            var tip = new Vector2(cx + r * MathF.Cos(a0), cy + r * MathF.Sin(a0));
            var l = new Vector2(cx + r * 0.4f * MathF.Cos(a0 - MathF.PI / 5f), cy + r * 0.4f * MathF.Sin(a0 - MathF.PI / 5f));
            var rr = new Vector2(cx + r * 0.4f * MathF.Cos(a0 + MathF.PI / 5f), cy + r * 0.4f * MathF.Sin(a0 + MathF.PI / 5f));
            if (Tri(x, y, tip, l, rr) || Tri(x, y, l, rr, new Vector2(cx, cy))) return true;
        }
        return Disc(x, y, cx, cy, r * 0.42f);
    }

    // ---- pick-ups in the level (16 pixels a unit, pivot at the bottom) ----

    static readonly Color32 Gold = C(0xF4C430), GoldDark = C(0xC48A10), GoldLight = C(0xFFF0A0);

    /// <summary>A gold coin, 10 x 10 pixels.</summary>
    public static Sprite Coin() => Pixels("coin", 12, 12, static (x, y) =>
        !Disc(x, y, 6, 6, 5f) ? Clear
        : Disc(x, y, 4.6f, 7.6f, 1.3f) ? GoldLight
        : !Disc(x, y, 6, 6, 3.6f) ? GoldDark
        : Rect(x, y, 5, 3.5f, 7, 8.5f) ? GoldDark : Gold);

    /// <summary>
    /// x0 is the tail, y0 the shaft's centre line and len the whole length. At len 12 the flights
    /// cover 0 to 4, the shaft 3 to 9 and the head 9 to 12; the shaft is tested before the flights,
    /// so it shows on top of them.
    /// </summary>
    static Color32 Dart(float x, float y, float x0, float y0, float len)
    {
        // A dart pointing right: steel head, wooden shaft, red flights.
        float u = x - x0, v = y - y0;
        if (Tri(u, v, new(len - 3f, -2f), new(len - 3f, 2f), new(len, 0f))) return C(0xD8DEE8);
        if (Rect(u, v, 3f, -0.6f, len - 3f, 0.6f)) return C(0x9A6233);
        if (Tri(u, v, new(0f, -2.2f), new(0f, 2.2f), new(4f, 0f))) return C(0xE23B3B);
        return Clear;
    }

    /// <summary>A dart on a small wooden crate, 14 x 12 pixels.</summary>
    public static Sprite DartItem() => Pixels("dart item", 14, 12, static (x, y) =>
    {
        // The dart is tested first, so it lies in front of the crate.
        var d = Dart(x, y, 1f, 8.5f, 12f);
        if (d.a != 0) return d;
        if (Rect(x, y, 2, 1, 12, 5.5f)) return (x > 6.5f && x < 7.5f) || y < 2 ? C(0x7A4A24) : C(0xB27E4E);
        return Clear;
    });

    /// <summary>Three darts fanned out, 14 x 14 pixels.</summary>
    public static Sprite TripleDartItem() => Pixels("triple dart", 14, 14, static (x, y) =>
    {
        for (int i = 0; i < 3; i++)
        {
            // The darts are parallel, with shafts at heights 3, 7 and 11. Flights reach 2.2 to
            // each side, so neighbours overlap slightly and the lower dart, tested first, wins.
            var d = Dart(x, y, 1f, 3f + i * 4f, 12f);
            if (d.a != 0) return d;
        }
        return Clear;
    });

    /// <summary>A red heart, 12 x 11 pixels.</summary>
    public static Sprite Heart() => Pixels("heart", 12, 11, static (x, y) =>
        !Heart(x, y, 6f, 6f, 4.6f) ? Clear
        : Disc(x, y, 3.6f, 7.4f, 1.2f) ? C(0xFFB0B0)
        : y < 4 ? C(0xB81E2A) : C(0xE8303E));

    /// <summary>A gold key, 14 x 8 pixels.</summary>
    public static Sprite Key() => Pixels("key", 14, 9, static (x, y) =>
    {
        // The ring reaches x 6.5 and the shaft starts at 6, so the two join without a gap.
        bool ring = Disc(x, y, 3.5f, 4.5f, 3f) && !Disc(x, y, 3.5f, 4.5f, 1.3f);
        bool shaft = Rect(x, y, 6, 3.5f, 13, 5.5f);
        bool teeth = Rect(x, y, 9, 1, 10, 3.5f) || Rect(x, y, 12, 1, 13, 3.5f);
        if (!(ring || shaft || teeth)) return Clear;
        return y > 5 ? GoldLight : y < 3 ? GoldDark : Gold;
    });

    /// <summary>A red horseshoe magnet with steel tips, 12 x 12 pixels.</summary>
    public static Sprite Magnet() => Pixels("magnet", 12, 12, static (x, y) =>
    {
        // The upper half of a ring, continued by the legs from y = 7 down. The radii must match
        // the legs: 6 ± 5 gives their outer sides 1 and 11, 6 ± 2.2 their inner sides 3.8 and 8.2.
        bool arc = Disc(x, y, 6, 7, 5f) && !Disc(x, y, 6, 7, 2.2f) && y >= 7;
        bool legs = (Rect(x, y, 1, 1, 3.8f, 7) || Rect(x, y, 8.2f, 1, 11, 7));
        if (!(arc || legs)) return Clear;
        return y < 3.5f ? C(0xD8DEE8) : C(0xE23B3B);
    });

    /// <summary>A lightning bolt in a blue ring (the speed boost), 12 x 14 pixels.</summary>
    public static Sprite Speed() => Pixels("speed", 12, 14, static (x, y) =>
    {
        // The two triangles overlap between y 6.5 and 7.5, which makes the kink. The bolt is
        // tested before the ring because its ends reach over it.
        bool bolt = Tri(x, y, new(7.5f, 13f), new(2.5f, 6.5f), new(6.5f, 6.5f)) || Tri(x, y, new(5.5f, 7.5f), new(9.5f, 7.5f), new(4.5f, 1f));
        if (bolt) return C(0xFFE860);
        if (Disc(x, y, 6, 7, 6f) && !Disc(x, y, 6, 7, 4.8f)) return C(0x3FA7E0);
        return Clear;
    });

    /// <summary>A shining star (god mode), 14 x 14 pixels.</summary>
    public static Sprite God() => Pixels("god", 14, 14, static (x, y) =>
        !Star(x, y, 7f, 7f, 6.6f) ? Clear : Disc(x, y, 5.5f, 8.5f, 1.5f) ? C(0xFFFFFF) : C(0xB36BFF));

    /// <summary>A rolled parchment tied with a red band, 14 x 12 pixels.</summary>
    public static Sprite Scroll() => Pixels("scroll", 14, 12, static (x, y) => ScrollShape(x, y, 1f));

    /// <summary>
    /// The shape is laid out in a 14 x 12 grid and s scales it, so the level item (1) and the icon
    /// (4.4) share one drawing. The band is tested first, then the rolled ends, then the sheet.
    /// </summary>
    static Color32 ScrollShape(float x, float y, float s)
    {
        float u = x / s, v = y / s;
        if (Rect(u, v, 6, 1.5f, 8, 10.5f)) return C(0xE23B3B);
        if (Disc(u, v, 2.2f, 6f, 2.2f) || Disc(u, v, 11.8f, 6f, 2.2f)) return C(0xC9A66B);
        if (Rect(u, v, 2, 2.5f, 12, 9.5f)) return v > 8 ? C(0xFFF2C8) : C(0xF0DCA0);
        return Clear;
    }

    /// <summary>A row of steel spikes, 16 x 8 pixels a unit of width.</summary>
    public static Sprite Spikes() => Pixels("spikes", 16, 8, static (x, y) =>
    {
        // Wraps x every 8 pixels, so the one triangle below gives two spikes; the base strip uses
        // the unwrapped x.
        float u = x % 8f;
        if (Rect(x, y, 0, 0, 16, 1.5f)) return C(0x6E6E78);
        if (Tri(u, y, new(0.5f, 1f), new(7.5f, 1f), new(4f, 8f))) return u < 4f ? C(0xE8ECF2) : C(0xA0A8B4);
        return Clear;
    });

    /// <summary>Sparkle frames of a pick-up's burst (pivot at the centre), smallest first.</summary>
    public static Sprite Sparkle(int frame) => Cached("sparkle " + frame, () =>
    {
        const int n = 16;
        // Rays grow by 2 pixels a frame: 3, 5, 7. The canvas reaches 8 from its centre, so later
        // frames are cut off at the edge.
        float r = 3f + frame * 2f;
        var t = new Texture2D(n, n) { name = "sparkle", filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        var px = new Color32[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - 8f, dy = y + 0.5f - 8f;
                bool ray = (MathF.Abs(dx) < 0.8f || MathF.Abs(dy) < 0.8f) && MathF.Abs(dx) + MathF.Abs(dy) < r;
                // The first frame is a plain cross; diagonal rays join from frame 1.
                bool diag = MathF.Abs(MathF.Abs(dx) - MathF.Abs(dy)) < 0.8f && MathF.Abs(dx) < r * 0.45f && frame > 0;
                // The core stays opaque white while the rays fade by 50 a frame. Frames 0 to 5
                // keep the alpha within a byte, from 255 down to 5.
                px[y * n + x] = ray || diag ? (MathF.Abs(dx) + MathF.Abs(dy) < 2f ? C(0xFFFFFF) : C(0xFFF0A0, (byte)(255 - frame * 50))) : Clear;
            }
        t.SetPixels32(px);
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, n, n), new Vector2(0.5f, 0.5f), PlatformerArt.Ppu);
    });

    // ---- interface icons (smooth, 64 pixels) ----

    const int N = 64;

    public static Sprite CoinIcon() => Smooth("icon coin", N, static (x, y) =>
        !Disc(x, y, 32, 32, 28) ? Clear : Disc(x, y, 24, 42, 6) ? GoldLight : !Disc(x, y, 32, 32, 21) ? GoldDark
        : Rect(x, y, 27, 18, 37, 46) ? GoldDark : Gold);

    public static Sprite HeartIcon() => Smooth("icon heart", N, static (x, y) =>
        !Heart(x, y, 32, 34, 24) ? Clear : Disc(x, y, 20, 42, 6) ? C(0xFFB0B0) : C(0xE8303E));

    public static Sprite DartIcon() => Smooth("icon dart", N, static (x, y) =>
    {
        // A dart across the icon, head up-right.
        float u = (x + y) / MathF.Sqrt(2f) - 14f, v = (y - x) / MathF.Sqrt(2f);
        // u runs along the rising diagonal from the tail and v across it, so the dart is laid out
        // as if it were level. The icon's centre (32, 32) gives u = 31.25, v = 0, about the middle
        // of the 62 long dart.
        if (Tri(u, v, new(46f, -8f), new(46f, 8f), new(62f, 0f))) return C(0xD8DEE8);
        if (Rect(u, v, 14f, -3f, 46f, 3f)) return C(0xC08A4A);
        if (Tri(u, v, new(0f, -12f), new(0f, 12f), new(20f, 0f))) return C(0xE23B3B);
        return Clear;
    });

    /// <summary>
    /// The scaled grid is about 62 x 53 pixels; the shift by 8 lifts it towards the middle of the
    /// square icon.
    /// </summary>
    public static Sprite ScrollIcon() => Smooth("icon scroll", N, static (x, y) => ScrollShape(x, y - 8f, 4.4f));

    public static Sprite KeyIcon() => Smooth("icon key", N, static (x, y) =>
    {
        bool ring = Disc(x, y, 18, 32, 13) && !Disc(x, y, 18, 32, 6);
        bool shaft = Rect(x, y, 28, 28, 60, 36);
        bool teeth = Rect(x, y, 42, 16, 47, 28) || Rect(x, y, 53, 16, 58, 28);
        return ring || shaft || teeth ? Gold : Clear;
    });

    public static Sprite MagnetIcon() => Smooth("icon magnet", N, static (x, y) =>
    {
        bool arc = Disc(x, y, 32, 36, 26) && !Disc(x, y, 32, 36, 12) && y >= 36;
        bool legs = Rect(x, y, 6, 6, 20, 36) || Rect(x, y, 44, 6, 58, 36);
        if (!(arc || legs)) return Clear;
        return y < 18 ? C(0xD8DEE8) : C(0xE23B3B);
    });

    public static Sprite PauseIcon() => Smooth("icon pause", N, static (x, y) =>
        Rect(x, y, 16, 12, 27, 52) || Rect(x, y, 37, 12, 48, 52) ? C(0xFFFFFF) : Clear);

    /// <summary>
    /// The direction is in the key and picks the lambda beforehand, so neither lambda captures
    /// anything.
    /// </summary>
    public static Sprite ArrowIcon(bool left) => Smooth(left ? "icon left" : "icon right", N, left
        ? static (x, y) => Tri(x, y, new(12, 32), new(46, 10), new(46, 54)) ? C(0xFFFFFF) : Clear
        : static (x, y) => Tri(x, y, new(52, 32), new(18, 10), new(18, 54)) ? C(0xFFFFFF) : Clear);

    public static Sprite UpIcon() => Smooth("icon up", N, static (x, y) =>
        Tri(x, y, new(32, 54), new(10, 18), new(54, 18)) ? C(0xFFFFFF) : Clear);

    public static Sprite DownIcon() => Smooth("icon down", N, static (x, y) =>
        Tri(x, y, new(32, 10), new(10, 46), new(54, 46)) ? C(0xFFFFFF) : Clear);

    /// <summary>A speaker, with waves when on and a cross when off.</summary>
    public static Sprite SoundIcon(bool on) => Smooth(on ? "icon sound on" : "icon sound off", N, on
        ? static (x, y) => Speaker(x, y) || Wave(x, y, 14) || Wave(x, y, 24) ? C(0xFFFFFF) : Clear
        : static (x, y) => Speaker(x, y) || Cross(x, y) ? C(0xFFFFFF) : Clear);

    /// <summary>
    /// &amp;&amp; binds tighter than ||, so the second triangle trims only the last rectangle,
    /// which thickens the cone near its mouth.
    /// </summary>
    static bool Speaker(float x, float y) => Rect(x, y, 8, 24, 18, 40) || Tri(x, y, new(16, 32), new(32, 52), new(32, 12)) || Rect(x, y, 24, 14, 32, 50) && Tri(x, y, new(16, 32), new(34, 56), new(34, 8));

    /// <summary>
    /// A band 5.2 wide around the circle of radius r centred on (34, 32), cut to its right-hand
    /// part so it reads as a sound wave.
    /// </summary>
    static bool Wave(float x, float y, float r)
    {
        float d = MathF.Sqrt((x - 34) * (x - 34) + (y - 32) * (y - 32));
        return x > 38 && MathF.Abs(d - r) < 2.6f && MathF.Abs(y - 32) < r * 0.8f;
    }

    /// <summary>
    /// Two diagonal strokes through (49, 32), clipped to a 22 pixel square where the waves would
    /// be.
    /// </summary>
    static bool Cross(float x, float y) => x > 38 && x < 60 && y > 21 && y < 43 && (MathF.Abs((x - 49) - (y - 32)) < 3f || MathF.Abs((x - 49) + (y - 32)) < 3f);

    /// <summary>A pair of notes, crossed out when off.</summary>
    public static Sprite MusicIcon(bool on) => Smooth(on ? "icon music on" : "icon music off", N, on
        ? static (x, y) => Notes(x, y) ? C(0xFFFFFF) : Clear
        : static (x, y) => Notes(x, y) && !OffSlash(x, y, 6f) || OffSlash(x, y, 3f) ? C(0xFFFFFF) : Clear);

    static bool Notes(float x, float y)
    {
        bool heads = Ellipse(x, y, 18, 16, 8, 6) || Ellipse(x, y, 46, 22, 8, 6);
        bool stems = Rect(x, y, 22, 16, 27, 54) || Rect(x, y, 50, 22, 55, 58);
        // The slanting beam is a four-sided shape split into two triangles that share the edge
        // from (22, 54) to (55, 50).
        bool beam = Tri(x, y, new(22, 54), new(55, 58), new(55, 50)) || Tri(x, y, new(22, 54), new(22, 46), new(55, 50));
        return heads || stems || beam;
    }

    /// <summary>
    /// A stroke falling from top left to bottom right. w limits x + y, so the real half width is w
    /// / 1.41. The off icon clears the notes within 6 and draws the stroke within 3, which leaves a
    /// gap on both sides.
    /// </summary>
    static bool OffSlash(float x, float y, float w) => MathF.Abs((x - 32) + (y - 32)) < w && x > 6 && x < 58;

    static bool Ellipse(float x, float y, float cx, float cy, float rx, float ry) => (x - cx) * (x - cx) / (rx * rx) + (y - cy) * (y - cy) / (ry * ry) <= 1f;

    /// <summary>The hero's face for the lives counter.</summary>
    public static Sprite LifeIcon() => Smooth("icon life", N, static (x, y) =>
    {
        // Hair is tested before the face, so it covers the face's top and left edge where they
        // overlap. Both eyes lie right of the centre, which turns the face to the right.
        if (Rect(x, y, 14, 44, 50, 56) || Rect(x, y, 10, 34, 16, 52)) return C(0x3B2314);
        if (Rect(x, y, 14, 12, 50, 46)) return (Rect(x, y, 36, 28, 40, 34) || Rect(x, y, 42, 28, 46, 34)) ? C(0x101018) : C(0xF1C27D);
        if (Rect(x, y, 12, 4, 52, 12)) return C(0xE23B3B);
        return Clear;
    });

    /// <summary>A trophy for the level-complete panel's boss slot.</summary>
    public static Sprite TrophyIcon() => Smooth("icon trophy", N, static (x, y) =>
    {
        // The ellipse would reach y = 60; cutting it at 58 gives the cup a flat rim. Its lowest
        // point, 28, meets the top of the stem.
        bool cup = Ellipse(x, y, 32, 44, 18, 16) && y < 58 && y > 26;
        bool handles = (Disc(x, y, 12, 46, 8) && !Disc(x, y, 12, 46, 4)) || (Disc(x, y, 52, 46, 8) && !Disc(x, y, 52, 46, 4));
        bool foot = Rect(x, y, 28, 14, 36, 28) || Rect(x, y, 18, 6, 46, 14);
        return cup || handles || foot ? (x < 28 && y > 36 ? GoldLight : Gold) : Clear;
    });
}
