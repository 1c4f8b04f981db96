using Raylib_cs;

namespace Kestrel.Engine.Desktop;

/// <summary>
/// Opens the sound device and hands the engine a Raylib backend. Without a device the game
/// keeps the silent backend, after one warning.
/// </summary>
public sealed class RaylibAudioModule : IDesktopModule
{
    RaylibAudioBackend? _backend;
    bool _opened;

    public bool HasDevice => _backend != null;

    public void Init()
    {
        AudioSystem.EnsureRegistered();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device found: the game runs without sound");
            return;
        }
        _opened = true;
        _backend = new RaylibAudioBackend();
        AudioSystem.UseBackend(_backend);
    }

    public void Shutdown()
    {
        if (_backend != null)
        {
            AudioSystem.UseBackend(new SilentAudioBackend());
            _backend.Dispose();
            _backend = null;
        }
        if (_opened) Raylib.CloseAudioDevice();
        _opened = false;
    }
}
