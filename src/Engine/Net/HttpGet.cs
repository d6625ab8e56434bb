using System.Net;
using System.Text;
using Quorvel.Engine.Core;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Net;

/// <summary>
/// One HTTP GET that a timed sequence can wait for: <c>yield return request.Send();</c> (or
/// <c>new WaitUntil(() =&gt; request.IsDone)</c>). The transfer runs on the thread pool; its outcome
/// becomes visible only when the main thread polls <see cref="IsDone"/>, so a sequence never sees a
/// half-finished request. The body is read up to <see cref="MaxBodyBytes"/> and the whole exchange is
/// bounded by <see cref="Timeout"/>: a hostile or broken server can neither flood memory nor hang.
/// </summary>
public sealed class HttpGet : IDisposable
{
    /// <summary>Default bound on the body: plenty for a small JSON answer.</summary>
    public const int DefaultMaxBodyBytes = 16 * 1024;

    /// <summary>Default bound on connect, headers and body together.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    // One client for the whole run: sockets are pooled, and a per-request timeout is our own.
    // Redirects are not followed: the address asked for is the only one ever reached.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        MaxResponseHeadersLength = 16, // KiB
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = 1024 * 1024,
    };

    private readonly CancellationTokenSource _cancel = new();
    private Task<Outcome>? _task;
    private bool _done;
    private bool _disposed;

    /// <summary>A request not yet sent; nothing is checked or reached before <see cref="Send"/>.</summary>
    /// <param name="url">Absolute http or https address; anything else fails at send with an <see cref="Error"/>.</param>
    /// <param name="maxBodyBytes">Largest body accepted, in bytes (negative counts as 0); a longer body is an error.</param>
    /// <param name="timeout">Bound on the whole exchange, counted from <see cref="Send"/>; null for <see cref="DefaultTimeout"/>.</param>
    public HttpGet(string url, int maxBodyBytes = DefaultMaxBodyBytes, TimeSpan? timeout = null)
    {
        Url = url;
        MaxBodyBytes = Math.Max(0, maxBodyBytes);
        Timeout = timeout ?? DefaultTimeout;
    }

    /// <summary>
    /// When true only loopback addresses are reached from the current engine world; others fail at
    /// once. The tests' worlds turn it on so that no test reaches the internet; the desktop game
    /// leaves it off.
    /// </summary>
    public static bool LoopbackOnly { get => State.Value.LoopbackOnly; set => State.Value.LoopbackOnly = value; }

    private sealed class Settings
    {
        public bool LoopbackOnly;
    }

    private static readonly WorldLocal<Settings> State = new(() => new Settings());

    /// <summary>Whether <paramref name="url"/> is an absolute http(s) address this process may reach.</summary>
    public static bool IsAllowed(string? url) => Check(url, out _) == null;

    /// <summary>The address asked for, as given.</summary>
    public string Url { get; }

    /// <summary>Largest body accepted, in bytes.</summary>
    public int MaxBodyBytes { get; }

    /// <summary>Bound on connect, headers and body together, counted from <see cref="Send"/>.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>True once sent and finished (success or error). Poll from the main thread only.</summary>
    public bool IsDone
    {
        get
        {
            if (_done)
                return true;
            if (_task == null || !_task.IsCompleted)
                return false;
#pragma warning disable RS0030 // completed, so reading it never blocks
            var outcome = _task.Result;
#pragma warning restore RS0030
            StatusCode = outcome.Status;
            Text = outcome.Body;
            Error = outcome.Error;
            _done = true;
            return true;
        }
    }

    /// <summary>Null on success; otherwise why the request failed (network, status, size, timeout). Valid once done.</summary>
    public string? Error { get; private set; }

    /// <summary>The body as UTF-8 text on success; null otherwise. Valid once done.</summary>
    public string? Text { get; private set; }

    /// <summary>The HTTP status code, 0 when no answer came. Valid once done.</summary>
    public int StatusCode { get; private set; }

    /// <summary>
    /// Starts the request (once; later calls only return a new wait) and returns a wait that resumes the
    /// sequence when it is done. Main thread. An address that is refused fails here without a transfer.
    /// </summary>
    /// <exception cref="ObjectDisposedException">The request was disposed.</exception>
    public Wait Send()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_task == null)
        {
            if (Check(Url, out var uri) is string refusal)
            {
                _task = Task.FromResult(new Outcome(0, null, refusal));
            }
            else
            {
                var token = _cancel.Token;
                _cancel.CancelAfter(Timeout);
                // Task.Run keeps even name resolution off the main thread.
                _task = Task.Run(() => Fetch(uri!, MaxBodyBytes, token), CancellationToken.None);
            }
        }
        return new WaitUntil(() => IsDone);
    }

    /// <summary>
    /// Cancels a transfer still running; it then finishes with an <see cref="Error"/>. Sending after this
    /// throws <see cref="ObjectDisposedException"/>.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _cancel.Cancel();
        if (_task == null || _task.IsCompleted)
            _cancel.Dispose();
        else
            _task.ContinueWith(_ => _cancel.Dispose(), TaskScheduler.Default);
    }

    private static string? Check(string? url, out Uri? uri)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return $"Not an http(s) address: '{url}'";
        if (LoopbackOnly && !uri.IsLoopback)
            return $"Only loopback addresses may be reached: '{url}'";
        return null;
    }

    private static async Task<Outcome> Fetch(Uri uri, int maxBody, CancellationToken token)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return new Outcome(status, null, $"HTTP {status} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength is long declared && declared > maxBody)
                return new Outcome(status, null, $"Body of {declared} bytes exceeds the limit of {maxBody}");
            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            var buffer = new byte[maxBody + 1];
            int length = 0;
            while (length < buffer.Length)
            {
                int read = await stream.ReadAsync(buffer.AsMemory(length), token).ConfigureAwait(false);
                if (read == 0)
                    break;
                length += read;
            }
            if (length > maxBody)
                return new Outcome(status, null, $"Body exceeds the limit of {maxBody} bytes");
            return new Outcome(status, Encoding.UTF8.GetString(buffer, 0, length), null);
        }
        catch (OperationCanceledException)
        {
            return new Outcome(0, null, "Timed out or cancelled");
        }
        catch (HttpRequestException e)
        {
            return new Outcome(e.StatusCode is HttpStatusCode code ? (int)code : 0, null, e.Message);
        }
        catch (IOException e)
        {
            return new Outcome(0, null, e.Message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever goes wrong out there is the request's error, never a crash of the game.
            return new Outcome(0, null, e.GetType().Name + ": " + e.Message);
        }
    }

    private readonly record struct Outcome(int Status, string? Body, string? Error);
}
