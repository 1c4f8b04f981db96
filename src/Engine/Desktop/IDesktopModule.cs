namespace Kestrel.Engine.Desktop;

/// <summary>
/// A piece of the desktop host (sound device, canvas drawing, ...). The host calls these in list order:
/// Init after the window opens, BeforeFrame before input is read, DrawOverlay after the world is drawn
/// (inside the frame's drawing), Shutdown before the window closes.
/// </summary>
public interface IDesktopModule
{
    void Init() { }
    void BeforeFrame() { }
    void DrawOverlay() { }
    void Shutdown() { }
}
