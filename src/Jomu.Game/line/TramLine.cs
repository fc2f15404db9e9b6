using System.Reflection;

namespace Jomu.Game.Line;

/// <summary>
/// The tram network, read from content/line/tram.json in the line's own format: the street route's two tracks
/// through the seven stops, the crossover and depot lead at 車庫前, the depot ladder and its sidings. Stops are
/// numbered 1..7 along the outbound route; the depot counts as stop 2, like the line's depot.
/// </summary>
public static class TramLine
{
    public const string FileName = "tram.json";

    /// <summary>Number of street stops.</summary>
    public const int StopCount = 7;

    /// <summary>The stop of 車庫前, beside which the depot lies.</summary>
    public const int DepotStop = 2;

    /// <summary>The sidings whose boards are <c>teishi1</c>..<c>teishi4</c>, in that order.</summary>
    public static readonly IReadOnlyList<string> Sidings = ["SD", "SC", "SB", "SA"];

    /// <summary>Where a tram stands clear of a siding's buffer stop, from the buffer to its rear.</summary>
    public const float BufferClearance = 3f;

    private static readonly Lazy<LineData> TheNetwork = new(Load);

    /// <summary>The network, read once per process.</summary>
    public static LineData Network => TheNetwork.Value;

    /// <summary>Reads the network from the game assembly's embedded content.</summary>
    public static LineData Load()
    {
        var asm = typeof(TramLine).Assembly;
        string name = ResourceName(asm) ?? throw new FileNotFoundException(
            $"the game assembly carries no embedded content/line/{FileName}; add <EmbeddedResource Include=\"content/line/*.json\" /> to the game project.");
        using var stream = asm.GetManifestResourceStream(name)!;
        using var reader = new StreamReader(stream);
        return LineData.Parse(reader.ReadToEnd(), name);
    }

    private static string? ResourceName(Assembly asm)
    {
        foreach (var n in asm.GetManifestResourceNames())
        {
            string norm = n.Replace('\\', '/');
            if (norm.EndsWith("content.line." + FileName, StringComparison.Ordinal) || norm.EndsWith("content/line/" + FileName, StringComparison.Ordinal))
                return n;
        }
        return null;
    }
}
