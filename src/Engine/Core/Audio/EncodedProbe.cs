/*
 * Works out an encoded clip's format and length from header bytes alone, with one entry point per
 * container. The OGG path trusts the first page for the format and searches backwards for a final
 * position, while the MP3 path has to step from frame header to frame header and sum. Both report
 * failure through the return value and an error text, and outputs may already be partly filled by
 * then. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Kestrel.Engine;

/// <summary>
/// Reads channels, rate and length from OGG Vorbis and MP3 headers without decoding, so encoded
/// clips have a length even when no sound device is there to decode them.
/// </summary>
internal static class EncodedProbe
{
    public static bool TryOgg(ReadOnlySpan<byte> b, out int channels, out int frequency, out long frames, out string? error)
    {
        channels = 0; frequency = 0; frames = 0;
        // First page: 27-byte header, segment table, then the Vorbis identification packet.
        if (b.Length < 28 || !IsOggPage(b, 0)) { error = "not an OGG file"; return false; }
        int segs = b[26];
        int packet = 27 + segs;
        // The checks below read up to id[15], so 16 packet bytes must be present.
        if (packet + 16 > b.Length) { error = "OGG header is truncated"; return false; }
        var id = b[packet..];
        if (id[0] != 1 || id[1] != 'v' || id[2] != 'o' || id[3] != 'r' || id[4] != 'b' || id[5] != 'i' || id[6] != 's')
        { error = "OGG stream is not Vorbis"; return false; }
        channels = id[11];
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(id[12..]);
        if (channels < 1 || channels > WavReader.MaxChannels) { error = "unsupported channel count " + channels; return false; }
        if (rate < 1 || rate > WavReader.MaxFrequency) { error = "unsupported sample rate " + rate; return false; }
        frequency = (int)rate;
        // The last page's granule position is the stream's length in frames.
        for (int p = b.Length - 27; p >= 0; p--)
        {
            if (!IsOggPage(b, p)) continue;
            // Pages with a granule position of zero or below are passed over and the search goes
            // on towards the start. If none qualifies, frames stays 0 and the call still succeeds.
            long g = BinaryPrimitives.ReadInt64LittleEndian(b[(p + 6)..]);
            if (g > 0) { frames = g; break; }
        }
        error = null;
        return true;
    }

    static bool IsOggPage(ReadOnlySpan<byte> b, int p)
        => p + 27 <= b.Length && b[p] == 'O' && b[p + 1] == 'g' && b[p + 2] == 'g' && b[p + 3] == 'S' && b[p + 4] == 0;

    static readonly int[] Rates1 = { 44100, 48000, 32000 };
    static readonly int[,] Bitrates =
    {
        // MPEG-1 layers I, II, III; MPEG-2/2.5 layer I, layers II/III (kbit/s, index 1..14)
        { 0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448 },
        { 0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384 },
        { 0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320 },
        { 0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256 },
        { 0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160 },
    };

    /// <summary>Walks the MPEG audio frames (after any ID3v2 tag) and adds up their samples.</summary>
    public static bool TryMp3(ReadOnlySpan<byte> b, out int channels, out int frequency, out long frames, out string? error)
    {
        channels = 0; frequency = 0; frames = 0;
        int p = 0;
        if (b.Length >= 10 && b[0] == 'I' && b[1] == 'D' && b[2] == '3')
        {
            // Tag sizes hold seven bits per byte: size bytes 0, 0, 2, 1 give 2 * 128 + 1 = 257, so
            // audio starts at 267, or 277 when the footer flag is set.
            int tag = (b[6] & 0x7F) << 21 | (b[7] & 0x7F) << 14 | (b[8] & 0x7F) << 7 | (b[9] & 0x7F);
            p = 10 + tag + ((b[5] & 0x10) != 0 ? 10 : 0);
        }
        int count = 0;
        while (p + 4 <= b.Length)
        {
            if (!ReadFrame(b, p, out int len, out int spf, out int rate, out int ch))
            {
                if (count == 0 && p < b.Length - 4 && p < 64 * 1024) { p++; continue; } // skip junk before the first frame
                break;
            }
            // The first frame alone sets the format; later frames only add length.
            if (count == 0) { frequency = rate; channels = ch; }
            count++;
            frames += spf;
            p += len;
        }
        if (count == 0) { error = "no MPEG audio frames"; return false; }
        error = null;
        return true;
    }

    /// <summary>
    /// Decodes the four header bytes at p, which the caller must have checked are in range.
    /// Reserved field values are refused, as are bit-rate indexes 0 and 15, which give no usable
    /// frame length.
    /// </summary>
    static bool ReadFrame(ReadOnlySpan<byte> b, int p, out int length, out int samplesPerFrame, out int rate, out int channels)
    {
        length = 0; samplesPerFrame = 0; rate = 0; channels = 0;
        if (b[p] != 0xFF || (b[p + 1] & 0xE0) != 0xE0) return false;
        int version = (b[p + 1] >> 3) & 3;    // 0 = 2.5, 2 = 2, 3 = 1
        int layer = (b[p + 1] >> 1) & 3;      // 3 = I, 2 = II, 1 = III
        int brIndex = b[p + 2] >> 4;
        int srIndex = (b[p + 2] >> 2) & 3;
        int pad = (b[p + 2] >> 1) & 1;
        if (version == 1 || layer == 0 || brIndex == 0 || brIndex == 15 || srIndex == 3) return false;
        bool v1 = version == 3;
        int row = v1 ? 3 - layer : (layer == 3 ? 3 : 4);
        int bitrate = Bitrates[row, brIndex] * 1000;
        // The lower versions halve or quarter the rate, for example 44100 to 22050 or 11025.
        rate = Rates1[srIndex] >> (v1 ? 0 : version == 2 ? 1 : 2);
        channels = (b[p + 3] >> 6) == 3 ? 1 : 2;
        if (layer == 3)
        {
            samplesPerFrame = 384;
            length = (12 * bitrate / rate + pad) * 4;
        }
        else
        {
            samplesPerFrame = layer == 1 && !v1 ? 576 : 1152;
            // Layer III of MPEG-1 at 128 kbit/s and 44100 Hz gives 144 * 128000 / 44100 = 417
            // bytes, or 418 with padding.
            length = samplesPerFrame / 8 * bitrate / rate + pad;
        }
        // A length above 4 also guarantees that the walk moves forward.
        return length > 4;
    }
}
