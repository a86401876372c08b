namespace Velkor.Engine.Core;

/// <summary>
/// Logs what the engine's guards catch, each kind of failure once per engine: one that comes back every frame or
/// physics step, or from every part that trips over the same missing piece, does not fill the log, while a
/// different one still shows. A kind is the exception's type, its message and the method that threw it.
/// </summary>
internal sealed class FailureLog
{
    // Enough for every distinct failure a broken scene shows; past it, new kinds are still logged, only not remembered.
    private const int MaxRemembered = 256;

    private readonly HashSet<(Type Type, string Message, System.Reflection.MethodBase? Thrower)> _reported = new();

    public void Report(Exception exception)
    {
        var kind = (exception.GetType(), exception.Message, exception.TargetSite);
        if (_reported.Contains(kind))
            return;
        if (_reported.Count < MaxRemembered)
            _reported.Add(kind);
        Log.Exception(exception);
    }
}
