namespace Jomu.Desktop.Tests;

/// <summary>Paths in the source tree, found by walking up from the test assembly to Jomu.slnx.</summary>
internal static class Repo
{
    public static string Root { get; } = FindRoot();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Jomu.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"Jomu.slnx not found above {AppContext.BaseDirectory}");
    }

    public static string GameDir => Path.Combine(Root, "src", "Jomu.Game");
    public static string FontsDir => Path.Combine(GameDir, "content", "fonts");
}
