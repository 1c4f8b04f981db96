/*
 * Checks the built-in meshes, the mesh and texture containers, and the PNG reader, without a
 * graphics device. The mesh tests look at size, winding, copying and version numbers, and the
 * texture tests at pixel order, wrapping and what is refused. For the image tests, Png encodes raw
 * rows into a file in memory, with Paeth predicting bytes for filter 4 and Chunk writing each
 * block, and the reader's pixels are compared with the rows that went in. Each test case builds
 * its own headless host in the constructor.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Engine.Tests.MathLayer;

namespace Kestrel.Engine.Tests.Rendering;

public class MeshTextureTests
{
    public MeshTextureTests() { Log.EchoToConsole = false; new HeadlessHost(); }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    public void PrimitivesHaveTheirSizeAndFaceOutwardClockwise(PrimitiveType type, float sx, float sy, float sz)
    {
        var m = Primitives.Mesh(type);
        MathAssert.Near(new Vector3(sx, sy, sz), m.bounds.size, 1e-3f);
        MathAssert.Near(Vector3.Zero, m.bounds.center, 1e-3f);
        // The arrays are taken once, before the loop, so the properties are not read again for
        // each triangle.
        var v = m.vertices; var n = m.normals; var t = m.triangles;
        Assert.True(t.Length >= 6 && t.Length % 3 == 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            // Clockwise seen from the front: the cross product points out of the front.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The sign of the dot product tells the winding. A triangle with no area gives a zero
            // cross product and fails as well.
            Assert.True(Vector3.Dot(face, n[t[i]]) > 0f, type + " triangle " + i / 3 + " winds the wrong way");
        }
        // A second request returns the same instance, so the mesh is shared and a change made to
        // it would reach the other users.
        Assert.Same(m, Primitives.Mesh(type));
    }

    [Fact]
    public void QuadFacesTheCameraLookingAlongZ()
    {
        Assert.All(Primitives.Mesh(PrimitiveType.Quad).normals, n => MathAssert.Near(-Vector3.UnitZ, n));
        Assert.All(Primitives.Mesh(PrimitiveType.Plane).normals, n => MathAssert.Near(Vector3.UnitY, n));
    }

    [Fact]
    public void RecalculatedNormalsMatchTheFrontFaces()
    {
        // The edges from vertex 0 run along y and then x, and their cross product is -z. The
        // bounds are checked too, though the test never asks for them to be recalculated.
        var m = new Mesh { vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0) } };
        m.triangles = new[] { 0, 1, 2 };
        m.RecalculateNormals();
        MathAssert.Near(new Vector3(0, 0, -1), m.normals[0]);
        MathAssert.Near(new Vector3(0.5f, 0.5f, 0f), m.bounds.center);
    }

    [Fact]
    public void BadTrianglesAreRefusedAndChangesBumpTheVersion()
    {
        var m = new Mesh("m") { vertices = new Vector3[3] };
        int v = m.version;
        using var log = Log.Capture();
        // Index 5 is past the three vertices, and the next list is not a multiple of three. Each
        // is logged as an error instead of thrown, and the mesh keeps its empty list.
        m.triangles = new[] { 0, 1, 5 };
        m.triangles = new[] { 0, 1 };
        Assert.Equal(2, log.Errors);
        Assert.Empty(m.triangles);
        m.triangles = new[] { 0, 1, 2 };
        Assert.True(m.version > v);
        // Writing to submesh 1 creates it, and triangles then returns both submeshes joined, 3 + 3
        // = 6 indices. Clear goes back to one submesh, not to none.
        m.SetTriangles(new[] { 2, 1, 0 }, 1);
        Assert.Equal(2, m.subMeshCount);
        Assert.Equal(6, m.triangles.Length);
        m.Clear();
        Assert.Equal(0, m.vertexCount);
        Assert.Equal(1, m.subMeshCount);
    }

    [Fact]
    public void ListSettersReuseNothingTheCallerCanSee()
    {
        var m = new Mesh();
        var verts = new List<Vector3> { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        m.SetVertices(verts);
        m.SetTriangles(new List<int> { 0, 2, 1 }, 0);
        // The list is changed after it was handed over; the mesh must still hold the old value, so
        // callers may reuse their lists.
        verts[0] = new Vector3(9, 9, 9);
        Assert.Equal(Vector3.Zero, m.vertices[0]);
        Assert.Equal(new[] { 0, 2, 1 }, m.triangles);
    }

    [Fact]
    public void FilterMeshIsCopiedOnFirstRead()
    {
        var go = Primitives.Create(PrimitiveType.Cube);
        var f = go.GetComponent<MeshFilter>()!;
        // The first read gives this filter its own copy and later reads return that same copy, so
        // editing it leaves the shared cube alone.
        var own = f.mesh!;
        Assert.NotSame(Primitives.Mesh(PrimitiveType.Cube), own);
        Assert.Same(own, f.mesh);
        Assert.Equal(Primitives.Mesh(PrimitiveType.Cube).vertexCount, own.vertexCount);
    }

    [Fact]
    public void PixelsStartBottomLeftAndApplyBumpsTheVersion()
    {
        var t = new Texture2D(4, 2);
        int v = t.version;
        t.SetPixel(0, 0, Color.red);
        t.SetPixel(3, 1, Color.blue);
        // Had the write been clamped to the edge instead, it would have landed on (3, 1) and the
        // check for blue below would fail.
        t.SetPixel(9, 9, Color.green); // outside: ignored
        Assert.Equal(v, t.version);
        t.Apply();
        Assert.True(t.version > v);
        Assert.Equal(Color.red, t.GetPixel(0, 0));
        // Pixels run row by row from the bottom, so (3, 1) in a texture 4 wide is at 1 * 4 + 3 =
        // 7.
        Assert.Equal(Color.blue, t.GetPixels()[7]);
        t.wrapMode = TextureWrapMode.Repeat;
        // With Repeat, (4, 2) wraps round to (0, 0) on both axes; with Clamp, (10, 10) is held at
        // the last pixel, (3, 1).
        Assert.Equal(Color.red, t.GetPixel(4, 2));
        t.wrapMode = TextureWrapMode.Clamp;
        Assert.Equal(Color.blue, t.GetPixel(10, 10));
        Assert.Throws<ArgumentException>(() => t.SetPixels(new Color[3]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void PngRowsComeOutBottomFirstWhateverTheFilter(int filter)
    {
        // 3 x 2 RGBA: top row red, green, blue; bottom row white, black, half-clear grey.
        var rows = new byte[][]
        {
            new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255 },
            new byte[] { 255, 255, 255, 255, 0, 0, 0, 255, 128, 128, 128, 128 },
        };
        // PNG stores the top row first and the texture counts from the bottom, so the white pixel
        // of the second row is read at (0, 0) and the red one of the first row at (0, 1).
        var tex = Texture2D.FromPng(Png(3, 2, 6, 4, rows, filter));
        Assert.NotNull(tex);
        Assert.Equal(3, tex!.width);
        Assert.Equal(new Color32(255, 255, 255, 255), tex.GetPixel32(0, 0));
        Assert.Equal(new Color32(128, 128, 128, 128), tex.GetPixel32(2, 0));
        Assert.Equal(new Color32(255, 0, 0, 255), tex.GetPixel32(0, 1));
        Assert.Equal(new Color32(0, 0, 255, 255), tex.GetPixel32(2, 1));
    }

    [Fact]
    public void PalettePngWithTransparencyIsRead()
    {
        var plte = new byte[] { 10, 20, 30, 200, 100, 50 };
        var rows = new[] { new byte[] { 0b1000_0000 } }; // two 1-bit pixels: index 1 then 0
        // The transparency block has a single byte, for palette entry 0. Entry 1 has none and must
        // come out fully opaque.
        var png = Png(2, 1, 3, 1, rows, 0, plte, new byte[] { 0 });
        var tex = Texture2D.FromPng(png)!;
        Assert.Equal(new Color32(200, 100, 50, 255), tex.GetPixel32(0, 0));
        Assert.Equal(new Color32(10, 20, 30, 0), tex.GetPixel32(1, 0));
    }

    [Fact]
    public void BrokenImageBytesLeaveTheTextureAsItWas()
    {
        using var log = Log.Capture();
        var t = new Texture2D(2, 2);
        Assert.False(t.LoadImage(new byte[] { 1, 2, 3 }));
        var cut = Png(3, 2, 6, 4, new[] { new byte[12], new byte[12] }, 0);
        // The last 20 bytes are the 12 of the empty IEND block and 8 from the end of IDAT, 4 of
        // them data, so IDAT claims more bytes than are left.
        Assert.False(t.LoadImage(cut[..^20]));
        // The cut image is 3 wide, so a width of 2 shows that its size was not taken over before
        // the failure.
        Assert.Equal(2, t.width);
        Assert.Equal(2, log.Errors);
    }

    /// <summary>A PNG from raw rows, each filtered with the given filter type.</summary>
    internal static byte[] Png(int w, int h, int colorType, int bpp, byte[][] rows, int filter, byte[]? plte = null, byte[]? trns = null)
    {
        var raw = new MemoryStream();
        byte[]? prev = null;
        foreach (var row in rows)
        {
            raw.WriteByte((byte)filter);
            // The first row has nothing above it, and PNG counts that as zeros.
            var up = prev ?? new byte[row.Length];
            for (int i = 0; i < row.Length; i++)
            {
                // Left, above and above left, taken from the raw bytes and not from the filtered
                // output, because the reader predicts from bytes it has already restored. The
                // first bpp bytes have no left neighbour and use 0.
                int a = i >= bpp ? row[i - bpp] : 0, b = up[i], c = i >= bpp ? up[i - bpp] : 0;
                int pred = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast keeps the low eight bits: with filter 1, a 0 after a 255 is stored as
                // -255, that is 1, and the reader's 255 + 1 wraps back to 0.
                raw.WriteByte((byte)(row[i] - pred));
            }
            prev = row;
        }
        var z = new MemoryStream();
        // The compressor has to be disposed before z is read, as that writes the end of the data;
        // the last argument keeps z itself open.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, true)) zs.Write(raw.ToArray());
        var o = new MemoryStream();
        o.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)h);
        // Palette images are written with 1 bit per pixel and the others with 8. The three bytes
        // after these stay 0, which means standard compression and filtering and no interlacing.
        ihdr[8] = (byte)(colorType == 3 ? 1 : 8); ihdr[9] = (byte)colorType;
        Chunk(o, "IHDR", ihdr);
        // The order matters: the palette comes before its transparency, and both before the image
        // data.
        if (plte != null) Chunk(o, "PLTE", plte);
        if (trns != null) Chunk(o, "tRNS", trns);
        Chunk(o, "IDAT", z.ToArray());
        Chunk(o, "IEND", Array.Empty<byte>());
        return o.ToArray();
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 255, b =
        // 0, c = 255 the estimate is 0, so b is chosen.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void Chunk(Stream o, string type, byte[] data)
    {
        var len = new byte[4];
        // The length counts the data alone, not the type or the four closing bytes, so an empty
        // block has length 0 and still takes up 12 bytes.
        BinaryPrimitives.WriteUInt32BigEndian(len, (uint)data.Length);
        o.Write(len);
        var t = System.Text.Encoding.ASCII.GetBytes(type);
        o.Write(t);
        o.Write(data);
        o.Write(new byte[4]); // the reader does not check sums
    }
}
