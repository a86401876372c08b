using System.Diagnostics;
using System.Globalization;

/// <summary>
/// Runs the naive program (Velkor.Bench.Naive, built beside this bench) on a scene file in a window of its own and
/// reads back its two medians: straight to the window, and with the four passes.
/// </summary>
internal static class NaiveRun
{
    private const string MedianMark = " ms median";

    public static (double Straight, double WithPasses) Run(string scenePath)
    {
        var program = AppContext.BaseDirectory.Replace("Velkor.Bench.Render", "Velkor.Bench.Naive", StringComparison.Ordinal);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(program, "Velkor.Bench.Naive.dll"));
        start.ArgumentList.Add(scenePath);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The naive program did not start.");
        var lines = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            Console.WriteLine($"    {line}");
            lines.Add(line);
        }

        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"The naive program failed (exit {process.ExitCode}).");
        return (MedianOf(lines, "straight"), MedianOf(lines, "with four passes"));
    }

    private static double MedianOf(List<string> lines, string label)
    {
        var line = lines.Find(l => l.Contains(label, StringComparison.Ordinal)) ?? throw new InvalidOperationException($"The naive program printed no \"{label}\" figure.");
        var end = line.IndexOf(MedianMark, StringComparison.Ordinal);
        var start = line.LastIndexOf(' ', end - 1) + 1;
        return double.Parse(line.AsSpan(start, end - start), CultureInfo.InvariantCulture);
    }
}
