namespace Kestrel.Engine;

/// <summary>
/// A piece of sound: either decoded samples (interleaved floats, -1..1) or the encoded bytes of an
/// OGG/MP3 file that the sound backend decodes. Clips are shared assets; copies of objects share them.
/// </summary>
public sealed class AudioClip
{
    string _name;

    /// <summary>Decoded samples, interleaved by channel; null for an encoded clip not yet decoded.</summary>
    internal float[]? Data;

    /// <summary>The file bytes of an encoded (OGG/MP3) clip, kept for the backend.</summary>
    internal byte[]? Encoded;

    AudioClip(string name, int channels, int frequency, int samples, AudioType encoding)
    {
        _name = name ?? "";
        this.channels = channels;
        this.frequency = frequency;
        this.samples = samples;
        this.encoding = encoding;
    }

    public string name { get => _name; set => _name = value ?? ""; }
    public int channels { get; internal set; }
    public int frequency { get; internal set; }
    /// <summary>Length in sample frames (one frame holds a sample per channel).</summary>
    public int samples { get; internal set; }
    public float length => frequency > 0 ? samples / (float)frequency : 0f;
    public AudioDataLoadState loadState { get; internal set; } = AudioDataLoadState.Loaded;
    /// <summary>What the clip was made from (UNKNOWN for generated samples).</summary>
    public AudioType encoding { get; }
    /// <summary>True when the samples are in memory (generated or WAV, or an encoded clip after decoding).</summary>
    public bool isDecoded => Data != null;

    public override string ToString() => _name + " (AudioClip)";

