/*
 * Checks that audio files are read into clips with the right format and samples, and that damaged
 * ones are refused with InvalidDataException or a reason instead of some other failure. Wav builds
 * files in memory from header fields and sample bytes, with Pcm16 and Float32 making the bytes;
 * the Valid and Invalid tables feed such files to the theories. Further tests cut or corrupt files
 * from a fixed seed, so a failure can be repeated. The rest cover detection by first bytes, the
 * length of MP3 data and clips created from arrays.
 */
using System.Buffers.Binary;

namespace Kestrel.Engine.Tests.Audio;

public class WavTests
{
    /// <summary>A WAV file with the given header fields and raw sample bytes.</summary>
    internal static byte[] Wav(int format, int channels, int rate, int bits, byte[] data, int? blockAlign = null, int? declaredData = null)
    {
        // The 44 bytes are 12 of RIFF header, 24 of format chunk and 8 of data chunk header. The
        // two optional arguments replace values that are otherwise derived, so that a test can
        // write a header that contradicts its data.
        var b = new byte[44 + data.Length];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the tag and the size field itself: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data.Length);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(blockAlign ?? channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], (short)bits);
        "data"u8.CopyTo(s[36..]);
        // A declared size changes only this field, not the bytes that follow.
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], declaredData ?? data.Length);
        data.CopyTo(b, 44);
        return b;
    }

    static byte[] Pcm16(params short[] v)
    {
        var d = new byte[v.Length * 2];
        for (int i = 0; i < v.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(d.AsSpan(i * 2), v[i]);
        return d;
    }

    static byte[] Float32(params float[] v)
    {
        var d = new byte[v.Length * 4];
        for (int i = 0; i < v.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(d.AsSpan(i * 4), v[i]);
        return d;
    }

    /// <summary>
    /// Integer samples are scaled by the size of their negative limit, so 16384 / 32768 gives 0.5
    /// and -32768 gives -1. A frame holds one sample for each channel, so in the stereo rows the
    /// second expected sample is the other channel of frame 0.
    /// </summary>
    public static IEnumerable<object[]> Valid()
    {
        // name, bytes, channels, frames, first sample, second sample
        yield return new object[] { "16-bit mono", Wav(1, 1, 22050, 16, Pcm16(16384, -32768, 0)), 1, 3, 0.5f, -1f };
        yield return new object[] { "16-bit stereo", Wav(1, 2, 44100, 16, Pcm16(16384, -16384, 0, 0)), 2, 2, 0.5f, -0.5f };
        // 8-bit samples are unsigned with silence at 128: (192 - 128) / 128 = 0.5, and 0 gives -1.
        yield return new object[] { "8-bit unsigned", Wav(1, 1, 8000, 8, new byte[] { 192, 0, 128 }), 1, 3, 0.5f, -1f };
        // The low byte comes first: 0x400000 / 0x800000 = 0.5, and 0x800000 itself is the negative
        // limit, so the sign must be extended from the third byte.
        yield return new object[] { "24-bit", Wav(1, 1, 48000, 24, new byte[] { 0, 0, 0x40, 0, 0, 0x80 }), 1, 2, 0.5f, -1f };
        yield return new object[] { "32-bit int", Wav(1, 1, 48000, 32, new byte[] { 0, 0, 0, 0x40, 0, 0, 0, 0xC0 }), 1, 2, 0.5f, -0.5f };
        // Format 3 holds floats, which come through unscaled.
        yield return new object[] { "float", Wav(3, 2, 44100, 32, Float32(0.25f, -0.75f)), 2, 1, 0.25f, -0.75f };
        // A partial last frame is dropped.
        yield return new object[] { "odd tail", Wav(1, 2, 44100, 16, Pcm16(16384, -16384, 5)[..5]), 2, 1, 0.5f, -0.5f };
    }

    [Theory]
    [MemberData(nameof(Valid))]
    public void ValidFilesDecode(string name, byte[] bytes, int channels, int frames, float first, float second)
    {
        var clip = AudioClip.FromWav(name, bytes);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(frames, clip.samples);
        Assert.Equal(AudioType.WAV, clip.encoding);
        // GetData fills interleaved values, so the array needs channels times frames.
        var data = new float[channels * frames];
        Assert.True(clip.GetData(data, 0));
        Assert.Equal(first, data[0], 4);
        Assert.Equal(second, data[1], 4);
    }

    [Fact]
    public void LengthFollowsTheRate()
    {
        // 50 frames of 2 bytes at 100 frames a second last 0.5 s.
        var clip = AudioClip.FromWav("a", Wav(1, 1, 100, 16, new byte[50 * 2]));
        Assert.Equal(100, clip.frequency);
        Assert.Equal(0.5f, clip.length, 5);
    }

    /// <summary>
    /// The last item of a row is a piece of the message that must come back, so rewording an error
    /// in the reader can fail these rows.
    /// </summary>
    public static IEnumerable<object[]> Invalid()
    {
        var good = Wav(1, 1, 44100, 16, Pcm16(1, 2, 3, 4));
        // The header promises 400 bytes and only 4 follow.
        yield return new object[] { "truncated data", Wav(1, 1, 44100, 16, Pcm16(1, 2), declaredData: 400), "truncated" };
        // 30 bytes end in the middle of the format chunk, which runs to byte 36.
        yield return new object[] { "cut header", good[..30], "truncated" };
        yield return new object[] { "not RIFF", "JUNKJUNKJUNKJUNK"u8.ToArray(), "not a RIFF" };
        yield return new object[] { "zero channels", Wav(1, 0, 44100, 16, Pcm16(1, 2)), "channel" };
        yield return new object[] { "zero rate", Wav(1, 1, 0, 16, Pcm16(1, 2)), "sample rate" };
        yield return new object[] { "12-bit", Wav(1, 1, 44100, 12, Pcm16(1, 2)), "unsupported sample format" };
        yield return new object[] { "compressed", Wav(2, 1, 44100, 16, Pcm16(1, 2)), "unsupported sample format" };
        // Two 16-bit channels need blocks of 4 bytes, not 3.
        yield return new object[] { "bad block size", Wav(1, 2, 44100, 16, Pcm16(1, 2), blockAlign: 3), "block" };
        // The cut falls right behind the format chunk, so what is left is well formed but has no
        // samples.
        yield return new object[] { "no data chunk", good[..36], "no data" };
        yield return new object[] { "empty", Array.Empty<byte>(), "not a RIFF" };
    }

    [Theory]
    [MemberData(nameof(Invalid))]
    public void MalformedFilesAreRefusedWithAReason(string name, byte[] bytes, string reason)
    {
        // The same bytes go through both ways in: one reports the reason and leaves the clip null,
        // the other throws with the clip's name in the message.
        Assert.False(AudioClip.TryFromWav(name, bytes, out var clip, out var error));
        Assert.Null(clip);
        Assert.Contains(reason, error);
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(name, bytes));
        Assert.Contains(name, e.Message);
    }

    [Fact]
    public void EveryCutAndCorruptionOfAFileFailsCleanly()
    {
        var good = Wav(1, 2, 44100, 16, Pcm16(1, 2, 3, 4, 5, 6));
        // Each shorter length is tried from 0 up. The results are ignored, as the point is that
        // nothing is thrown.
        for (int n = 0; n < good.Length; n++)
            AudioClip.TryFromWav("cut", good[..n], out _, out _);
        var rng = new Rng(7);
        for (int k = 0; k < 500; k++)
        {
            var bad = (byte[])good.Clone();
            bad[rng.Range(0, bad.Length)] = (byte)rng.Range(0, 256);
            // The second hit is kept to the header behind the RIFF tag, where sizes and formats
            // are, so that more of the damage gets past the first check.
            bad[rng.Range(4, 44)] = (byte)rng.Range(0, 256);
            // A damaged file may still decode, for instance when only a sample was hit; then its
            // counts must make sense.
            if (AudioClip.TryFromWav("bad", bad, out var clip, out _))
                Assert.True(clip!.samples >= 0 && clip.channels >= 1);
        }
    }

    [Fact]
    public void WrittenWavReadsBack()
    {
        var src = new[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f };
        var clip = AudioClip.FromWav("w", WavReader.Write16(src, 2, 22050));
        Assert.Equal(2, clip.channels);
        Assert.Equal(22050, clip.frequency);
        Assert.Equal(3, clip.samples);
        var back = new float[6];
        clip.GetData(back, 0);
        // 16 bits cannot hold these values exactly, full scale 1 among them, so three decimals are
        // compared.
        for (int i = 0; i < 6; i++) Assert.Equal(src[i], back[i], 3);
    }

    [Fact]
    public void KindsAreToldApartByTheirFirstBytes()
    {
        Assert.Equal(AudioType.WAV, AudioClip.Detect(Wav(1, 1, 8000, 8, new byte[2])));
        Assert.Equal(AudioType.OGGVORBIS, AudioClip.Detect("OggS\0\0"u8));
        Assert.Equal(AudioType.MPEG, AudioClip.Detect("ID3\u0003"u8));
        Assert.Equal(AudioType.UNKNOWN, AudioClip.Detect("hello"u8));
        Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes("x", "hello"u8.ToArray()));
        // The tag alone is enough for Detect, but not for making a clip.
        Assert.Throws<InvalidDataException>(() => AudioClip.FromEncoded("x", "OggS"u8.ToArray(), AudioType.OGGVORBIS));
    }

    [Fact]
    public void Mp3LengthComesFromItsFrames()
    {
        // Ten MPEG-1 layer III frames, 128 kbit/s, 44.1 kHz, stereo: 417 bytes each, 1152 samples each.
        var bytes = new byte[417 * 10];
        // Only the 4 header bytes of each frame are set and the rest stays zero, so the format and
        // the length of 10 * 1152 = 11520 must come from the headers without decoding.
        for (int f = 0; f < 10; f++) { bytes[f * 417] = 0xFF; bytes[f * 417 + 1] = 0xFB; bytes[f * 417 + 2] = 0x90; bytes[f * 417 + 3] = 0x00; }
        var clip = AudioClip.FromBytes("m", bytes);
        Assert.Equal(AudioType.MPEG, clip.encoding);
        Assert.Equal(44100, clip.frequency);
        Assert.Equal(2, clip.channels);
        Assert.Equal(11520, clip.samples);
        Assert.False(clip.isDecoded);
        Assert.False(clip.GetData(new float[4], 0)); // the silent backend cannot decode
    }

    [Theory]
    [InlineData("OggS")]
    [InlineData("ID3")]
    [InlineData("\u00FF\u00FB")]
    public void GarbageBehindAnEncodedHeaderFailsCleanly(string head)
    {
        // The seeds are the head lengths 4, 3 and 2, so each case has its own repeatable bytes.
        var rng = new Rng(head.Length);
        for (int k = 0; k < 300; k++)
        {
            var b = new byte[rng.Range(0, 600)];
            for (int i = 0; i < b.Length; i++) b[i] = (byte)rng.Range(0, 256);
            // The buffer may be shorter than the head, or empty, so both lengths limit the loop.
            // Casting each char keeps 0xFF and 0xFB as single bytes, where UTF-8 would make two of
            // each.
            for (int i = 0; i < head.Length && i < b.Length; i++) b[i] = (byte)head[i];
            // Either a clip with sensible fields or InvalidDataException will do; another
            // exception fails the test.
            try
            {
                var clip = AudioClip.FromBytes("junk", b);
                Assert.True(clip.samples >= 0 && clip.channels >= 1 && clip.frequency >= 1);
            }
            catch (InvalidDataException) { }
        }
    }

    [Fact]
    public void CreateChecksItsArgumentsAndGetDataWraps()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("a", new float[4], 0, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("a", new float[4], 1, 0));
        // 3 values do not divide into frames of 2 channels.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("a", new float[3], 2, 44100));
        var clip = AudioClip.Create("a", new[] { 1f, 2f, 3f }, 1, 10);
        var d = new float[5];
        // Reading from frame 1 gives 2 and 3, then wraps to the start for the other three.
        Assert.True(clip.GetData(d, 1));
        Assert.Equal(new[] { 2f, 3f, 1f, 2f, 3f }, d);
    }
}
