/*
 * Serves small WAV files, and deliberately broken versions of them, over raw TCP. The constructor
 * builds the file, starts listening and then runs Accept in the background, which hands each
 * connection to its own Serve task. Serve reads the request path, counts the request and picks a
 * response, written by Head and Respond. Stalled answers wait on the shared stop token, so Dispose
 * has to cancel it to let them go.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kestrel.Engine;

namespace Kestrel.Extras.Tests.Music;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for the streaming tests. It answers:
/// "/song.wav" a WAV with its length, "/open.wav" the same without a length (closed at the end),
/// "/slow.wav" headers and then nothing, "/page.html" a web page, "/cut.wav" half the promised
/// bytes, "/cut-open.wav" half a WAV without a length, "/stall-open.wav" half a WAV without a
/// length and then nothing, "/missing" 404.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port; Port reads the chosen one back.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly Task _loop;
    int _requests;

    public readonly byte[] Wav;
    public const float WavSeconds = 2f;

    public LoopbackServer()
    {
        // 2 s at 8000 samples a second is 16000 silent samples in one channel.
        Wav = WavReader.Write16(new float[(int)(WavSeconds * 8000)], 1, 8000);
        // Must come before the accept loop and before anyone asks for Port, as the real number is
        // known only once the listener has started.
        _listener.Start();
        _loop = Task.Run(Accept);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string Url(string path) => "http://127.0.0.1:" + Port + path;
    /// <summary>
    /// Requests are counted on pool threads and read from the test thread, hence the volatile read
    /// here and the interlocked increment.
    /// </summary>
    public int Requests => Volatile.Read(ref _requests);

    async Task Accept()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling or stopping the listener makes the accept throw, which is how the loop
            // normally ends.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch { return; }
            // Not awaited, so a stalled answer does not keep the next request waiting.
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        // Closing the connection on the way out is part of the answer: without a Content-Length it
        // is what marks the end of the body.
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            string path = await ReadRequestPath(stream);
            Interlocked.Increment(ref _requests);
            switch (path)
            {
                case "/song.wav": await Respond(stream, "audio/wav", Wav, Wav.Length); break;
                case "/open.wav": await Respond(stream, "audio/wav", Wav, null); break;
                case "/page.html":
                    var page = Encoding.UTF8.GetBytes("<!doctype html><html><body><h1>Not a song</h1></body></html>");
                    await Respond(stream, "text/html", page, page.Length);
                    break;
                // Announces the full length and sends half, so the client sees the connection
                // close too early.
                case "/cut.wav": await Respond(stream, "audio/wav", Wav.AsSpan(0, Wav.Length / 2).ToArray(), Wav.Length); break;
                case "/cut-open.wav": await Respond(stream, "audio/wav", Wav.AsSpan(0, Wav.Length / 2).ToArray(), null); break;
                case "/stall-open.wav":
                    await Head(stream, "200 OK", "audio/wav", null);
                    await stream.WriteAsync(Wav.AsSpan(0, Wav.Length / 2).ToArray());
                    await stream.FlushAsync();
                    // Holds the connection open with no more data until the server is disposed of;
                    // returning would close it and end the body.
                    try { await Task.Delay(Timeout.Infinite, _stop.Token); } catch (OperationCanceledException) { }
                    break;
                case "/slow.wav":
                    await Head(stream, "200 OK", "audio/wav", Wav.Length);
                    try { await Task.Delay(Timeout.Infinite, _stop.Token); } catch (OperationCanceledException) { }
                    break;
                default:
                    var body = Encoding.UTF8.GetBytes("not here");
                    await Head(stream, "404 Not Found", "text/plain", body.Length);
                    await stream.WriteAsync(body);
                    break;
            }
        }
        catch (IOException) { }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
    }

    static async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var sb = new StringBuilder();
        var one = new byte[1];
        // Reads one byte at a time up to the blank line that ends the headers. The cap of 8192
        // characters stops a request that never ends.
        while (!sb.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && sb.Length < 8192)
        {
            if (await stream.ReadAsync(one) == 0) break;
            sb.Append((char)one[0]);
        }
        // "GET /song.wav HTTP/1.1" splits into three parts and gives "/song.wav". A line without a
        // space gives "/", which is answered with 404.
        var first = sb.ToString().Split("\r\n")[0].Split(' ');
        return first.Length > 1 ? first[1] : "/";
    }

    static async Task Head(NetworkStream stream, string status, string type, int? length)
    {
        var h = "HTTP/1.1 " + status + "\r\nContent-Type: " + type + "\r\nConnection: close\r\n"
                + (length.HasValue ? "Content-Length: " + length.Value + "\r\n" : "") + "\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(h));
        await stream.FlushAsync();
    }

    static async Task Respond(NetworkStream stream, string type, byte[] body, int? length)
    {
        await Head(stream, "200 OK", type, length);
        await stream.WriteAsync(body);
        await stream.FlushAsync();
    }

    public void Dispose()
    {
        // Cancel first, so the accept and the stalled answers wake up, then give the loop at most
        // two seconds to finish.
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(2000); } catch (AggregateException) { }
    }
}
