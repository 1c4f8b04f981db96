/*
 * Draws pictures pixel by pixel from distance formulas: a shape function returns how far a point
 * lies from an edge, negative inside, and Coverage turns that into a soft-edged opacity. Icons go
 * from a property through IconSprite, covers through MakeCover, which blends a palette gradient
 * with the pattern from Motif; both end in the shared Cache under a string key. The waveform is a
 * plain texture and is held by its own Lazy instead. The distance functions at the end serve icons
 * and covers alike and work in whatever unit the point is given in.
 */
using System.Numerics;
using Kestrel.Engine;
using static Kestrel.Content.Ui.KitShapes;

namespace Kestrel.Content.Extras.Music;

/// <summary>
/// The music screen's pictures, drawn in code: white transport icons (tinted by their images),
/// the waveform band and one cover picture per built-in track. Shapes are
/// signed distance fields, so edges are smooth at any size. Made once and shared.
/// </summary>
public static class MusicArt
{
    /// <summary>
    /// Icon shapes are written in pixels of a 64 by 64 grid with its centre at (32, 32). Changing
    /// this number alone would crop them or leave a margin, not scale them.
    /// </summary>
    const int Icon = 64;

    /// <summary>
    /// The key alone identifies a picture, so anything that alters the drawing must be part of it,
    /// as in "loop on" and "loop off"; otherwise the first one made is handed out for both.
    /// </summary>
    static readonly ContentCache<string, Sprite> Cache = new(CacheLifetime.App, StringComparer.Ordinal);

    /// <summary>
    /// The make function runs inside the cache's lock: threads asking for the same key share one
    /// sprite, but one slow drawing also holds up requests for other keys.
    /// </summary>
    static Sprite Cached(string key, Func<Sprite> make) => Cache.Get(key, make);

    // ---- icons ----

    public static Sprite Play => IconSprite("play", p => Triangle(p, new(23, 14), new(23, 50), new(51, 32)) - 1.5f);
    /// <summary>
    /// The smaller of two distances joins two shapes; the larger of one and a negated other cuts
    /// the second out of the first. Here the bars cover x from 17 to 27 and from 37 to 47.
    /// </summary>
    public static Sprite Pause => IconSprite("pause", p => MathF.Min(Box(p, new(22, 32), new(5, 17), 2f), Box(p, new(42, 32), new(5, 17), 2f)));
    public static Sprite Stop => IconSprite("stop", p => Box(p, new(32, 32), new(15, 15), 3f));
    public static Sprite Next => IconSprite("next", p => MathF.Min(Triangle(p, new(15, 16), new(15, 48), new(40, 32)) - 1f, Box(p, new(45, 32), new(3.5f, 16), 1.5f)));
    /// <summary>
    /// The mirror image of Next about x = 32: each x becomes 64 - x, so 15 turns into 49 and 45
    /// into 19. Keep the two in step.
    /// </summary>
    public static Sprite Previous => IconSprite("previous", p => MathF.Min(Triangle(p, new(49, 16), new(49, 48), new(24, 32)) - 1f, Box(p, new(19, 32), new(3.5f, 16), 1.5f)));
    public static Sprite Back => IconSprite("back", p => MathF.Min(Segment(p, new(38, 14), new(22, 32), 4f), Segment(p, new(22, 32), new(38, 50), 4f)));

    /// <summary>Loop icon: 0 off (dimmed), 1 on.</summary>
    public static Sprite Loop(bool on) => IconSprite(on ? "loop on" : "loop off", LoopShape, on ? 1f : 0.4f);
    /// <summary>Shuffle icon: 0 off (dimmed), 1 on.</summary>
    public static Sprite Shuffle(bool on) => IconSprite(on ? "shuffle on" : "shuffle off", ShuffleShape, on ? 1f : 0.4f);

