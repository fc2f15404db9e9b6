using Raylib_cs;

namespace Jomu.Desktop.Rendering;

/// <summary>
/// Pictures of the window, PNG or JPEG as the file name's extension says. Written to a temporary file first, so a
/// failed save leaves no half picture.
/// </summary>
internal static class Screenshot
{
    /// <summary>The extensions a picture can be written as (raylib's own PNG and JPEG writers).</summary>
    public static readonly string[] Extensions = [".png", ".jpg", ".jpeg"];

    /// <summary>
    /// Checks a --screenshot path before the run, so a typing error is refused at once and not after the last
    /// frame: a known extension, a folder that exists or can be made, and room to write in it. Null when good.
    /// </summary>
    public static string? CheckPath(string path)
    {
        string extension = Path.GetExtension(path);
        if (Array.FindIndex(Extensions, e => e.Equals(extension, StringComparison.OrdinalIgnoreCase)) < 0)
            return $"--screenshot must name a .png or .jpg file, not \"{path}\"";
        string? temp = null;
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"--screenshot: \"{path}\" is a folder; give a file name in it";
            string folder = Path.GetDirectoryName(full) ?? ".";
            Directory.CreateDirectory(folder);
            temp = TempName(full);
            using (new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--screenshot: cannot write \"{path}\": {Jomu.Engine.Log.Reason(ex)}";
        }
        finally
        {
            if (temp is not null) DeleteQuietly(temp);
        }
    }

    // raylib picks the format from the extension: the temporary name ends in the target's own.
    private static string TempName(string full)
        => Path.Combine(Path.GetDirectoryName(full) ?? ".",
            $".{Path.GetFileName(full)}.{Environment.ProcessId}.tmp{Path.GetExtension(full).ToLowerInvariant()}");

    private static void DeleteQuietly(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary><c>jomu-YYYYMMDD-HHMMSS.png</c> in the folder, with a counter when that second already has one.</summary>
    public static string FreeName(string folder, DateTime now)
    {
        string stem = $"jomu-{now:yyyyMMdd-HHmmss}";
        string path = Path.Combine(folder, stem + ".png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"{stem}-{i}.png");
        return path;
    }

    /// <summary>Saves what has been drawn so far (flush the batch first) at <paramref name="path"/>, in the format its extension names.</summary>
    public static bool Save(string path, out string? error)
    {
        string? temp = null;
        try
        {
            string full = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(full) ?? ".";
            Directory.CreateDirectory(folder);
            temp = TempName(full);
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
            if (temp is not null) DeleteQuietly(temp);
        }
    }
}
