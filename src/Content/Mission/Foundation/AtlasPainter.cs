/*
 * Paints vector-like icons into a pixel buffer and turns the buffer into named sprites.
 * SheetBuilder.Build sizes a grid, points one AtlasPainter at each cell in turn and runs that
 * icon's draw action. The painter's shape methods each describe their outline as a signed distance
 * function and pass it to Shape, which goes through Cover to test pixels and Blend to mix colours.
 * Cell must be called before drawing, and later shapes cover earlier ones. The texture is made
 * after the last icon has been painted.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Mission.Foundation;

/// <summary>
/// Draws icons into one square cell of a sprite sheet. Coordinates are fractions of the cell
/// (0..1, origin top-left, y down); shapes are distance functions, so every edge is smoothed by
/// one pixel whatever the cell size.
/// </summary>
internal sealed class AtlasPainter
{
    /// <summary>
    /// The caller's buffer, written in place. Row 0 is the bottom row of the texture, while shape
    /// coordinates count down from the top of the cell.
    /// </summary>
    readonly Color32[] _pixels;
    readonly int _width;
    /// <summary>
    /// The current cell, shared by all drawing calls. Until Cell is called the size is 0 and the
    /// loops in Cover visit no pixel.
    /// </summary>
    int _x0, _y0, _size;
    float _px; // one pixel in cell units

    public AtlasPainter(Color32[] pixels, int width)
    {
        _pixels = pixels;
        _width = width;
    }

    /// <summary>Selects the cell whose bottom-left texture pixel is (x0, y0).</summary>
    public void Cell(int x0, int y0, int size)
    {
        _x0 = x0; _y0 = y0; _size = size;
        _px = 1f / size;
    }

    /// <summary>
    /// Takes a point in cell units and returns its distance to the shape's edge, negative inside.
    /// The values must be in cell units as well, because Cover compares them with the width of a
    /// pixel.
    /// </summary>
    public delegate float Sdf(Vector2 p);

    /// <summary>Fills the shape (distance below 0 is inside), with an optional outline around it.</summary>
    public void Shape(Sdf sdf, Color fill, float outline = 0f, Color outlineColor = default, Vector4? bounds = null)
    {
        // Bounds just limit which pixels are tested; null means the whole cell. Bounds tighter
        // than the shape cut it off.
        var b = bounds ?? new Vector4(0f, 0f, 1f, 1f);
        // The outline is the same shape grown by its width and filled whole, then the fill goes on
        // top. A translucent fill therefore lets the outline colour show through its inside.
        if (outline > 0f) Cover(p => sdf(p) - outline, outlineColor, b, outline);
        Cover(sdf, fill, b, 0f);
    }

    void Cover(Sdf sdf, Color color, Vector4 b, float grow)
    {
        // Clamping to the cell keeps a shape from spilling into its neighbours. The two extra
        // pixels leave room for the smoothed edge: with size 128 and no outline, a left bound of
        // 0.14 gives 17.92, cut to 17, so the scan starts at 15.
        int i0 = Math.Max(0, (int)((b.X - grow) * _size) - 2), i1 = Math.Min(_size - 1, (int)((b.Z + grow) * _size) + 2);
        int j0 = Math.Max(0, (int)((b.Y - grow) * _size) - 2), j1 = Math.Min(_size - 1, (int)((b.W + grow) * _size) + 2);
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                // Sampled at the pixel's centre, hence the half.
                var p = new Vector2((i + 0.5f) * _px, (j + 0.5f) * _px);
                float d = sdf(p);
                // Coverage falls from 1 to 0 across one pixel: half a pixel inside gives 1,
                // exactly on the edge 0.5, half a pixel outside 0.
                float a = Math.Clamp(0.5f - d / _px, 0f, 1f);
                if (a <= 0f) continue;
                Blend(i, j, color, a);
            }
    }

    void Blend(int i, int j, Color c, float coverage)
    {
        // Flips j, which counts down, into the texture's upward rows. In a buffer 256 wide, the
        // top-left pixel of the cell at (0, 128) with size 128 is row 255, index 65280.
        int idx = (_y0 + (_size - 1 - j)) * _width + _x0 + i;
        var dst = (Color)_pixels[idx];
        float a = c.a * coverage;
        float outA = a + dst.a * (1f - a);
        // With both sources fully transparent the division below would be by zero, so the pixel is
        // cleared instead.
        if (outA <= 0f) { _pixels[idx] = new Color32(0, 0, 0, 0); return; }
        // Source-over blending with colours not premultiplied: each is weighted by its alpha, then
        // the sum is divided by the new alpha. White at half coverage over opaque black gives mid
        // grey with alpha 1.
        var rgb = (new Vector3(c.r, c.g, c.b) * a + new Vector3(dst.r, dst.g, dst.b) * dst.a * (1f - a)) / outA;
        _pixels[idx] = new Color(rgb.X, rgb.Y, rgb.Z, outA);
    }

    // ---- shapes ----

    public void Circle(float cx, float cy, float r, Color c, float outline = 0f, Color oc = default)
        => Shape(p => Vector2.Distance(p, new Vector2(cx, cy)) - r, c, outline, oc, new Vector4(cx - r, cy - r, cx + r, cy + r));

    /// <summary>
    /// The band is centred on r, reaching half of width to each side; the bounds allow a full
    /// width.
    /// </summary>
    public void Ring(float cx, float cy, float r, float width, Color c, float outline = 0f, Color oc = default)
        => Shape(p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - width * 0.5f, c, outline, oc,
            new Vector4(cx - r - width, cy - r - width, cx + r + width, cy + r + width));

    /// <summary>The part of a ring between two angles (degrees, 0 = right, counter-clockwise on screen).</summary>
    public void Arc(float cx, float cy, float r, float width, float fromDeg, float toDeg, Color c)
    {
        float a0 = fromDeg * MathF.PI / 180f, a1 = toDeg * MathF.PI / 180f;
        Shape(p =>
        {
            var d = p - new Vector2(cx, cy);
            // Y is negated because cell coordinates run downwards, which makes angles grow
            // counter-clockwise on screen.
            float ang = MathF.Atan2(-d.Y, d.X);
            bool inside = Between(ang, a0, a1);
            float ring = MathF.Abs(d.Length() - r) - width * 0.5f;
            if (inside) return ring;
            // Outside the angle range the distance is taken to the nearer end of the arc, which
            // gives the arc round caps.
            var e0 = new Vector2(cx + MathF.Cos(a0) * r, cy - MathF.Sin(a0) * r);
            var e1 = new Vector2(cx + MathF.Cos(a1) * r, cy - MathF.Sin(a1) * r);
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - width * 0.5f;
        }, c, 0f, default, new Vector4(cx - r - width, cy - r - width, cx + r + width, cy + r + width));
    }

    /// <summary>
    /// Tests whether an angle lies on the counter-clockwise sweep from a0 to a1. Both differences
    /// are brought into 0 up to a full turn, so a range may cross zero: from -50 to 50 degrees the
    /// span is 100, and -20 gives 30, inside, while 90 gives 140, outside. A sweep of a full turn
    /// shrinks to about zero, so draw closed circles with Ring.
    /// </summary>
    static bool Between(float a, float a0, float a1)
    {
        float twoPi = MathF.PI * 2f;
        float span = ((a1 - a0) % twoPi + twoPi) % twoPi;
        float rel = ((a - a0) % twoPi + twoPi) % twoPi;
        return rel <= span;
    }

    public void Rect(float x0, float y0, float x1, float y1, Color c, float radius = 0f, float outline = 0f, Color oc = default)
    {
        // Centre and absolute half sizes make the order of the two corners irrelevant.
        var centre = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var half = new Vector2(MathF.Abs(x1 - x0) * 0.5f, MathF.Abs(y1 - y0) * 0.5f);
        Shape(p => BoxSdf(p - centre, half, radius), c, outline, oc, new Vector4(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1)));
    }

    /// <summary>
    /// Takes the absolute distance to the box edge, so the stroke straddles the edge with half its
    /// width on each side and the middle stays unpainted.
    /// </summary>
    public void RectOutline(float x0, float y0, float x1, float y1, float width, Color c, float radius = 0f)
    {
        var centre = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var half = new Vector2(MathF.Abs(x1 - x0) * 0.5f, MathF.Abs(y1 - y0) * 0.5f);
        Shape(p => MathF.Abs(BoxSdf(p - centre, half, radius)) - width * 0.5f, c, 0f, default,
            new Vector4(MathF.Min(x0, x1) - width, MathF.Min(y0, y1) - width, MathF.Max(x0, x1) + width, MathF.Max(y0, y1) + width));
    }

    /// <summary>
    /// Signed distance to a box centred on the origin with corners rounded by r, which should not
    /// exceed the smaller half size. With half = (0.3, 0.1) and r = 0, the point (0.4, 0) gives 0.1
    /// and the centre gives -0.1.
    /// </summary>
    static float BoxSdf(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r, r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    public void Line(float x0, float y0, float x1, float y1, float width, Color c, float outline = 0f, Color oc = default)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        Shape(p => SegmentDistance(p, a, b) - width * 0.5f, c, outline, oc,
            new Vector4(MathF.Min(x0, x1) - width, MathF.Min(y0, y1) - width, MathF.Max(x0, x1) + width, MathF.Max(y0, y1) + width));
    }

    /// <summary>
    /// Projects p onto the segment and clamps to its ends, so lines get round caps. A segment of no
    /// length is treated as its start point, which draws a dot.
    /// </summary>
    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>A filled polygon from x, y pairs.</summary>
    public void Poly(Color c, params float[] xy) => Poly(c, 0f, default, xy);

    public void Poly(Color c, float outline, Color oc, params float[] xy)
    {
        // An odd value at the end is dropped.
        int n = xy.Length / 2;
        var v = new Vector2[n];
        // Starting from reversed limits lets the vertices shrink the bounds to the polygon itself.
        float minX = 1f, minY = 1f, maxX = 0f, maxY = 0f;
        for (int k = 0; k < n; k++)
        {
            v[k] = new Vector2(xy[2 * k], xy[2 * k + 1]);
            minX = MathF.Min(minX, v[k].X); maxX = MathF.Max(maxX, v[k].X);
            minY = MathF.Min(minY, v[k].Y); maxY = MathF.Max(maxY, v[k].Y);
        }
        Shape(p => PolygonSdf(p, v), c, outline, oc, new Vector4(minX, minY, maxX, maxY));
    }

    /// <summary>
    /// Keeps the smallest squared distance to an edge and flips the sign at each crossing, so
    /// concave outlines and either winding work. Neighbouring vertices must differ, since the
    /// squared edge length is a divisor.
    /// </summary>
    static float PolygonSdf(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            // One end of the edge is included and the other is not, so a ray through a shared
            // vertex is not counted twice. An edge flips the sign when all three tests agree.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A regular star or polygon of <paramref name="points"/> tips around a centre.</summary>
    public void Star(float cx, float cy, float outer, float inner, int points, Color c, float rotationDeg = -90f, float outline = 0f, Color oc = default)
    {
        // Each tip needs an outer and an inner vertex with two coordinates each, so 12 points fill
        // 48 values.
        var xy = new float[points * 4];
        for (int k = 0; k < points * 2; k++)
        {
            float r = k % 2 == 0 ? outer : inner;
            // Vertices are 180 / points degrees apart. As y runs downwards, the default of -90
            // puts the first tip at the top.
            float a = (rotationDeg + k * 180f / points) * MathF.PI / 180f;
            xy[2 * k] = cx + MathF.Cos(a) * r;
            xy[2 * k + 1] = cy + MathF.Sin(a) * r;
        }
        Poly(c, outline, oc, xy);
    }

    // ---- text ----

    /// <summary>Block capitals and digits of a 5 × 7 grid, centred on (cx, cy), <paramref name="height"/> tall.</summary>
    public void Text(string text, float cx, float cy, float height, Color c, float outline = 0f, Color oc = default)
    {
        float cellH = height / 7f;
        float advance = cellH * 6f;
        // Each character takes five columns plus a gap, and the gap after the last is removed.
        // "X2" at height 0.22 has cells of about 0.031 and is about 0.346 wide.
        float totalW = text.Length * advance - cellH;
        float x = cx - totalW * 0.5f;
        float top = cy - height * 0.5f;
        var boxes = new List<(Vector2 centre, Vector2 half)>();
        foreach (char ch in text)
        {
            // Bit 4 is the leftmost column; the first row of '1', 0b00100, sets the middle one.
            var rows = Glyph(ch);
            for (int r = 0; r < 7; r++)
                for (int k = 0; k < 5; k++)
                    if ((rows[r] & (1 << (4 - k))) != 0)
                        boxes.Add((new Vector2(x + (k + 0.5f) * cellH, top + (r + 0.5f) * cellH), new Vector2(cellH * 0.5f, cellH * 0.5f)));
            x += advance;
        }
        if (boxes.Count == 0) return;
        var arr = boxes.ToArray();
        // The nearest box decides the distance, so all letters form one shape and the outline runs
        // around them instead of around each block.
        Shape(p =>
        {
            float d = float.MaxValue;
            for (int k = 0; k < arr.Length; k++) d = MathF.Min(d, BoxSdf(p - arr[k].centre, arr[k].half, 0f));
            return d;
        }, c, outline, oc, new Vector4(cx - totalW * 0.5f, top, cx + totalW * 0.5f, top + height));
    }

    /// <summary>
    /// Seven rows from top to bottom, five bits each. Characters not listed, such as lower case, J,
    /// Q, V, Y, Z and the space, come out blank but still take up their width.
    /// </summary>
    static int[] Glyph(char ch) => ch switch
    {
        '0' => [0b01110, 0b10001, 0b10011, 0b10101, 0b11001, 0b10001, 0b01110],
        '1' => [0b00100, 0b01100, 0b00100, 0b00100, 0b00100, 0b00100, 0b01110],
        '2' => [0b01110, 0b10001, 0b00001, 0b00010, 0b00100, 0b01000, 0b11111],
        '3' => [0b11110, 0b00001, 0b00001, 0b01110, 0b00001, 0b00001, 0b11110],
        '4' => [0b00010, 0b00110, 0b01010, 0b10010, 0b11111, 0b00010, 0b00010],
        '5' => [0b11111, 0b10000, 0b11110, 0b00001, 0b00001, 0b10001, 0b01110],
        '6' => [0b00110, 0b01000, 0b10000, 0b11110, 0b10001, 0b10001, 0b01110],
        '7' => [0b11111, 0b00001, 0b00010, 0b00100, 0b01000, 0b01000, 0b01000],
        '8' => [0b01110, 0b10001, 0b10001, 0b01110, 0b10001, 0b10001, 0b01110],
        '9' => [0b01110, 0b10001, 0b10001, 0b01111, 0b00001, 0b00010, 0b01100],
        'A' => [0b01110, 0b10001, 0b10001, 0b11111, 0b10001, 0b10001, 0b10001],
        'B' => [0b11110, 0b10001, 0b10001, 0b11110, 0b10001, 0b10001, 0b11110],
        'C' => [0b01110, 0b10001, 0b10000, 0b10000, 0b10000, 0b10001, 0b01110],
        'D' => [0b11100, 0b10010, 0b10001, 0b10001, 0b10001, 0b10010, 0b11100],
        'E' => [0b11111, 0b10000, 0b10000, 0b11110, 0b10000, 0b10000, 0b11111],
        'F' => [0b11111, 0b10000, 0b10000, 0b11110, 0b10000, 0b10000, 0b10000],
        'G' => [0b01110, 0b10001, 0b10000, 0b10111, 0b10001, 0b10001, 0b01111],
        'H' => [0b10001, 0b10001, 0b10001, 0b11111, 0b10001, 0b10001, 0b10001],
        'I' => [0b01110, 0b00100, 0b00100, 0b00100, 0b00100, 0b00100, 0b01110],
        'K' => [0b10001, 0b10010, 0b10100, 0b11000, 0b10100, 0b10010, 0b10001],
        'L' => [0b10000, 0b10000, 0b10000, 0b10000, 0b10000, 0b10000, 0b11111],
        'M' => [0b10001, 0b11011, 0b10101, 0b10101, 0b10001, 0b10001, 0b10001],
        'N' => [0b10001, 0b11001, 0b10101, 0b10011, 0b10001, 0b10001, 0b10001],
        'O' => [0b01110, 0b10001, 0b10001, 0b10001, 0b10001, 0b10001, 0b01110],
        'P' => [0b11110, 0b10001, 0b10001, 0b11110, 0b10000, 0b10000, 0b10000],
        'R' => [0b11110, 0b10001, 0b10001, 0b11110, 0b10100, 0b10010, 0b10001],
        'S' => [0b01111, 0b10000, 0b10000, 0b01110, 0b00001, 0b00001, 0b11110],
        'T' => [0b11111, 0b00100, 0b00100, 0b00100, 0b00100, 0b00100, 0b00100],
        'U' => [0b10001, 0b10001, 0b10001, 0b10001, 0b10001, 0b10001, 0b01110],
        'W' => [0b10001, 0b10001, 0b10001, 0b10101, 0b10101, 0b10101, 0b01010],
        'X' => [0b10001, 0b10001, 0b01010, 0b00100, 0b01010, 0b10001, 0b10001],
        '?' => [0b01110, 0b10001, 0b00001, 0b00010, 0b00100, 0b00000, 0b00100],
        '$' => [0b00100, 0b01111, 0b10100, 0b01110, 0b00101, 0b11110, 0b00100],
        '+' => [0b00000, 0b00100, 0b00100, 0b11111, 0b00100, 0b00100, 0b00000],
        '!' => [0b00100, 0b00100, 0b00100, 0b00100, 0b00100, 0b00000, 0b00100],
        _ => [0, 0, 0, 0, 0, 0, 0],
    };
}

/// <summary>Lays out named icons in a grid texture and cuts them into sprites.</summary>
internal static class SheetBuilder
{
    public const int CellSize = 128;

    public static Sprite[] Build(string sheetName, IReadOnlyList<(string Name, Action<AtlasPainter> Draw)> icons)
    {
        // The grid is as near to square as the count allows: 7 icons give 3 columns and 3 rows,
        // 384 by 384 pixels. An empty list still gets one blank cell, but no sprites.
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(icons.Count)));
        int rows = Math.Max(1, (icons.Count + columns - 1) / columns);
        int w = columns * CellSize, h = rows * CellSize;
        var pixels = new Color32[w * h];
        var painter = new AtlasPainter(pixels, w);
        var cells = new Rect[icons.Count];
        for (int k = 0; k < icons.Count; k++)
        {
            int col = k % columns, row = k / columns;
            // Icons fill the sheet from its top row down, while texture rows count from the
            // bottom, hence the subtraction from h.
            int x0 = col * CellSize, y0 = h - (row + 1) * CellSize;
            painter.Cell(x0, y0, CellSize);
            icons[k].Draw(painter);
            cells[k] = new Rect(x0, y0, CellSize, CellSize);
        }
        var texture = new Texture2D(w, h) { name = sheetName, wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        texture.SetPixels32(pixels);
        texture.Apply();
        var sprites = new Sprite[icons.Count];
        for (int k = 0; k < icons.Count; k++)
        {
            // Sprites come out in the order of the list, each named after its icon and with its
            // pivot in the cell's centre.
            var s = Sprite.Create(texture, cells[k], new Vector2(0.5f, 0.5f), 100f);
            s.name = icons[k].Name;
            sprites[k] = s;
        }
        return sprites;
    }
}
