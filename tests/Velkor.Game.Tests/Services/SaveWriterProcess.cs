using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Velkor.Game.Tests.Services;

/// <summary>The save-writer helper program running as a child process: what it prints, how it ends.</summary>
internal sealed class SaveWriterProcess : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string?> _lines = new();
    private readonly StringBuilder _errors = new();

    private SaveWriterProcess(params string[] arguments)
    {
        // The same host that runs these tests runs the helper, whose build sits beside them.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velkor.SaveWriter.dll"));
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);

        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, line) => _lines.Add(line.Data);
        _process.ErrorDataReceived += (_, line) =>
        {
            lock (_errors)
                _errors.AppendLine(line.Data);
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Errors
    {
        get
        {
            lock (_errors)
                return _errors.ToString();
        }
    }

    /// <summary>Loads, changes and saves both save files in <paramref name="folder"/>, <paramref name="rounds"/> times or until killed.</summary>
    public static SaveWriterProcess Saves(string folder, int? rounds = null) =>
        rounds is { } count ? new("saves", folder, count.ToString()) : new("saves", folder);

    /// <summary>Holds the game's lock of <paramref name="folder"/> until killed.</summary>
    public static SaveWriterProcess HoldsLock(string folder) => new("lock", folder);

    /// <summary>The first line the program prints; fails after <paramref name="timeout"/>.</summary>
    public string FirstLine(TimeSpan timeout) =>
        _lines.TryTake(out var line, timeout) && line is not null
            ? line
            : throw new TimeoutException($"the save writer printed nothing within {timeout}; its errors: {Errors}");

    /// <summary>Kills it at once, as a crash would end the game, and waits until it is gone.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
            throw new TimeoutException($"the save writer did not end within {timeout}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (_process.HasExited)
            _process.WaitForExit();
        else
            Kill();
        _process.Dispose();
        _lines.Dispose();
    }
}
