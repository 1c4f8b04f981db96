namespace Kestrel.Content.Audio;

/// <summary>
/// Renders a song into a buffer on a few long-lived worker threads, each taking ranges of the song
/// in turn. A render makes no garbage: the threads, the signals and the job are made once.
/// Used by one caller at a time.
/// </summary>
internal sealed class SongRenderer
{
    /// <summary>Frames per range a worker takes (about a second and a half).</summary>
    const int RangeFrames = 1 << 16;

    readonly Thread[] _threads;
    readonly SemaphoreSlim _go = new(0);
    readonly CountdownEvent _done;

    // The job in hand.
    Song? _song;
    float[]? _buf;
    int _frames;
    uint _seed;
    Func<bool>? _cancelled;
    int _nextRange;
    volatile bool _stopped;

    public SongRenderer(int workers)
    {
        workers = Math.Max(1, workers);
        _done = new CountdownEvent(workers);
        _threads = new Thread[workers];
        for (int i = 0; i < workers; i++)
        {
            _threads[i] = new Thread(Work) { IsBackground = true, Name = "Song render " + (i + 1), Priority = ThreadPriority.BelowNormal };
            _threads[i].Start();
        }
    }

    /// <summary>Renders the whole song into the buffer's first <see cref="Song.Frames"/> frames; false when cancelled part-way.</summary>
    public bool Render(Song song, float[] buf, uint seed, Func<bool>? cancelled)
    {
        int frames = song.Frames;
        Array.Clear(buf, 0, frames * 2);
        _song = song;
        _buf = buf;
        _frames = frames;
        _seed = seed;
        _cancelled = cancelled;
        _stopped = false;
        _nextRange = 0;
        _done.Reset(_threads.Length);
        _go.Release(_threads.Length);
        _done.Wait();
        _song = null;
        _buf = null;
        _cancelled = null;
        if (_stopped) return false;
        Synth.Limit(buf.AsSpan(0, frames * 2));
        return true;
    }

    void Work()
    {
        while (true)
        {
            _go.Wait();
            try
            {
                var song = _song!;
                var buf = _buf!;
                int frames = _frames;
                while (!_stopped)
                {
                    int from = Interlocked.Increment(ref _nextRange) - 1;
                    from *= RangeFrames;
                    if (from >= frames) break;
                    int to = Math.Min(frames, from + RangeFrames);
                    if (!song.RenderRange(buf, from, to, _seed, _cancelled)) _stopped = true;
                }
            }
            catch (Exception e)
            {
                _stopped = true;
                Kestrel.Engine.Log.Error("[Music] rendering a track failed: " + e.Message);
            }
            finally { _done.Signal(); }
        }
    }
}
