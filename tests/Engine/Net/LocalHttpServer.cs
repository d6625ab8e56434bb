/*
 * Serves canned HTTP answers on a loopback port so that request tests need no outside network. The
 * constructor starts listening and then runs Serve on a background task, which takes connections
 * one after another, reads each request's head and answers by mode. Answer declares the body's
 * length, Stream leaves it out, and NeverAnswer holds the connection open in silence. Dispose
 * cancels the task, which then closes the connections it still holds.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quorvel.Tests.Engine.Net;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for request tests. It serves at most <see cref="MAX_CONNECTIONS"/>
/// connections, each with the canned answer, and stops when disposed.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    public const int MAX_CONNECTIONS = 4;
    private const int MAX_REQUEST_BYTES = 8 * 1024;

    public enum Mode { Answer, NeverAnswer, Stream }

    /// <summary>
    /// Port 0 asks the system for a free port, so servers in parallel tests don't collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    /// <summary>
    /// Written by the serving task and read by the test's thread, hence the interlocked and
    /// volatile access.
    /// </summary>
    private int _requests;

    /// <param name="status">Status line after "HTTP/1.1 ", e.g. "200 OK".</param>
    /// <param name="body">Body to send (Answer), or a chunk repeated (Stream) up to <paramref name="streamBytes"/>.</param>
    public LocalHttpServer(string status, string body, Mode mode = Mode.Answer, int streamBytes = 0)
    {
        // Listening must start before the port is read, because the real number exists only once
        // the socket is bound. It also lets a client connect as soon as the constructor returns.
        _listener.Start(MAX_CONNECTIONS);
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(() => Serve(status, body, mode, streamBytes));
    }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/json";
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>An address on 127.0.0.1 where nothing listens (connections are refused).</summary>
    public static string RefusingUrl()
    {
        // Binding and then releasing a port yields a number that was free a moment ago.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}/json";
    }

    private async Task Serve(string status, string body, Mode mode, int streamBytes)
    {
        var token = _stop.Token;
        // Holds each accepted client until the task ends, so a connection in NeverAnswer mode
        // stays open and the client has to time out instead of seeing a close.
        var open = new List<TcpClient>();
        try
        {
            for (int served = 0; served < MAX_CONNECTIONS; served++)
            {
                var client = await _listener.AcceptTcpClientAsync(token);
                open.Add(client);
                var stream = client.GetStream();
                await ReadRequest(stream, token);
                Interlocked.Increment(ref _requests);
                if (mode == Mode.NeverAnswer)
                    continue;
                var bytes = Encoding.UTF8.GetBytes(body);
                if (mode == Mode.Answer)
                {
                    // The length counts UTF-8 bytes, not characters, so a body with non-ASCII text
                    // is still declared correctly.
                    var head = $"HTTP/1.1 {status}\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
                    await stream.WriteAsync(bytes, token);
                }
                else
                {
                    // No length: the client only learns the size by reading.
                    var head = $"HTTP/1.1 {status}\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n";
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
                    // Whole chunks are sent, so the total rounds up: 100-byte chunks reach 1000 in
                    // ten writes, but a target of 1050 would send 1100. A positive target needs a
                    // non-empty body, or the count never advances.
                    for (int sent = 0; sent < streamBytes; sent += bytes.Length)
                        await stream.WriteAsync(bytes, token);
                }
                // In Stream mode this close is what marks the end of the body.
                client.Close();
            }
            // Waits for Dispose, since leaving now would close the silent connections.
            await Task.Delay(Timeout.Infinite, token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // Stopped, or the client hung up mid-answer.
        }
        finally
        {
            foreach (var c in open)
                c.Dispose();
        }
    }

    /// <summary>
    /// Reads until the blank line that ends the headers, the client's hang-up, or a full buffer.
    /// The whole buffer is searched after each read because that mark may be split between two
    /// reads.
    /// </summary>
    private static async Task ReadRequest(NetworkStream stream, CancellationToken token)
    {
        var buffer = new byte[MAX_REQUEST_BYTES];
        int length = 0;
        while (length < buffer.Length)
        {
            int read = await stream.ReadAsync(buffer.AsMemory(length), token);
            if (read == 0)
                return;
            length += read;
            if (Encoding.ASCII.GetString(buffer, 0, length).Contains("\r\n\r\n", StringComparison.Ordinal))
                return;
        }
    }

    public void Dispose()
    {
        // The order matters: cancelling ends the pending awaits, the wait gives the task time to
        // close its clients, and the token source goes last because the task uses its token.
        _stop.Cancel();
        _listener.Stop();
        _loop.Wait(TimeSpan.FromSeconds(2));
        _stop.Dispose();
    }
}
