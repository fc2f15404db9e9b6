/*
 * Runs the static Log against writers that fail on purpose and looks at what reaches standard
 * error. The constructor replaces Console.Error with a StringWriter and turns ToStandardError off,
 * so ordinary lines stay out and the log's notices about its file are what the tests find there.
 * xUnit makes a new instance for each test case, so the constructor and Dispose set up and undo
 * this around each one.
 */
namespace Jomu.Engine.Tests;

/// <summary>The log's file is a convenience: when it fails, the game and the log go on.</summary>
[Collection("World")]
public sealed class LogTests : IDisposable
{
    private readonly StringWriter _stderr = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this and the next field hold the
    /// values from before the swap.
    /// </summary>
    private readonly TextWriter _realStderr = Console.Error;
    private readonly bool _toStderr = Log.ToStandardError;

    public LogTests()
    {
        Log.ResetCounters();
        Log.ToStandardError = false;
        Console.SetError(_stderr);
    }

    public void Dispose()
    {
        // Closed while standard error is still captured, so that anything said during the close
        // stays out of the real one.
        Log.CloseFile();
        Console.SetError(_realStderr);
        Log.ToStandardError = _toStderr;
        Log.ResetCounters();
    }

    /// <summary>Takes <see cref="GoodLines"/> lines, then fails every write as a full disk does.</summary>
    private sealed class FillingWriter(int goodLines, Exception failure, bool failOnDispose = false) : StringWriter
    {
        public int GoodLines { get; } = goodLines;
        public int Lines { get; private set; }
        public bool Disposed { get; private set; }

        /// <summary>
        /// Only this overload counts and fails, so the tests depend on the log writing whole lines
        /// through it. The check comes before the count, which therefore stops at GoodLines.
        /// </summary>
        public override void WriteLine(string? value)
        {
            if (Lines >= GoodLines) throw failure;
            Lines++;
            base.WriteLine(value);
        }

        protected override void Dispose(bool disposing)
        {
            // Set before the throw, so a test can see that the close was tried even when it fails.
            Disposed = true;
            base.Dispose(disposing);
            if (failOnDispose) throw failure;
        }
    }

    public static TheoryData<string, Exception, bool> Failures => new()
    {
        { "full disk", new IOException("No space left on device : '/data/jomu.log'"), false },
        { "full disk, and the close fails too", new IOException("No space left on device"), true },
        { "writer closed under the log", new ObjectDisposedException("StreamWriter"), false },
        { "file taken away", new UnauthorizedAccessException("Access to the path '/data/jomu.log' is denied."), true },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_log_file_is_dropped_once_said_and_logging_goes_on(string what, Exception failure, bool failOnDispose)
    {
        var writer = new FillingWriter(2, failure, failOnDispose);
        Log.OpenWriter(writer, "/data/jomu.log");

        for (int i = 0; i < 6; i++) Log.Info($"line {i}");
        Log.Error("still logging");

        Assert.Equal(2, writer.Lines);
        Assert.True(writer.Disposed, what);
        Assert.False(Log.WritesFile);
        // Said once on standard error, even though the other lines go there only when asked.
        var said = _stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(said);
        Assert.Contains("[warning] log: cannot write /data/jomu.log (", said[0]);
        Assert.EndsWith("the log goes on on standard error only", said[0].TrimEnd());
        Assert.DoesNotContain("..", said[0]);
        Assert.Contains(Log.Recent, l => l.EndsWith("[error] still logging", StringComparison.Ordinal));
        // The notice about the file is a warning and does not count as an error.
        Assert.Equal(1, Log.ErrorCount);

        Log.CloseFile(); // the host's exit: nothing left to close, nothing thrown
    }

    [Fact]
    public void Closing_a_file_whose_last_bytes_cannot_be_written_does_not_throw()
    {
        // Room for 100 lines lets the single write succeed, which leaves the close as the only
        // failure.
        var writer = new FillingWriter(100, new IOException("No space left on device"), failOnDispose: true);
        Log.OpenWriter(writer, "/data/jomu.log");
        Log.Info("one line");
        Log.CloseFile();
        Assert.True(writer.Disposed);
        Assert.Empty(_stderr.ToString());
    }

    [Fact]
    public void A_new_file_after_a_failed_one_is_written_and_a_later_failure_is_said_again()
    {
        Log.OpenWriter(new FillingWriter(0, new IOException("No space left on device")), "/data/first.log");
        Log.Info("lost");
        var second = new FillingWriter(1, new IOException("No space left on device"));
        Log.OpenWriter(second, "/data/second.log");
        Log.Info("kept");
        Log.Info("lost too");
        Assert.Equal(1, second.Lines);
        // One notice for each failed writer: opening a new file lets the next failure be reported.
        Assert.Equal(2, _stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    /// <summary>
    /// One closing full stop goes, a line break becomes a space, and an ellipsis stays whole.
    /// </summary>
    [Theory]
    [InlineData("Access to the path '/data/prefs.json.tmp' is denied.", "Access to the path '/data/prefs.json.tmp' is denied")]
    [InlineData("No space left on device : '/data/prefs.json.tmp'", "No space left on device : '/data/prefs.json.tmp'")]
    [InlineData("first line.\nsecond line.", "first line. second line")]
    [InlineData("Wait...", "Wait...")]
    public void A_reason_reads_as_the_middle_of_a_sentence(string message, string expected)
        => Assert.Equal(expected, Log.Reason(new IOException(message)));
}
