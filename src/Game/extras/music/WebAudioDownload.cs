using System.Net;
using System.Net.Http.Headers;
using Kestrel.Engine;

namespace Kestrel.Game.Extras.Music;

/// <summary>
/// Fetches one audio file from a web address in the background and decodes it there. The address
/// is outside input: only absolute http and https addresses are fetched, within a time limit and a
/// size cap. A body that does not decode as audio (a web page, a cut-off file) is a failure.
/// The decoded clip holds the sound (and, for OGG and MP3, its own copy of the file bytes, which the
/// sound device streams from for as long as it plays them). Poll <see cref="isDone"/> from the main thread; the results are read there.
/// </summary>
public sealed class WebAudioDownload
{
    static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);
    const long DefaultMaxBytes = 64L * 1024 * 1024;

    /// <summary>Longest a whole download may take.</summary>
    public static TimeSpan Timeout { get; set; } = DefaultTimeout;
    /// <summary>Largest body accepted, in bytes.</summary>
    public static long MaxBytes { get; set; } = DefaultMaxBytes;

    static WebAudioDownload() => RunState.Register(static () =>
    {
        Timeout = DefaultTimeout;
        MaxBytes = DefaultMaxBytes;
    });

    // Progress shown for a body of unknown size grows towards this but never reaches it before the end.
    const float UnknownSizeCeiling = 0.9f;
    const long UnknownSizeScale = 1024 * 1024;

    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        ConnectTimeout = TimeSpan.FromSeconds(15),
        AutomaticDecompression = DecompressionMethods.None,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan, // our own limit covers the whole body
    };

    readonly CancellationTokenSource _cancel = new();
    readonly Task<Result> _task;
    long _received;
    long _expected = -1;

    sealed record Result(AudioClip? Clip, string? Error);

    /// <summary>The address as given.</summary>
    public string url { get; }
    public AudioType audioType { get; }

    WebAudioDownload(string url, AudioType type, string clipName)
    {
        this.url = url ?? "";
        audioType = type;
        _task = Run(this.url, type, clipName ?? "", _cancel.Token);
    }

    /// <summary>Starts fetching <paramref name="url"/>; the clip will be called <paramref name="clipName"/>.</summary>
    public static WebAudioDownload Start(string url, AudioType type, string clipName) => new(url, type, clipName);

    public bool isDone => _task.IsCompleted;

    /// <summary>0..1; 1 once done. With no announced size it creeps up but stays below 1 until the end.</summary>
    public float progress
    {
        get
        {
            if (_task.IsCompleted) return 1f;
            long got = Interlocked.Read(ref _received), total = Interlocked.Read(ref _expected);
            if (total > 0) return Math.Min(0.99f, got / (float)total);
            return UnknownSizeCeiling * got / (float)(got + UnknownSizeScale);
        }
    }

    public long downloadedBytes => Interlocked.Read(ref _received);

    /// <summary>Why the download failed, or null (also null while it runs).</summary>
    public string? error => !_task.IsCompleted ? null : _task.IsCanceled ? "the download was abandoned" : _task.IsFaulted ? Describe(_task.Exception!.GetBaseException()) : _task.Result.Error;

    /// <summary>The decoded clip once done without error.</summary>
    public AudioClip? audioClip => _task.IsCompletedSuccessfully ? _task.Result.Clip : null;

    /// <summary>Stops the transfer; the download then ends as abandoned.</summary>
    public void Abort()
    {
        try { _cancel.Cancel(); } catch (ObjectDisposedException) { }
    }

    /// <summary>An absolute http or https address, or null with the reason.</summary>
    public static Uri? CheckAddress(string? url, out string? reason)
    {
        reason = null;
        if (string.IsNullOrWhiteSpace(url)) { reason = "no address"; return null; }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            reason = "only absolute http and https addresses are fetched";
            return null;
        }
        return uri;
    }

    /// <summary>The address without query, fragment or user name, for log lines (queries may carry keys).</summary>
    public static string ForLog(string? url)
    {
        if (url == null || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return "(not an address)";
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return uri.Scheme + ":...";
        return uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.Unescaped);
    }

    async Task<Result> Run(string address, AudioType type, string clipName, CancellationToken token)
    {
        var uri = CheckAddress(address, out string? reason);
        if (uri == null) return new Result(null, "Cannot stream " + ForLog(address) + ": " + reason);
        string where = ForLog(address);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(Timeout);
        byte[] body;
        try
        {
            body = await Fetch(uri, where, timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            return new Result(null, "Streaming " + where + " timed out after " + Timeout.TotalSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
        catch (TooLargeException e)
        {
            return new Result(null, e.Message);
        }
        catch (HttpRequestException e)
        {
            return new Result(null, "Streaming " + where + " failed: " + Describe(e));
        }
        catch (IOException e)
        {
            return new Result(null, "Streaming " + where + " was cut off: " + e.Message);
        }
        token.ThrowIfCancellationRequested();
        return Decode(body, type, clipName, where);
    }

    sealed class TooLargeException : Exception
    {
        public TooLargeException(string message) : base(message) { }
    }

    async Task<byte[]> Fetch(Uri uri, string where, CancellationToken token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("audio/*"));
        using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException("the server answered " + (int)response.StatusCode + " " + response.ReasonPhrase);
        long? announced = response.Content.Headers.ContentLength;
        long cap = MaxBytes;
        if (announced > cap) throw new TooLargeException("Streaming " + where + " refused: the file is larger than " + cap + " bytes");
        if (announced.HasValue) Interlocked.Exchange(ref _expected, announced.Value);

        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream((int)Math.Clamp(announced ?? 0, 64 * 1024, 8 * 1024 * 1024));
        var chunk = new byte[64 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > cap) throw new TooLargeException("Streaming " + where + " stopped: the file is larger than " + cap + " bytes");
            buffer.Write(chunk, 0, n);
            Interlocked.Add(ref _received, n);
        }
        if (announced.HasValue && buffer.Length != announced.Value)
            throw new IOException("got " + buffer.Length + " of " + announced.Value + " bytes");
        return buffer.ToArray();
    }

    /// <summary>Decodes by the track's encoding (or by the bytes when it is unknown).</summary>
    static Result Decode(byte[] body, AudioType type, string clipName, string where)
    {
        var kind = type == AudioType.UNKNOWN ? AudioClip.Detect(body) : type;
        AudioClip? clip = null;
        string? problem = null;
        switch (kind)
        {
            case AudioType.WAV:
                if (!AudioClip.TryFromWav(clipName, body, out clip, out problem)) clip = null;
                break;
            case AudioType.OGGVORBIS:
            case AudioType.MPEG:
                if (AudioClip.Detect(body) != kind) { problem = "not " + (kind == AudioType.MPEG ? "an MP3" : "an OGG Vorbis") + " file"; break; }
                try { clip = AudioClip.FromEncoded(clipName, body, kind); }
                catch (InvalidDataException e) { problem = e.Message; }
                break;
            default:
                problem = "not an audio file";
                break;
        }
        if (clip != null && !(clip.length > 0f)) { clip = null; problem = "the file holds no sound"; }
        if (clip == null) return new Result(null, "Streaming " + where + " failed: " + (problem ?? "cannot decode the file"));
        return new Result(clip, null);
    }

    static string Describe(Exception e) => e switch
    {
        HttpRequestException h when h.InnerException != null && h.Message.StartsWith("An error", StringComparison.Ordinal) => h.InnerException.Message,
        _ => e.Message,
    };
}
