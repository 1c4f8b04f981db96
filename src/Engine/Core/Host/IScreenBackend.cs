/*
 * Carries window size and mode changes from Screen to the host that owns the window.
 */
namespace Kestrel.Engine;

public interface IScreenBackend
{
    void SetResolution(int w, int h, bool full);
    void SetFullScreen(bool full);
    (int width, int height)[] Resolutions { get; }
}
