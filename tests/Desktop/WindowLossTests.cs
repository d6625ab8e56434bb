/*
 * Runs the game as a child process on an Xvfb server started for the case, takes its window away
 * or signals it, and then checks the exit code, the log and the files left behind. The game's
 * error stream drives the test: a handler gathers its lines and sets an event at the third frame,
 * and only then does the test strike. PrivateServer owns both the Xvfb process and a separate Xlib
 * connection, through which it acts on the game's windows as another client. The server has to
 * start first, because its display name goes into the game's environment, and the files are
 * checked only after the exit.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Quorvel.Desktop;

namespace Quorvel.Tests.Desktop;

/// <summary>
/// The game's window taken away from outside (on a display server of the test's own) or the game
/// asked to end by a signal: it ends as its close button ends it (exit 0, one line saying so, its
/// progress and the window's place stored) instead of with the display library's error and exit 1,
/// or killed where it stood.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class WindowLossTests : IDisposable
{
    /// <summary>
    /// A limit for each wait and not a delay: a run goes on as soon as the awaited display number,
    /// frame or exit comes.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    /// <summary>
    /// xUnit creates the class anew for each case, so each case hands the game a data directory of
    /// its own and finds only that run's files in it.
    /// </summary>
    private readonly TempStorage _dir = new();

    public void Dispose() => _dir.Dispose();

    public enum Taken { WindowDestroyed, ConnectionKilled, ServerEnded, AskedToTerminate, Interrupted }

    [XvfbTheory]
    [InlineData(Taken.WindowDestroyed, WindowLoss.Line)]
    [InlineData(Taken.ConnectionKilled, WindowLoss.Line)]
    [InlineData(Taken.ServerEnded, WindowLoss.Line)]
    [InlineData(Taken.AskedToTerminate, "Asked to quit (SIGTERM): closing as the window's close button does.")]
    [InlineData(Taken.Interrupted, "Asked to quit (SIGINT): closing as the window's close button does.")]
    public void Game_EndsAsItsCloseButtonEndsIt_WhenTakenAwayFromOutside(Taken how, string line)
    {
        // Declared before the game, so it is disposed after the game's handle, also when an
        // assertion throws.
        using var server = PrivateServer.Start();
        var dll = typeof(DesktopOverlays).Assembly.Location;
        // A job started in the background by a script inherits Ctrl+C ignored, and the runtime keeps
        // an ignored SIGINT ignored: the game is started with the quit signals at their defaults, as
        // from a terminal.
        var psi = new ProcessStartInfo("env")
        {
            ArgumentList = { "--default-signal=INT,TERM,HUP", "dotnet", dll, "--startup-trace", "--data-dir", _dir.Path },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Set for the child only, so the game opens its window on the private server while the
        // test process keeps its own display.
        psi.Environment["DISPLAY"] = server.Display;
        using var game = Process.Start(psi)!;
        var err = new StringWriter();
        var running = new ManualResetEventSlim();
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null)
                return;
            // The handler runs on another thread and StringWriter is not thread-safe; the same
            // lock guards the final read of the log.
            lock (err)
                err.WriteLine(e.Data);
            // The frames run: the window is open and watched.
            if (e.Data.Contains("frame 3: done", StringComparison.Ordinal))
                running.Set();
        };
        // Both streams are read while the game runs, since a full pipe would block its next write
        // and look like a hang.
        game.BeginErrorReadLine();
        var stdout = game.StandardOutput.ReadToEndAsync();
        try
        {
            Assert.True(running.Wait(Patience), $"the game's frames did not start.\n{err}");
            switch (how)
            {
                case Taken.WindowDestroyed: server.DestroyTopWindows(); break;
                case Taken.ConnectionKilled: server.KillTopClients(); break;
                // This closes the test's connection and kills Xvfb; the dispose at the end of the
                // method then finds it ended and returns at once.
                case Taken.ServerEnded: server.Dispose(); break;
                // env replaces itself with dotnet under the same process id, so the signal reaches
                // the game. A result other than 0 means it was not sent, which fails here instead
                // of as a timeout.
                case Taken.AskedToTerminate: Assert.Equal(0, Signal(game.Id, Terminate)); break;
                case Taken.Interrupted: Assert.Equal(0, Signal(game.Id, Interrupt)); break;
            }
            Assert.True(game.WaitForExit(Patience), $"the game did not end.\n{err}");
            // The wait with a timeout can return before the last error lines are handed over; the
            // one without waits for the end of the stream, so the log below is complete.
            game.WaitForExit();
        }
        finally
        {
            // Reached with a live game when a wait ran out or an assertion failed; the process
            // would otherwise outlive the test.
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
        }
        string log;
        lock (err)
            log = err.ToString();
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{log}\n{stdout.Result}");
        Assert.Equal(1, Count(log, line));
        // Xlib's default handlers print these two texts before they end the process, so either one
        // means the loss reached them.
        Assert.DoesNotContain("X Error", log, StringComparison.Ordinal);
        Assert.DoesNotContain("X connection", log, StringComparison.Ordinal);
        // What a close leaves and a killed game does not: the window's place, the reminder the quit
        // hooks schedule, and a save closed with its journal folded in.
        Assert.True(File.Exists(Path.Combine(_dir.Path, "window.json")), "the window's place was not stored");
        Assert.True(File.Exists(Path.Combine(_dir.Path, "reminder.json")), "the quit hooks did not run");
        Assert.True(File.Exists(Path.Combine(_dir.Path, "save.db")), "no save");
        // SQLite removes this file when the last connection closes in order; one left over means
        // the process ended with the database open.
        Assert.False(File.Exists(Path.Combine(_dir.Path, "save.db-wal")), "the save was not closed");
    }

    private const int Interrupt = 2;
    private const int Terminate = 15;

    /// <summary>
    /// Process.Kill would send SIGKILL, which a program cannot handle, so the quit signals go
    /// through libc.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Signal(int pid, int signal);

    /// <summary>
    /// Counts matches that do not overlap by resuming behind each one: "ab" in "ab ab" is found at
    /// 0 and 3, giving 2. The line must not be empty, or the search would not advance.
    /// </summary>
    private static int Count(string text, string line)
    {
        int n = 0;
        for (int at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + line.Length, StringComparison.Ordinal))
            n++;
        return n;
    }

    /// <summary>An Xvfb on a display number it picks itself, and a connection of the test's own to it.</summary>
    private sealed class PrivateServer : IDisposable
    {
        private readonly Process _xvfb;
        private nint _display;
        private bool _ended;

        private PrivateServer(Process xvfb, string display, nint connection)
        {
            _xvfb = xvfb;
            Display = display;
            _display = connection;
        }

        public string Display { get; }

        /// <summary>
        /// With -displayfd Xvfb picks a free number and writes it once it is ready, so reading that
        /// line is also the wait for the server. On failure the process is killed before the throw,
        /// as no object exists yet to dispose it.
        /// </summary>
        public static PrivateServer Start()
        {
            var psi = new ProcessStartInfo("Xvfb")
            {
                ArgumentList = { "-displayfd", "1", "-screen", "0", "800x1000x24", "-nolisten", "tcp" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            var xvfb = Process.Start(psi)!;
            _ = xvfb.StandardError.ReadToEndAsync();
            var number = xvfb.StandardOutput.ReadLineAsync();
            if (!number.Wait(Patience) || string.IsNullOrWhiteSpace(number.Result))
            {
                xvfb.Kill();
                throw new InvalidOperationException("Xvfb did not say which display it serves.");
            }
            string display = ":" + number.Result.Trim();
            nint connection = XOpenDisplay(display);
            if (connection == 0)
            {
                xvfb.Kill();
                throw new InvalidOperationException($"Could not connect to Xvfb on {display}.");
            }
            return new PrivateServer(xvfb, display, connection);
        }

        /// <summary>The windows on the root: on a server of its own, only the game's.</summary>
        private List<nuint> TopWindows(bool namedOnly)
        {
            var list = new List<nuint>();
            nuint root = XDefaultRootWindow(_display);
            if (XQueryTree(_display, root, out _, out _, out var children, out uint count) == 0)
                return list;
            for (int i = 0; i < count; i++)
            {
                // Window ids are C longs, as wide as a pointer on Linux, hence the step of
                // IntPtr.Size.
                var w = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (namedOnly && !HasName(w))
                    continue;
                list.Add(w);
            }
            // Xlib allocated the array, so Xlib must free it; it is null when the root has no
            // children.
            if (children != 0)
                XFree(children);
            return list;
        }

        private bool HasName(nuint window)
        {
            if (XFetchName(_display, window, out var name) == 0 || name == 0)
                return false;
            XFree(name);
            return true;
        }

        public void DestroyTopWindows()
        {
            var windows = TopWindows(namedOnly: true);
            // With no window found nothing would be taken away, and the case would fail only
            // later, as a game that did not end.
            Assert.NotEmpty(windows);
            foreach (var w in windows)
                XDestroyWindow(_display, w);
            // Requests wait in a buffer on the client's side; the sync sends them and returns once
            // the server has handled them.
            XSync(_display, 0);
        }

        public void KillTopClients()
        {
            var windows = TopWindows(namedOnly: true);
            Assert.NotEmpty(windows);
            // One window is enough: the server closes the whole connection of the client that
            // created it, and that client's other windows go too.
            XKillClient(_display, windows[0]);
            XSync(_display, 0);
        }

        public void Dispose()
        {
            if (_ended)
                return;
            _ended = true;
            // The connection is closed while the server still lives, because Xlib's default answer
            // to a broken connection is to exit the process, here the test run.
            if (_display != 0)
            {
                XCloseDisplay(_display);
                _display = 0;
            }
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit();
            }
            _xvfb.Dispose();
        }

        [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
        private static extern nint XOpenDisplay(string name);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(nint display);

        [DllImport("libX11.so.6")]
        private static extern nuint XDefaultRootWindow(nint display);

        [DllImport("libX11.so.6")]
        private static extern int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

        [DllImport("libX11.so.6")]
        private static extern int XFetchName(nint display, nuint window, out nint name);

        [DllImport("libX11.so.6")]
        private static extern int XFree(nint data);

        [DllImport("libX11.so.6")]
        private static extern int XDestroyWindow(nint display, nuint window);

        [DllImport("libX11.so.6")]
        private static extern int XKillClient(nint display, nuint resource);

        [DllImport("libX11.so.6")]
        private static extern int XSync(nint display, int discard);
    }
}
