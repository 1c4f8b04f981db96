/*
 * Turns the bytes of a PNG file into an array of Color32. TryDecode wraps Decode, which walks the
 * chunks, joins the compressed data, inflates it in one go and then handles the rows from top to
 * bottom. Each row is first restored by Unfilter, which needs the restored row above it, and then
 * read pixel by pixel through Pixel and Sample. Bad input ends in a false result with an error
 * text, either returned by a check or made from an exception.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kestrel.Engine;

/// <summary>
/// Reads non-interlaced PNG images of every colour type and bit depth into RGBA pixels, bottom row first
/// (the texture convention). 16-bit channels keep their high byte.
/// </summary>
internal static class PngDecoder
{
    static ReadOnlySpan<byte> Signature => new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>
    /// When this returns false, width, height and pixels may already hold values from the part that
    /// was read, so callers must go by the result.
    /// </summary>
    public static bool TryDecode(byte[]? data, out int width, out int height, out Color32[] pixels, out string error)
    {
        width = height = 0; pixels = Array.Empty<Color32>();
        try { return Decode(data, out width, out height, out pixels, out error); }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            error = "broken image data (" + e.Message + ")";
            return false;
        }
    }

    static bool Decode(byte[]? data, out int width, out int height, out Color32[] pixels, out string error)
    {
        width = height = 0; pixels = Array.Empty<Color32>();
        if (data == null || data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) { error = "not a PNG image"; return false; }
        int pos = 8;
        int bitDepth = 0, colorType = -1, interlace = 0;
        byte[]? palette = null; byte[]? trns = null;
        using var idat = new MemoryStream();
        bool ended = false;
        while (pos + 8 <= data.Length && !ended)
        {
            int len = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            // Lengths of 2^31 or more turn negative in the cast. The sum is done in long so that a
            // huge length cannot overflow and pass the check. The 12 covers length, type and
            // checksum, 4 bytes each.
            if (len < 0 || pos + 12 + (long)len > data.Length) { error = "a chunk runs past the end"; return false; }
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            switch (type)
            {
                case "IHDR":
                    // A header that is too short throws here, and TryDecode reports it. Sizes that
                    // turn negative in the cast are refused after the loop.
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                    bitDepth = body[8]; colorType = body[9]; interlace = body[12];
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS": trns = body.ToArray(); break;
                // One compressed stream may be split over several IDAT chunks at any byte, so they
                // are joined before inflating.
                case "IDAT": idat.Write(body); break;
                case "IEND": ended = true; break;
            }
            pos += 12 + len;
        }
        // Also catches a file without IHDR, where both sizes are still 0.
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384) { error = "missing or bad image size"; return false; }
        if (interlace != 0) { error = "interlaced PNG images are not supported"; return false; }
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || bitDepth is not (1 or 2 or 4 or 8 or 16)) { error = "unsupported colour type " + colorType + " / depth " + bitDepth; return false; }
        if (colorType == 3 && palette == null) { error = "palette image without a palette"; return false; }

        int bitsPerPixel = channels * bitDepth;
        // Rows are padded to whole bytes: 10 pixels of 1 bit take (10 + 7) / 8 = 2 bytes.
        int stride = (width * bitsPerPixel + 7) / 8;
        // Distance to the matching byte on the left for the filters; for pixels smaller than a
        // byte it is the previous byte.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        // Each row is preceded by one byte naming its filter.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < raw.Length)
            {
                // A single Read may return less than asked for, so it repeats until the buffer is
                // full or the stream ends.
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read < raw.Length) { error = "image data is cut short"; return false; }
        }

        var cur = new byte[stride];
        // Starts as zeros, which is what the filters expect above the first row.
        var prev = new byte[stride];
        pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            Unfilter(filter, cur, prev, bpp);
            int outRow = (height - 1 - y) * width; // bottom row first
            for (int x = 0; x < width; x++) pixels[outRow + x] = Pixel(cur, x, colorType, bitDepth, channels, palette, trns);
            (cur, prev) = (prev, cur);
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Restores cur in place from left to right, because bytes to the left must already be restored
    /// when used. Additions wrap at 256, as the format requires.
    /// </summary>
    static void Unfilter(int filter, byte[] cur, byte[] prev, int bpp)
    {
        switch (filter)
        {
            case 0: break;
            case 1: for (int i = bpp; i < cur.Length; i++) cur[i] += cur[i - bpp]; break;
            case 2: for (int i = 0; i < cur.Length; i++) cur[i] += prev[i]; break;
            case 3:
                for (int i = 0; i < cur.Length; i++)
                    cur[i] += (byte)(((i >= bpp ? cur[i - bpp] : 0) + prev[i]) >> 1);
                break;
            case 4:
                for (int i = 0; i < cur.Length; i++)
                {
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    // Picks the neighbour nearest to a + b - c, with ties going to left, then
                    // above. For a = 10, b = 20, c = 15 the estimate is 15, so c is taken.
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default: throw new InvalidDataException("unknown row filter " + filter);
        }
    }

    /// <summary>
    /// The index counts samples, not pixels. For 16 bits it returns the high byte, which comes
    /// first.
    /// </summary>
    static int Sample(byte[] row, int index, int bitDepth)
    {
        switch (bitDepth)
        {
            case 8: return row[index];
            case 16: return row[index * 2];
            default:
                int bit = index * bitDepth;
                // Samples are packed from the high bits down: with 2 bits, index 1 starts at bit 2
                // and is shifted right by 4.
                int shift = 8 - bitDepth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << bitDepth) - 1);
        }
    }

    /// <summary>
    /// Spreads small depths over the full range: a 2-bit 1 becomes 1 * 255 / 3 = 85.
    /// </summary>
    static byte Scale(int v, int bitDepth) => bitDepth >= 8 ? (byte)v : (byte)(v * 255 / ((1 << bitDepth) - 1));

    static Color32 Pixel(byte[] row, int x, int colorType, int bitDepth, int channels, byte[]? palette, byte[]? trns)
    {
        int i = x * channels;
        switch (colorType)
        {
            case 0:
            {
                int s = Sample(row, i, bitDepth);
                byte g = Scale(s, bitDepth);
                byte a = 255;
                // The transparent grey is stored unscaled in two bytes, so it is compared with s
                // and not with the scaled g.
                if (trns != null && trns.Length >= 2 && ((trns[0] << 8) | trns[1]) >> (bitDepth == 16 ? 8 : 0) == s) a = 0;
                return new Color32(g, g, g, a);
            }
            case 2:
            {
                byte r = (byte)Sample(row, i, bitDepth), g = (byte)Sample(row, i + 1, bitDepth), b = (byte)Sample(row, i + 2, bitDepth);
                byte a = 255;
                if (trns != null && trns.Length >= 6 && trns[bitDepth == 16 ? 0 : 1] == r && trns[bitDepth == 16 ? 2 : 3] == g && trns[bitDepth == 16 ? 4 : 5] == b) a = 0;
                return new Color32(r, g, b, a);
            }
            case 3:
            {
                int k = Sample(row, x, bitDepth);
                // An index beyond the palette gives opaque black instead of an exception.
                if (palette == null || k * 3 + 2 >= palette.Length) return new Color32(0, 0, 0, 255);
                // tRNS may be shorter than the palette; the entries it leaves out are opaque.
                byte a = trns != null && k < trns.Length ? trns[k] : (byte)255;
                return new Color32(palette[k * 3], palette[k * 3 + 1], palette[k * 3 + 2], a);
            }
            case 4:
            {
                byte g = (byte)Sample(row, i, bitDepth);
                return new Color32(g, g, g, (byte)Sample(row, i + 1, bitDepth));
            }
            default:
                // Only type 6 gets here, since Decode refuses other types.
                return new Color32((byte)Sample(row, i, bitDepth), (byte)Sample(row, i + 1, bitDepth),
                    (byte)Sample(row, i + 2, bitDepth), (byte)Sample(row, i + 3, bitDepth));
        }
    }
}
