using System.Runtime.InteropServices;

namespace Kestrel.Engine.Desktop;

/// <summary>
/// Hands the commands drawn so far to the GPU without waiting for them. Software GL rasterises what it was
/// handed on its worker threads while the main thread goes on with the rest of the frame (the figures cost it
/// most); without a flush it would rasterise the whole frame only when the frame is shown.
/// </summary>
[KeptAcrossRuns("the window's GL entry point")]
internal static unsafe class GlFlush
{
    static delegate* unmanaged<void> _flush;
    static bool _looked;

    public static void Now()
    {
        if (!_looked) Look();
        if (_flush != null) _flush();
    }

    static void Look()
    {
        _looked = true;
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var fn))
            _flush = (delegate* unmanaged<void>)fn;
    }
}
