using Raylib_cs;

namespace Jomu.Desktop.Rendering;

/// <summary>PNG pictures of the window. Written to a temporary file first, so a failed save leaves no half picture.</summary>
internal static class Screenshot
{
    /// <summary><c>jomu-YYYYMMDD-HHMMSS.png</c> in the folder, with a counter when that second already has one.</summary>
    public static string FreeName(string folder, DateTime now)
    {
        string stem = $"jomu-{now:yyyyMMdd-HHmmss}";
        string path = Path.Combine(folder, stem + ".png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"{stem}-{i}.png");
        return path;
    }

    /// <summary>Saves what has been drawn so far (flush the batch first) as a PNG at <paramref name="path"/>.</summary>
    public static bool Save(string path, out string? error)
    {
        string? temp = null;
        try
        {
            string full = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(full) ?? ".";
            Directory.CreateDirectory(folder);
            // raylib picks the format from the extension: the temporary name always ends in .png.
            temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.tmp.png");
            var image = Raylib.LoadImageFromScreen();
            bool written;
            try
            {
                written = Raylib.ExportImage(image, temp);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            if (!written || !File.Exists(temp))
            {
                error = $"raylib could not write {full}";
                return false;
            }
            File.Move(temp, full, overwrite: true);
            temp = null;
            error = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{path}: {ex.Message}";
            return false;
        }
        finally
        {
            if (temp is not null)
            {
                try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }
}