    /// <summary>Volume icons: 0 loud (three waves), 1 medium, 2 quiet, 3 muted.</summary>
    public static Sprite Volume(int level) => IconSprite("volume " + level, p =>
    {
        float d = Speaker(p);
        if (level == 3) return MathF.Min(d, MathF.Min(Segment(p, new(40, 24), new(54, 40), 2.8f), Segment(p, new(40, 40), new(54, 24), 2.8f)));
        // Level 0 gives three arcs, with radii 10, 18 and 26, and level 2 gives just the first.
        // Level 3 has already returned with the cross.
        int waves = 3 - level;
        for (int i = 0; i < waves; i++) d = MathF.Min(d, Arc(p, new(28, 32), 10f + i * 8f, 2.6f, 50f));
        return d;
    });

    /// <summary>A padlock: the mark on a track that is not unlocked yet.</summary>
    public static Sprite Lock => IconSprite("lock", p =>
        MathF.Min(Box(p, new(32, 24), new(14, 11), 3f), MathF.Max(Arc(p, new(32, 38), 9f, 3f, 90f, 90f), -Box(p, new(32, 30), new(20, 6), 0f))));

    /// <summary>A coin with a star cut out.</summary>
    public static Sprite Coin => IconSprite("coin", p =>
        MathF.Max(Box(p, new(32, 32), new(20, 20), 20f), -MathF.Min(Box(p, new(32, 32), new(2.5f, 10), 1f), Box(p, new(32, 32), new(10, 2.5f), 1f))));

    /// <summary>A loudspeaker front: rim, cone and cap, for the pulsing speakers.</summary>
    public static Sprite SpeakerFront => IconSprite("speaker front", p =>
        MathF.Min(MathF.Abs(Box(p, new(32, 32), new(26, 26), 26f)) - 2.5f, MathF.Min(MathF.Abs(Box(p, new(32, 32), new(15, 15), 15f)) - 3.5f, Box(p, new(32, 32), new(5, 5), 5f))));

    /// <summary>The turning spinner shown while a row streams.</summary>
    public static Sprite Loading => IconSprite("loading", p => Arc(p, new(32, 32), 18f, 4f, 135f, 90f));

    static float LoopShape(Vector2 p)
    {
        // Two arrows chasing each other round a rounded rectangle.
        float ring = MathF.Abs(Box(p, new(32, 32), new(18, 11), 10f)) - 2.6f;
        // The gaps sit on the ring's top edge (y = 43) and bottom edge (y = 21), half a turn apart
        // about the centre.
        float gapTop = Box(p, new(38, 43), new(4, 5), 0f), gapBottom = Box(p, new(26, 21), new(4, 5), 0f);
        float d = MathF.Max(ring, -MathF.Min(gapTop, gapBottom));
        // The arrowheads are joined after the gaps are cut, since they lie over the gaps and would
        // be cut away with them. The second is the first turned by half: (33, 49) becomes (31,
        // 15).
        d = MathF.Min(d, Triangle(p, new(33, 49), new(33, 37), new(42, 43)));
        d = MathF.Min(d, Triangle(p, new(31, 15), new(31, 27), new(22, 21)));
        return d;
    }

    static float ShuffleShape(Vector2 p)
    {
        float d = Segment(p, new(12, 20), new(44, 44), 2.6f);
        // This stroke and the next are two pieces of one line from (12, 44) to (44, 20), which
        // meets the first stroke at (28, 32). Their inner ends are worked out on that line: 44 -
        // 0.75 * 14 = 33.5 and 44 - 0.75 * 19 = 29.75.
        d = MathF.Min(d, Segment(p, new(12, 44), new(26, 33.5f), 2.6f));
        d = MathF.Min(d, Segment(p, new(31, 29.75f), new(44, 20), 2.6f));
        d = MathF.Min(d, Triangle(p, new(43, 51), new(43, 37), new(54, 44)));
        d = MathF.Min(d, Triangle(p, new(43, 27), new(43, 13), new(54, 20)));
        return d;
    }

