using Velkor.Engine.Core;

namespace Velkor.EndToEnd;

/// <summary>Gathers the errors the engine logs during a run, so a run that logged one fails.</summary>
internal static class ErrorLog
{
    public static List<string> Collect()
    {
        var problems = new List<string>();
        Log.MessageReceived += (message, _, type) =>
        {
            if (type is LogType.Error or LogType.Exception or LogType.Assert)
                problems.Add($"{type}: {message}");
        };
        return problems;
    }

    /// <summary>Prints the problems; true when there were any.</summary>
    public static bool Report(List<string> problems)
    {
        foreach (var problem in problems)
            Console.Error.WriteLine("end-to-end: " + problem);
        return problems.Count > 0;
    }
}
