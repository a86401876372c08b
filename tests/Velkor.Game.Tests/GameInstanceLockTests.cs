/*
 * Checks that a folder admits one running copy of the game: GameInstanceLock.Acquire reports a
 * second copy through IsHeldElsewhere instead of throwing, and disposing the lock or killing its
 * process frees the folder again.
 */
using Velkor.Engine.Core;
using Velkor.Game.Tests.Services;
using Velkor.Game.Tests.Support;

namespace Velkor.Game.Tests;

public sealed class GameInstanceLockTests : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void SecondCopyFindsTheFolderHeldUntilTheFirstEnds()
    {
        using (var first = GameInstanceLock.Acquire(_folder.Path))
        {
            Assert.False(first.IsHeldElsewhere);
            using var second = GameInstanceLock.Acquire(_folder.Path);
            Assert.True(second.IsHeldElsewhere);
        }

        using var next = GameInstanceLock.Acquire(_folder.Path);
        Assert.False(next.IsHeldElsewhere);
    }

    [Fact]
    public void LockOfACopyThatWasKilledDoesNotBlockTheNextStart()
    {
        using (var running = SaveWriterProcess.HoldsLock(_folder.Path))
        {
            // Waiting for this line makes sure the other process holds the lock before the second
            // Acquire runs.
            Assert.Equal("locked", running.FirstLine(StartTimeout));
            using (var second = GameInstanceLock.Acquire(_folder.Path))
                Assert.True(second.IsHeldElsewhere);
            running.Kill();
        }

        // The killed copy leaves a file behind, so the mere presence of a file must not count as a
        // held lock.
        Assert.NotEmpty(_folder.FileNames());
        using var next = GameInstanceLock.Acquire(_folder.Path);
        Assert.False(next.IsHeldElsewhere);
    }

    [Fact]
    public void FolderThatCannotBeLockedLetsTheGameRunWithAWarning()
    {
        var missingFolder = _folder.PathTo("missing");
        using var log = new LogCapture(missingFolder);

        using var instanceLock = GameInstanceLock.Acquire(missingFolder);

        // No lock could be taken, yet the answer is false, so the start is not refused.
        Assert.False(instanceLock.IsHeldElsewhere);
        Assert.Contains("could not be locked", Assert.Single(log.Of(LogType.Warning)));
    }
}
