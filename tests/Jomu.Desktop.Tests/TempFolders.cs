namespace Jomu.Desktop.Tests;

/// <summary>Fresh data folders for one test; all removed when the test is done.</summary>
internal sealed class TempFolders : IDisposable
{
    private readonly List<string> _made = new();

    public string Make()
    {
        string dir = Path.Combine(Path.GetTempPath(), "jomu-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        _made.Add(dir);
        return dir;
    }

    public void Dispose()
    {
        foreach (var dir in _made)
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        _made.Clear();
    }
}
