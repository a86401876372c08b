namespace Velkor.Engine.Core;

/// <summary>
/// Logs what one of the engine's guards catches, each kind of failure once: one that comes back every frame or
/// physics step (a part broken for good) does not fill the log, while a different one still shows.
/// </summary>
internal sealed class FailureLog
{
    // Enough for every distinct failure a broken scene shows; past it, new kinds are still logged, only not remembered.
    private const int MaxRemembered = 64;

    private readonly HashSet<(Type Type, string Message)> _reported = new();

    public void Report(Exception exception)
    {
        var kind = (exception.GetType(), exception.Message);
        if (_reported.Contains(kind))
            return;
        if (_reported.Count < MaxRemembered)
            _reported.Add(kind);
        Log.Exception(exception);
    }
}
