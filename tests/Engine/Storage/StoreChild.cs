using System.Diagnostics;

namespace Quorvel.Tests.Engine.Storage;

/// <summary>The storage tests' child process (tests/StoreWriter), with its output lines collected as they come.</summary>
public sealed class StoreChild : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _stderr;
    private readonly List<string> _lines = new();
    private readonly SemaphoreSlim _gotLine = new(0);

    public StoreChild(params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quorvel.StoreWriter.dll"));
        foreach (var a in args)
            start.ArgumentList.Add(a);
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
                return;
            lock (_lines)
                _lines.Add(e.Data);
            _gotLine.Release();
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _stderr = _process.StandardError.ReadToEndAsync();
    }

    public int Id => _process.Id;

    public List<string> Lines
    {
        get
        {
            lock (_lines)
                return _lines.ToList();
        }
    }

    /// <summary>Waits for the next line; fails the test with the child's errors when none comes.</summary>
    public void WaitLine(TimeSpan timeout, string context)
    {
        if (!_gotLine.Wait(timeout))
            Assert.Fail($"{context}: the child wrote nothing for {timeout.TotalSeconds} s; {Stderr()}");
    }

    /// <summary>Waits until a line equal to <paramref name="line"/> came.</summary>
    public void WaitFor(string line, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (!Lines.Contains(line))
        {
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_gotLine.Wait(left))
                Assert.Fail($"the child never wrote \"{line}\"; {Stderr()}");
        }
    }

    /// <summary>SIGKILL: no clean-up code of the child runs.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>Closes the child's standard input (the holder's cue to leave) and waits for its exit code.</summary>
    public int CloseInputAndWait(TimeSpan timeout)
    {
        _process.StandardInput.Close();
        if (!_process.WaitForExit(timeout))
            Assert.Fail("the child did not leave when asked; " + Stderr());
        return _process.ExitCode;
    }

    public string Stderr()
    {
        if (!_process.HasExited)
            Kill();
        return "stderr: " + _stderr.Result;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            Kill();
        _process.Dispose();
        _gotLine.Dispose();
    }

    private static string DotnetHost()
    {
        string? current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet")
            return current;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }
}
