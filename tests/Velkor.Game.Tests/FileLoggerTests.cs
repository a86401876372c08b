/*
 * Tests the static sink that writes log messages to a file, by calling it directly or through the
 * engine log after hooking it. The first write of a run moves an existing file aside, and later
 * writes append. Lines that can't be written are kept in memory and go out with the next write
 * that succeeds. Because this state is static, each test points the sink at a fresh temporary
 * folder and resets it when done.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Velkor.Engine.Core;
using Velkor.Game.Tests.Support;
using Velkor.Scripts;

namespace Velkor.Game.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FileLoggerCollection
{
    // The sink is static and hooked to the one engine log: its tests run alone.
    public const string Name = "File logger";
}

[Collection(FileLoggerCollection.Name)]
public sealed class FileLoggerTests : IDisposable
{
    private const string FailureWarning = "Failed to write log to file";

    private readonly TemporaryFolder _folder = new();
    private readonly string _logPath;

    public FileLoggerTests()
    {
        _logPath = _folder.PathTo("logs.txt");
        // Besides setting the path, a reset begins a new run, so the next message counts as its
        // first.
        FileLogger.ResetForTests(_logPath);
    }

    public void Dispose()
    {
        // The sink is taken off the folder's path before the folder is disposed of.
        FileLogger.ResetForTests(null);
        _folder.Dispose();
    }

    [Fact]
    public void MessageBecomesOneLineOfTimeTypeAndTextWithoutStackTrace()
    {
        // The "G" format holds whole seconds, so a message logged at 12:00:05.7 reads back as
        // 12:00:05; an untruncated start time could come out later than that.
        var before = TruncatedToSeconds(DateTime.Now);

        FileLogger.HandleLog("Low", "at Somewhere.Deep()", LogType.Warning);

        var line = File.ReadAllText(_logPath);
        // The pattern ends right after the text and newline, so a stack trace in the file would
        // fail the match.
        var match = Regex.Match(line, @"^(.+) \[Warning\]: Low\n$");
        Assert.True(match.Success, line);
        var time = DateTime.ParseExact(match.Groups[1].Value, "G", CultureInfo.CurrentCulture);
        Assert.InRange(time, before, DateTime.Now);
    }

    [Fact]
    public void ACrashReachesTheFileEvenBeforeTheMenuHookedTheSink()
    {
        try
        {
            throw new InvalidOperationException("the world ran out");
        }
        catch (InvalidOperationException crash)
        {
            // Hook isn't called in this test: a crash is written without going through the engine
            // log.
            FileLogger.WriteCrash(crash);
        }

        Assert.EndsWith(" [Exception]: The game stopped: InvalidOperationException: the world ran out\n", File.ReadAllText(_logPath));
    }

    [Fact]
    public void FileHoldsEveryLineOfTheRunInOrder()
    {
        FileLogger.HandleLog("first", string.Empty, LogType.Log);
        FileLogger.HandleLog("second", string.Empty, LogType.Error);

        var lines = File.ReadAllText(_logPath).Split('\n');
        // Two lines, each ending in a newline, split into three parts, the last of them empty.
        Assert.Equal(3, lines.Length);
        Assert.EndsWith(" [Log]: first", lines[0]);
        Assert.EndsWith(" [Error]: second", lines[1]);
        Assert.Equal(string.Empty, lines[2]);
    }

    [Fact]
    public void FirstMessageOfARunKeepsThePreviousRunsLogBesideIt()
    {
        var previousPath = _folder.PathTo("logs.previous.txt");
        File.WriteAllText(_logPath, "the log of a run that crashed\n");

        // This first write moves the crashed run's log to logs.previous.txt; the second must
        // append, or the previous file would be replaced with this run's first line.
        FileLogger.HandleLog("first", string.Empty, LogType.Log);
        FileLogger.HandleLog("second", string.Empty, LogType.Log);

        Assert.Equal("the log of a run that crashed\n", File.ReadAllText(previousPath));
        var thisRun = File.ReadAllText(_logPath);
        Assert.Equal(2, thisRun.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);

        // Stands for a restart: the next message moves this run's two lines aside, overwriting the
        // older previous log, so one earlier run is kept.
        FileLogger.ResetForTests(_logPath);
        FileLogger.HandleLog("next run", string.Empty, LogType.Log);

        Assert.Equal(thisRun, File.ReadAllText(previousPath));
        Assert.Matches(@"^[^\n]+ \[Log\]: next run\n$", File.ReadAllText(_logPath));
    }

    [Fact]
    public void AfterTheFirstWriteEachLineIsAppendedAndNoLineIsWrittenTwice()
    {
        // Uses up the run's first write, so the text planted next is appended to rather than moved
        // aside.
        FileLogger.HandleLog("first", string.Empty, LogType.Log);
        // Whatever the file already holds is never rewritten: a kill mid-write cannot empty it.
        File.WriteAllText(_logPath, "already written\n");

        FileLogger.HandleLog("second", string.Empty, LogType.Log);

        var lines = File.ReadAllText(_logPath).Split('\n');
        Assert.Equal("already written", lines[0]);
        Assert.EndsWith(" [Log]: second", lines[1]);
        Assert.Equal(string.Empty, lines[2]);
        Assert.Equal(3, lines.Length);
    }

    [Fact]
    public void HookingTwiceWritesEachMessageOnce()
    {
        // A second subscription would write the message twice.
        FileLogger.Hook();
        FileLogger.Hook();

        Log.Info("once");

        Assert.Single(File.ReadAllText(_logPath).Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void UnwritableFileWarnsOncePerMessageAndKeepsEveryLineForTheNextWrite()
    {
        var missingFolder = _folder.PathTo("missing");
        // The folder doesn't exist yet, so writes fail until the test creates it.
        FileLogger.ResetForTests(Path.Combine(missingFolder, "logs.txt"));
        FileLogger.Hook();
        var warnings = 0;
        // Counts by type and exact text, so that the test's own messages aren't included.
        void CountWarnings(string message, string stackTrace, LogType type)
        {
            if (type == LogType.Warning && message == FailureWarning)
                warnings++;
        }

        Log.MessageReceived += CountWarnings;
        try
        {
            Log.Info("a");
            Log.Info("b");
            // The warning goes through the same log and so comes back to the hooked sink, but its
            // own failed write must not raise another warning: two messages, two warnings.
            Assert.Equal(2, warnings);

            Directory.CreateDirectory(missingFolder);
            Log.Info("c");
            Assert.Equal(2, warnings);
        }
        finally
        {
            // The event is static, so the counter would outlive this test if an assertion failed
            // before it was removed.
            Log.MessageReceived -= CountWarnings;
        }

        var lines = File.ReadAllText(Path.Combine(missingFolder, "logs.txt")).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The write for "c" also delivers the backlog in its original order, each warning right
        // after the message that caused it: a, warning, b, warning, c.
        Assert.Equal(5, lines.Length);
        Assert.EndsWith("[Log]: a", lines[0]);
        Assert.EndsWith("[Warning]: " + FailureWarning, lines[1]);
        Assert.EndsWith("[Log]: b", lines[2]);
        Assert.EndsWith("[Warning]: " + FailureWarning, lines[3]);
        Assert.EndsWith("[Log]: c", lines[4]);
    }

    /// <summary>
    /// Takes off the ticks past the last whole second: 12:00:05.7 becomes 12:00:05.
    /// </summary>
    private static DateTime TruncatedToSeconds(DateTime time) => time.AddTicks(-(time.Ticks % TimeSpan.TicksPerSecond));
}
