namespace Kestrel.Engine;

/// <summary>
/// The one copy of the app that may write a data folder. The lock is the system's own file lock,
/// so a copy that is killed lets go at once and no stale lock outlives it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kestrel.lock";
    readonly FileStream? _stream;

    DataFolderLock(FileStream? stream) => _stream = stream;

    /// <summary>
    /// Takes the folder for this process, or returns null when another holder has it. A folder where
    /// no lock file can be made at all is not held by anyone: the caller goes on as its holder.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive, non-blocking system lock on the open file, also against this process.
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                fs.SetLength(0);
                var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
                fs.Write(pid, 0, pid.Length);
                fs.Flush();
            }
            catch (IOException) { } // the number is only a hint for people
            return new DataFolderLock(fs);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The data folder " + folder + " could not be locked (" + e.Message + "); another copy of the app would not be noticed.");
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => _stream?.Dispose();
}
