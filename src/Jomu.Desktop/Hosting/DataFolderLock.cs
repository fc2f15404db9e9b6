namespace Jomu.Desktop.Hosting;

/// <summary>
/// One game per data folder: two would each save their own copy of the preferences over the other's, and points
/// banked by one would be lost. The lock is an exclusive hold on <c>jomu.lock</c> in the folder for as long as the
/// game runs; the system lets it go when the process ends, however it ends.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "jomu.lock";

    private readonly FileStream? _held;

    private DataFolderLock(FileStream? held) => _held = held;

    /// <summary>False while the lock is not held because the folder cannot be written at all (nothing will be saved there).</summary>
    public bool Held => _held is not null;

    /// <summary>
    /// Takes the lock. Returns null, with <paramref name="error"/> set, when another process holds it. A folder in
    /// which the lock file cannot be made (read-only) is not locked: nothing can be saved there, so nothing is lost.
    /// </summary>
    public static DataFolderLock? Take(string folder, out string? error)
    {
        string path = Path.Combine(folder, FileName);
        error = null;
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            error = $"the data folder {folder} is in use by another Jomu; close that one first or give this one another --data folder";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
    }

    // Another holder's lock, as each system reports it: EWOULDBLOCK from flock (Linux 11, macOS 35), or
    // Windows' sharing and lock violations. Anything else (a read-only file system) is not a holder.
    private static bool HeldElsewhere(IOException e)
        => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => _held?.Dispose();
}
