/*
 * Turns a WAVE file held in memory into interleaved float samples, and turns such samples back
 * into a 16-bit file image. TryRead walks the chunks in order, takes the sample layout from the
 * fmt chunk, and passes the first data chunk after it to Decode, which scales by format and bit
 * depth. Chunks of other kinds are skipped, and anything after the data chunk is not looked at.
 * Write16 goes the other way with a fixed 44-byte header. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Kestrel.Engine;

/// <summary>
/// Reads RIFF/WAVE files: PCM 8 (unsigned), 16, 24 and 32 bit, IEEE float 32 and 64 bit,
/// plain or extensible headers. Malformed input is reported, never read past its end.
/// </summary>
public static class WavReader
{
    public const int MaxChannels = 8;
    public const int MaxFrequency = 384000;

    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>Decodes to interleaved floats; false with a reason when the file cannot be used.</summary>
    public static bool TryRead(ReadOnlySpan<byte> b, out float[]? data, out int channels, out int frequency, out string? error)
    {
        // A failure after the fmt chunk was read can leave channels or frequency set, so callers
        // must go by the return value; data stays null on every failure.
        data = null; channels = 0; frequency = 0;
        if (b.Length < 12 || !Tag(b, 0, "RIFF") || !Tag(b, 8, "WAVE")) { error = "not a RIFF/WAVE file"; return false; }

        int pos = 12;
        bool haveFmt = false;
        int format = 0, bits = 0, blockAlign = 0;
        while (true)
        {
            // A chunk header takes 8 bytes. Fewer left means the walk is over without a usable
            // data chunk.
            if (pos + 8 > b.Length)
            {
                error = haveFmt ? "no data chunk" : "no fmt chunk";
                return false;
            }
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            int body = pos + 8;
            bool isFmt = Tag(b, pos, "fmt "), isData = Tag(b, pos, "data");
            // Compared unsigned, so a size above int.MaxValue is rejected here and the cast to int
            // below cannot turn negative.
            if (size > (uint)(b.Length - body))
            {
                error = (isData ? "data" : "chunk") + " is truncated";
                return false;
            }
            var chunk = b.Slice(body, (int)size);
            if (isFmt)
            {
                if (chunk.Length < 16) { error = "fmt chunk is too short"; return false; }
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                uint rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                if (format == FormatExtensible)
                {
                    if (chunk.Length < 40) { error = "extensible fmt chunk is too short"; return false; }
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]); // first bytes of the sub-format GUID
                }
                if (channels < 1 || channels > MaxChannels) { error = "unsupported channel count " + channels; return false; }
                if (rate < 1 || rate > MaxFrequency) { error = "unsupported sample rate " + rate; return false; }
                frequency = (int)rate;
                bool supported = format == FormatPcm && (bits == 8 || bits == 16 || bits == 24 || bits == 32)
                              || format == FormatFloat && (bits == 32 || bits == 64);
                if (!supported) { error = "unsupported sample format " + format + " with " + bits + " bits"; return false; }
                // With channels and bits already checked, this also keeps the divisor in Decode
                // above zero. Stereo 16 bit must give 2 * 16 / 8 = 4.
                if (blockAlign != channels * bits / 8) { error = "block size does not match the channels and bits"; return false; }
                haveFmt = true;
            }
            else if (isData)
            {
                // Decode needs the layout, so the order of the two chunks matters.
                if (!haveFmt) { error = "data chunk before the fmt chunk"; return false; }
                data = Decode(chunk, format, bits, channels, blockAlign);
                error = null;
                return true;
            }
            // Chunks are padded to an even size.
            long next = (long)body + size + (size & 1);
            // A last chunk of odd size may lack its pad byte: the clamp lets the loop end with its
            // normal "no ... chunk" error. A body at 20 with size 5 gives next = 26. The sum is a
            // long so that it cannot overflow.
            if (next > b.Length) next = b.Length;
            pos = (int)next;
        }
    }

    /// <summary>
    /// Relies on TryRead having checked the format, bits and block size, since the last switch arm
    /// takes any other depth as 32 bit.
    /// </summary>
    static float[] Decode(ReadOnlySpan<byte> d, int format, int bits, int channels, int blockAlign)
    {
        int frames = d.Length / blockAlign; // a partial last frame is dropped
        int n = frames * channels;
        var r = new float[n];
        int bytes = bits / 8;
        for (int i = 0; i < n; i++)
        {
            var s = d.Slice(i * bytes, bytes);
            // Integers are divided by half their range, so 8-bit 0, 128 and 255 become -1, 0 and
            // about 0.992. For 24 bit the sbyte cast on the top byte carries the sign. Float
            // samples are not clamped.
            r[i] = format == FormatFloat
                ? (bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s) : (float)BinaryPrimitives.ReadDoubleLittleEndian(s))
                : bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
            if (float.IsNaN(r[i])) r[i] = 0f;
        }
        return r;
    }

    static bool Tag(ReadOnlySpan<byte> b, int at, string tag)
    {
        if (at + 4 > b.Length) return false;
        for (int i = 0; i < 4; i++) if (b[at + i] != tag[i]) return false;
        return true;
    }

    /// <summary>16-bit PCM WAV bytes of interleaved float samples (used to hand long clips to a streaming player).</summary>
    public static byte[] Write16(ReadOnlySpan<float> samples, int channels, int frequency)
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8-byte tag and size field: 44 - 8 = 36.
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + dataBytes));
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)frequency);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(frequency * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            v = v > 1f ? 1f : v < -1f ? -1f : v;
            // Scaling by 32767 keeps +1 within a short; -1 becomes -32767.
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return b;
    }
}
