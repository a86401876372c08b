namespace Velkor.Testing;

/// <summary>
/// The base of a test class whose every test fails when an error is logged while it runs, beyond those the test
/// expected and took out of <see cref="Logged"/> itself: a flight that logs a missing asset has not passed.
/// </summary>
public abstract class ErrorFreeTests : IDisposable
{
    /// <summary>What the engine logged on the test's thread since the test began.</summary>
    protected LogCapture Logged { get; } = new();

    public void Dispose()
    {
        Logged.Dispose();
        Logged.AssertNoErrors("The test");
        GC.SuppressFinalize(this);
    }
}
