using BenchmarkDotNet.Attributes;
using Kestrel.Content;
using Kestrel.Engine;
using Kestrel.Game.Extras;
using Kestrel.Game.Extras.Music;
using Kestrel.Testing;

namespace Kestrel.Bench;

/// <summary>
/// One frame of the music screen while a track plays: the player, its time label and sliders, the
/// playlist rows, the 65 spectrum bars reading the 4096-bin spectrum of the sound output, the
/// speakers, the dancer and the motes. Goal: no allocation.
/// </summary>
[MemoryDiagnoser]
public class PlaylistBench
{
    HeadlessHost _host = null!;
    MusicPlayer _player = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = TestWorld.NewHost();
        _host.Start("Music");
        _host.Step(120);
        _player = MusicPlayer.instance!;
    }

    [Benchmark]
    public void Frame()
    {
        // Stay inside the first track: a track change (set-up, labels, rendering) is not a frame's work.
        if (_player.audioSource!.time > 60f) _player.PlayAudioClipAtTime(1f);
        _host.Step();
    }
}