    /// <summary>A clip that takes over <paramref name="interleaved"/> (not copied).</summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels < 1 || channels > WavReader.MaxChannels) throw new ArgumentOutOfRangeException(nameof(channels), "channels must be 1 to " + WavReader.MaxChannels);
        if (frequency < 1 || frequency > WavReader.MaxFrequency) throw new ArgumentOutOfRangeException(nameof(frequency), "frequency must be 1 to " + WavReader.MaxFrequency);
        if (interleaved.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(interleaved));
        return new AudioClip(name, channels, frequency, interleaved.Length / channels, AudioType.UNKNOWN) { Data = interleaved };
    }

    /// <summary>
    /// A clip over the first <paramref name="frames"/> frames of <paramref name="buffer"/> (not copied), so
    /// one large buffer can hold clips of different lengths in turn. The buffer must not change while
    /// the clip is played.
    /// </summary>
    public static AudioClip Create(string name, float[] buffer, int frames, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (channels < 1 || channels > WavReader.MaxChannels) throw new ArgumentOutOfRangeException(nameof(channels), "channels must be 1 to " + WavReader.MaxChannels);
        if (frequency < 1 || frequency > WavReader.MaxFrequency) throw new ArgumentOutOfRangeException(nameof(frequency), "frequency must be 1 to " + WavReader.MaxFrequency);
        if (frames < 0 || (long)frames * channels > buffer.Length) throw new ArgumentOutOfRangeException(nameof(frames), "the buffer holds fewer frames");
        return new AudioClip(name, channels, frequency, frames, AudioType.UNKNOWN) { Data = buffer };
    }

    /// <summary>Parses a WAV file; throws <see cref="InvalidDataException"/> when it is malformed or unsupported.</summary>
    public static AudioClip FromWav(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!WavReader.TryRead(bytes, out var data, out int ch, out int freq, out string? error))
            throw new InvalidDataException("Cannot read WAV '" + name + "': " + error);
        return new AudioClip(name, ch, freq, data!.Length / ch, AudioType.WAV) { Data = data };
    }

    /// <summary>Like <see cref="FromWav"/> but reports a bad file as false with the reason.</summary>
    public static bool TryFromWav(string name, byte[]? bytes, out AudioClip? clip, out string? error)
    {
        clip = null;
        if (bytes == null) { error = "no data"; return false; }
        if (!WavReader.TryRead(bytes, out var data, out int ch, out int freq, out error)) return false;
        clip = new AudioClip(name, ch, freq, data!.Length / ch, AudioType.WAV) { Data = data };
        return true;
    }

    /// <summary>
    /// A clip from OGG Vorbis or MP3 bytes. The header is read here for channels, rate and length;
    /// decoding is left to the sound backend. Throws <see cref="InvalidDataException"/> when the bytes are not of that kind.
    /// </summary>
    public static AudioClip FromEncoded(string name, byte[] bytes, AudioType type)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (type == AudioType.WAV) return FromWav(name, bytes);
        bool ok;
        int ch, freq; long frames;
        string? error;
        switch (type)
        {
            case AudioType.OGGVORBIS: ok = EncodedProbe.TryOgg(bytes, out ch, out freq, out frames, out error); break;
            case AudioType.MPEG: ok = EncodedProbe.TryMp3(bytes, out ch, out freq, out frames, out error); break;
            default: throw new InvalidDataException("Cannot read '" + name + "': unknown audio encoding");
        }
        if (!ok) throw new InvalidDataException("Cannot read " + type + " '" + name + "': " + error);
        var copy = (byte[])bytes.Clone();
        return new AudioClip(name, ch, freq, (int)Math.Min(frames, int.MaxValue), type) { Encoded = copy };
    }

    /// <summary>A clip from file bytes of any supported kind, told apart by their first bytes.</summary>
    public static AudioClip FromBytes(string name, byte[] bytes) => FromEncoded(name, bytes, Detect(bytes));

    /// <summary>The encoding the bytes look like (WAV, OGG or MP3), or UNKNOWN.</summary>
    public static AudioType Detect(ReadOnlySpan<byte> b)
    {
        if (b.Length >= 12 && b[0] == 'R' && b[1] == 'I' && b[2] == 'F' && b[3] == 'F' && b[8] == 'W' && b[9] == 'A' && b[10] == 'V' && b[11] == 'E') return AudioType.WAV;
        if (b.Length >= 4 && b[0] == 'O' && b[1] == 'g' && b[2] == 'g' && b[3] == 'S') return AudioType.OGGVORBIS;
        if (b.Length >= 3 && b[0] == 'I' && b[1] == 'D' && b[2] == '3') return AudioType.MPEG;
        if (b.Length >= 2 && b[0] == 0xFF && (b[1] & 0xE0) == 0xE0) return AudioType.MPEG;
        return AudioType.UNKNOWN;
    }

    /// <summary>
    /// Copies interleaved samples starting at frame <paramref name="offsetSamples"/> into <paramref name="data"/>,
    /// wrapping to the start at the end of the clip. False when the samples are not available.
    /// </summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (Data == null && Encoded != null) AudioSystem.Backend.TryDecode(this);
        var src = Data;
        int total = samples * channels;
        if (src == null || total == 0) return false;
        int start = (int)((long)Math.Max(0, offsetSamples) * channels % total);
        int written = 0;
        while (written < data.Length)
        {
            int n = Math.Min(data.Length - written, total - start);
            Array.Copy(src, start, data, written, n);
            written += n;
            start = 0;
        }
        return true;
    }

    /// <summary>The backend hands in decoded samples of an encoded clip.</summary>
    internal void SetDecoded(float[] data, int ch, int freq)
    {
        Data = data;
        channels = ch;
        frequency = freq;
        samples = data.Length / ch;
        loadState = AudioDataLoadState.Loaded;
    }

    /// <summary>Sample of <paramref name="channel"/> (clamped to the clip's channels) at a frame, 0 outside.</summary>
    internal float Sample(int frame, int channel)
    {
        var d = Data;
        if (d == null || (uint)frame >= (uint)samples) return 0f;
        int c = channel < channels ? channel : channels - 1;
        return d[frame * channels + c];
    }
}
