using System.Runtime.InteropServices;

namespace Kestrel.Engine;

/// <summary>
/// Flushes a folder's entries to disk. A rename lives in the folder, not in the file: until the
/// folder is synced, a power cut can bring back the old file after the new one was "saved".
/// Windows keeps renames in its journal and has no such call for folders, so there it does nothing.
/// </summary>
internal static class FolderSync
{
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    static extern int Close(int fd);

    const int ReadOnly = 0;

    /// <summary>Syncs the folder; throws <see cref="IOException"/> when the system refuses.</summary>
    public static void Sync(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Open(folder, ReadOnly);
        if (fd < 0) throw new IOException("the folder " + folder + " could not be opened to sync it (error " + Marshal.GetLastPInvokeError() + ")");
        try
        {
            if (Fsync(fd) != 0) throw new IOException("the folder " + folder + " could not be synced (error " + Marshal.GetLastPInvokeError() + ")");
        }
        finally
        {
            Close(fd);
        }
    }
}