    static float Speaker(Vector2 p)
    {
        float box = Box(p, new(15, 32), new(5, 7), 1.5f);
        // The cone starts at x = 18 while the box reaches 20, so they overlap and no seam shows.
        float cone = Polygon(p, new(18, 25), new(28, 16), new(28, 48), new(18, 39));
        return MathF.Min(box, cone);
    }

    /// <summary>
    /// The alpha is baked into the pixels but is not added to the key; callers that pass a
    /// different alpha must pass a different key too.
    /// </summary>
    static Sprite IconSprite(string key, Func<Vector2, float> shape, float alpha = 1f) => Cached(key, () =>
    {
        var t = NewTexture(Icon, Icon, key);
        var px = new Color32[Icon * Icon];
        for (int y = 0; y < Icon; y++)
            for (int x = 0; x < Icon; x++)
            {
                // Adding 0.5 samples the middle of the pixel, which keeps symmetrical shapes
                // symmetrical.
                float cover = Coverage(shape(new Vector2(x + 0.5f, y + 0.5f)));
                // The colour stays white even where the pixel is clear, so an image can tint it
                // and filtering draws no dark rim. The shape lives in the alpha: a dimmed icon's
                // full pixel gets 255 * 0.4 = 102.
                px[y * Icon + x] = new Color32(255, 255, 255, (byte)MathF.Round(255f * cover * alpha));
            }
        t.SetPixels32(px);
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, Icon, Icon), new Vector2(0.5f, 0.5f), 100f);
    });

    // ---- shapes for panels and controls ----

    static readonly Lazy<Texture2D> WaveformTexture = new(MakeWaveform);

    /// <summary>A band of sound-wave bars that tiles sideways (the start menu scrolls it).</summary>
    public static Texture2D Waveform => WaveformTexture.Value;

    static Texture2D MakeWaveform()
    {
        const int w = 256, h = 64;
        // Repeat lets the picture be scrolled past its edge; the other textures here clamp.
        var t = new Texture2D(w, h) { name = "music waveform", filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Repeat };
        var px = new Color32[w * h];
        for (int x = 0; x < w; x++)
        {
            // Whole cycles across the width, so the band joins up with itself.
            float u = x / (float)w * MathF.PI * 2f;
            // The weights add up to 0.95, so a bar stays short of the full height, and the 0.2
            // keeps the quietest ones visible.
            float level = 0.2f + 0.35f * MathF.Abs(MathF.Sin(u * 3f)) + 0.25f * MathF.Abs(MathF.Sin(u * 7f + 1f)) + 0.15f * MathF.Abs(MathF.Sin(u * 13f));
            // Three lit columns, then a clear one. The width of 256 divides by 4, so the rhythm
            // also holds across the join.
            bool gap = x % 4 == 3;
            var c = Color.Lerp(new Color(0.98f, 0.6f, 0.22f), new Color(0.55f, 0.45f, 1f), x / (float)w);
            for (int y = 0; y < h; y++)
            {
                // Distance from the middle row, 0 there and 1 at the bottom edge, which makes the
                // bars grow both ways. A level of 0.2 lights rows 26 to 38.
                float v = MathF.Abs(y - h / 2f) / (h / 2f);
                px[y * w + x] = !gap && v <= level ? new Color(c.r, c.g, c.b, 0.55f) : new Color(0f, 0f, 0f, 0f);
            }
        }
        t.SetPixels32(px);
        t.Apply();
        return t;
    }


    // ---- covers ----

    static readonly (uint a, uint b, uint c)[] Palettes =
    {
        (0xFF8A3D, 0x7A2E8C, 0xFFE07A), // sunrise
        (0x0E1F3D, 0x2D5F8A, 0xDDE8F5), // night harbour
        (0x2B1A0F, 0xB8642E, 0xF2B05E), // copper
        (0x0F3B3A, 0x4FB8A8, 0xE6FFF6), // glass garden
        (0xE39A4B, 0x8A3E1E, 0xFFE3A8), // desert
        (0x3A0F1F, 0xC8373A, 0xFFC66B), // lanterns
        (0x140A2E, 0xE0245E, 0x38E1FF), // overdrive
        (0x1E1033, 0xE07A5F, 0xF7D9A6), // last light
    };

    /// <summary>The cover picture of built-in track <paramref name="index"/>.</summary>
    public static Sprite Cover(int index) => Cached("cover " + index, () => MakeCover(index));

    /// <summary>The picture of a streamed track.</summary>
    public static Sprite StreamCover => Cached("cover stream", () => MakeCover(-1));

    /// <summary>
    /// Runs once per cover key. A negative index means a streamed track, with its own colours and
    /// the default motif.
    /// </summary>
    static Sprite MakeCover(int index)
    {
        const int n = 192;
        var t = NewTexture(n, n, "cover");
        t.filterMode = FilterMode.Bilinear;
        // Palettes repeat after the last one but motifs do not: index 8 gets the first palette
        // with the default motif, so a new track needs a case in Motif to have its own picture.
        var (pa, pb, pc) = index < 0 ? (0x12233Au, 0x3B6FB6u, 0xBFE3FFu) : Palettes[index % Palettes.Length];
        Color a = C(pa), b = C(pb), hi = C(pc);
        var px = new Color32[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var uv = new Vector2((x + 0.5f) / n, (y + 0.5f) / n);
                var c = Color.Lerp(a, b, uv.Y);
                float m = Motif(index, uv);
                c = Color.Lerp(c, hi, MathX.Clamp01(m));
                // Rounded corners.
                float d = Box(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f), new Vector2(n / 2f - 1f), 18f);
                // Set after the blends, because they mix alpha as well. The box stops one pixel
                // short of the border, leaving room for its soft edge.
                c.a = Coverage(d);
                px[y * n + x] = c;
            }
        t.SetPixels32(px);
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, n, n), new Vector2(0.5f, 0.5f), 100f);
    }

    /// <summary>How much of the highlight colour a point of a cover gets (0..1).</summary>
    static float Motif(int index, Vector2 p)
    {
        // One cover pixel in 0..1 units. Dividing a distance by it gives the pixels that Coverage
        // works in: 0.01 is 1.92 pixels. It must match n in MakeCover.
        const float px = 1f / 192f;
        switch (index)
        {
            case 0: // a sun over the road
            {
                float sun = Coverage((Vector2.Distance(p, new Vector2(0.5f, 0.52f)) - 0.22f) / px);
                float stripes = p.Y < 0.5f && MathF.Sin(p.Y * 80f) > 0.3f ? 0.5f : 0f;
                // Half the road's width is (0.5 - y) * 0.8: 0.4 at the bottom edge, narrowing to
                // 0.08 at y = 0.4, where the road stops.
                float road = Coverage((MathF.Abs(p.X - 0.5f) - (0.5f - p.Y) * 0.8f) / px) * (p.Y < 0.4f ? 0.35f : 0f);
                // Under y = 0.42 the sun drops to 0.3, so the stripes at 0.5 stand out there;
                // multiplying them by the sun keeps them inside its disc.
                return MathF.Max(sun * (p.Y > 0.42f ? 1f : 0.3f), MathF.Max(stripes * sun, road));
            }
            case 1: // moon over waves
            {
                float moon = Coverage((Vector2.Distance(p, new Vector2(0.7f, 0.74f)) - 0.11f) / px);
                float wave = 0f;
                for (int i = 0; i < 4; i++)
                {
                    // Wave lines start at heights 0.12, 0.21, 0.30 and 0.39, shifted against one
                    // another and brighter the higher they are.
                    float y = 0.12f + i * 0.09f + 0.02f * MathF.Sin(p.X * 18f + i * 1.7f);
                    wave = MathF.Max(wave, Coverage((MathF.Abs(p.Y - y) - 0.008f) / px) * (0.35f + 0.15f * i));
                }
                return MathF.Max(moon, wave);
            }
            case 2: // circuit traces
            {
                // Distances from the middle of a cell in a 6 by 6 grid, in cell widths. One pixel
                // is therefore px * 6 in this unit, hence the divisor below.
                float gx = MathF.Abs(Frac(p.X * 6f) - 0.5f), gy = MathF.Abs(Frac(p.Y * 6f) - 0.5f);
                int cx = (int)(p.X * 6f), cy = (int)(p.Y * 6f);
                // 7 and 13 are odd, so this is the parity of cx + cy: a chequerboard in which cell
                // (0, 0) runs across and (1, 0) runs up.
                bool horizontal = ((cx * 7 + cy * 13) & 1) == 0;
                float line = horizontal ? gy : gx;
                float trace = Coverage((line - 0.04f) / (px * 6f));
                float pad = Coverage((MathF.Sqrt(gx * gx + gy * gy) - 0.12f) / (px * 6f));
                return MathF.Max(trace * 0.55f, pad);
            }
            case 3: // glass petals
            {
                var q = p - new Vector2(0.5f, 0.5f);
                float ang = MathF.Atan2(q.Y, q.X), r = q.Length();
                // The outline swings between radius 0.18 and 0.38 six times round, which makes the
                // petals.
                float petal = 0.28f + 0.1f * MathF.Cos(ang * 6f);
                float ring = Coverage((MathF.Abs(r - petal) - 0.01f) / px);
                float core = Coverage((r - 0.06f) / px);
                return MathF.Max(ring, core) * 0.95f;
            }
            case 4: // dunes
            {
                float d = 0f;
                for (int i = 0; i < 3; i++)
                {
                    float y = 0.2f + i * 0.18f + 0.06f * MathF.Sin(p.X * (5f + i) + i);
                    if (p.Y < y) d = MathF.Max(d, 0.25f + 0.25f * i);
                }
                float sun = Coverage((Vector2.Distance(p, new Vector2(0.3f, 0.78f)) - 0.09f) / px);
                return MathF.Max(d, sun);
            }
            case 5: // lanterns
            {
                float l = 0f;
                for (int i = 0; i < 5; i++)
                {
                    var c = new Vector2(0.15f + i * 0.175f, 0.62f + 0.12f * MathF.Sin(i * 2.1f));
                    // Dividing by the two radii turns the ellipse into a unit circle. The 0.065
                    // below, the mean of the radii, brings the distance roughly back to cover
                    // units for the edge.
                    var q = (p - c) / new Vector2(0.055f, 0.075f);
                    l = MathF.Max(l, Coverage((q.Length() - 1f) * 0.065f / px) * (0.6f + 0.1f * i));
                }
                float stringLine = Coverage((MathF.Abs(p.Y - (0.8f + 0.05f * MathF.Sin(p.X * 6f))) - 0.004f) / px) * 0.5f;
                return MathF.Max(l, stringLine);
            }
            case 6: // speed lines
            {
                float s = Frac((p.X + p.Y * 0.6f) * 7f);
                float stripe = s < 0.18f ? 0.8f : 0f;
                // Nothing left of x = 0.15, full strength from 0.775 on.
                float fade = MathX.Clamp01((p.X - 0.15f) * 1.6f);
                return stripe * fade;
            }
            case 7: // last light on the horizon
            {
                float glow = MathX.Clamp01(1f - MathF.Abs(p.Y - 0.38f) * 6f);
                // The lower half is dropped at the height where the glow peaks, so the sun sits on
                // the horizon.
                float sun = Coverage((Vector2.Distance(p, new Vector2(0.5f, 0.38f)) - 0.14f) / px) * (p.Y > 0.38f ? 1f : 0f);
                return MathF.Max(glow * glow * 0.7f, sun);
            }
            default: // streamed: a mast sending waves
            {
                // This case works in pixels straight away, so its distances reach Coverage
                // undivided. The arcs have radii 38, 56 and 74 and fade from 0.9 to 0.5.
                var q = p * 192f;
                var top = new Vector2(96f, 84f);
                float d = Coverage(Vector2.Distance(q, top) - 9f);
                d = MathF.Max(d, Coverage(Segment(q, new Vector2(96f, 30f), top, 4f)));
                d = MathF.Max(d, Coverage(Segment(q, new Vector2(72f, 30f), new Vector2(120f, 30f), 4f)));
                for (int i = 1; i <= 3; i++)
                    d = MathF.Max(d, Coverage(Arc(q, top, 20f + 18f * i, 4.5f, 38f, 90f)) * (1.1f - 0.2f * i));
                return d;
            }
        }
    }

    // ---- distance functions (pixels, y up) ----

    /// <summary>Edge coverage of a pixel at signed distance <paramref name="d"/> (negative inside).</summary>
    static float Frac(float v) => v - MathF.Floor(v);

    /// <summary>
    /// Finds the nearest point of the line, clamped to its ends, which rounds them. From (0, 0) to
    /// (10, 0) with half width 2, the point (13, 4) is 5 from the end, giving 3. The ends must
    /// differ, or the division is 0 by 0.
    /// </summary>
    static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var pa = p - a; var ba = b - a;
        float h = MathX.Clamp01(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
        return (pa - ba * h).Length() - halfWidth;
    }

    /// <summary>A ring arc of radius <paramref name="r"/> centred on <paramref name="centreDeg"/>, spanning ± <paramref name="halfSpanDeg"/>.</summary>
    static float Arc(Vector2 p, Vector2 c, float r, float halfWidth, float halfSpanDeg, float centreDeg = 0f)
    {
        var q = p - c;
        float ang = MathF.Atan2(q.Y, q.X) * (180f / MathF.PI) - centreDeg;
        // Wraps the angle into -180 up to 180, so a span may cross the break in Atan2. With centre
        // 90 and a point at -170 the difference is -260, which becomes 100.
        ang = (ang % 360f + 540f) % 360f - 180f;
        if (MathF.Abs(ang) <= halfSpanDeg) return MathF.Abs(q.Length() - r) - halfWidth;
        // Outside the span the distance is taken to the nearer end, chosen by the sign, which
        // gives the arc round caps.
        float end = (centreDeg + MathF.Sign(ang) * halfSpanDeg) * (MathF.PI / 180f);
        var e = c + new Vector2(MathF.Cos(end), MathF.Sin(end)) * r;
        return Vector2.Distance(p, e) - halfWidth;
    }

    static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) => Polygon(p, a, b, c);

    /// <summary>Signed distance to a convex polygon.</summary>
    static float Polygon(Vector2 p, params Vector2[] v)
    {
        // Distances stay squared through the loop, so one root at the end is enough. At least one
        // corner is required.
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i]; var w = p - v[i];
            var b = w - e * MathX.Clamp01(Vector2.Dot(w, e) / Vector2.Dot(e, e));
            d = MathF.Min(d, b.LengthSquared());
            // An edge that crosses the point's height on one side flips the sign; an odd number of
            // flips means inside, hence negative. The corners may run in either direction.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>
    /// Clamping stops the filter from mixing in pixels of the opposite edge at the border.
    /// </summary>
    static Texture2D NewTexture(int w, int h, string name) => new(w, h) { name = "music " + name, filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };

    /// <summary>
    /// Unpacks red, green and blue from the high byte down, fully opaque: 0xFF8A3D gives 255, 138,
    /// 61.
    /// </summary>
    static Color C(uint rgb) => new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);
}
