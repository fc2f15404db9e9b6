using System.Diagnostics;

namespace Jomu.Desktop.Tests;

/// <summary>
/// Runs the built game (Jomu.Desktop.dll beside the test assembly) as a child process, or the test host
/// (Jomu.Desktop.TestHost.dll: the same game with the host's test scenes registered).
/// </summary>
internal static class JomuProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr)
    {
        /// <summary>Standard error without the sound library's own chatter (it prints when no device exists).</summary>
        public IReadOnlyList<string> ErrLines => StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.StartsWith("ALSA lib ", StringComparison.Ordinal)).ToList();

        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{StdOut}\n--- stderr\n{StdErr}";
    }

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Jomu.Desktop.dll");

    public static string TestHostDll => Path.Combine(AppContext.BaseDirectory, "Jomu.Desktop.TestHost.dll");

    /// <summary>
    /// Runs <c>dotnet Jomu.Desktop.dll args</c> (or the test host's dll, with <paramref name="testHost"/>).
    /// <paramref name="env"/> entries with a null value are removed from the child's environment.
    /// </summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, int timeoutSeconds = 120,
        bool testHost = false, string? dll = null)
    {
        dll ??= testHost ? TestHostDll : Dll;
        Assert.True(File.Exists(dll), $"{dll} is missing: the test project must reference {Path.GetFileNameWithoutExtension(dll)}");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null)
        {
            foreach (var (k, v) in env)
            {
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"the game did not finish within {timeoutSeconds} s: {string.Join(' ', args)}\n{stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
