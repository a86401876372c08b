namespace Velkor.EndToEnd;

/// <summary>A run fails on any error the engine logged as well as on what its scenario found.</summary>
internal static class ErrorLog
{
    /// <summary>Prints the logged errors and the problems found; true when there were any.</summary>
    public static bool Report(LogCapture log, List<string> problems)
    {
        var all = new List<string>();
        foreach (var error in log.Errors)
            all.Add("logged error: " + error);
        all.AddRange(problems);
        foreach (var problem in all)
            Console.Error.WriteLine("end-to-end: " + problem);
        return all.Count > 0;
    }
}
