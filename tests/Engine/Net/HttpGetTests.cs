/*
 * Runs HttpGet against a small local server and checks what the caller can read afterwards:
 * IsDone, Error, StatusCode and Text. A test builds a request, calls Send and polls through
 * WaitDone, since completion arrives while the test thread is waiting. The failure cases share one
 * theory fed by Failures, while refused addresses are checked without polling. The last test
 * yields the request inside a coroutine and runs frames until the sequence resumes.
 */
using Quorvel.Engine.Net;
using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Engine.Net;

[Collection(AloneCollection.Name)]
public sealed class HttpGetTests : EngineTestBase
{
    /// <summary>
    /// Has to stay well under WaitDone's 5 seconds, so that a server that never answers ends in the
    /// request's own timeout and not in a failed wait.
    /// </summary>
    private static readonly TimeSpan Short = TimeSpan.FromMilliseconds(400);

    /// <summary>Polls like the main thread does, bounded in real time.</summary>
    internal static bool WaitDone(Func<bool> done, double seconds = 5)
    {
        // The deadline uses real time because the request does not advance with engine frames.
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (done())
                return true;
            Thread.Sleep(2);
        }
        // One last look after the deadline catches a request that finished during the final sleep.
        return done();
    }

    [Fact]
    public void Get_ReturnsBodyAndStatus_OnSuccess()
    {
        using var server = new LocalHttpServer("200 OK", "{\"countryCode\":\"JP\"}");
        using var request = new HttpGet(server.Url);
        Assert.False(request.IsDone);
        request.Send();
        Assert.True(WaitDone(() => request.IsDone));
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("{\"countryCode\":\"JP\"}", request.Text);
    }

    /// <summary>
    /// The last column is a fragment the error text must contain. A redirect counts as a failure
    /// that names its 302 status, and the body of DefaultMaxBodyBytes + 1 characters passes the
    /// limit by a single byte.
    /// </summary>
    public static TheoryData<string, string, LocalHttpServer.Mode, int, string> Failures() => new()
    {
        { "503 Service Unavailable", "{}", LocalHttpServer.Mode.Answer, 0, "503" },
        { "404 Not Found", "nope", LocalHttpServer.Mode.Answer, 0, "404" },
        { "302 Found\r\nLocation: https://example.com/json", "", LocalHttpServer.Mode.Answer, 0, "302" },
        { "200 OK", new string('x', 64), LocalHttpServer.Mode.Stream, 256 * 1024, "limit" },
        { "200 OK", new string('y', HttpGet.DefaultMaxBodyBytes + 1), LocalHttpServer.Mode.Answer, 0, "limit" },
        { "200 OK", "", LocalHttpServer.Mode.NeverAnswer, 0, "Timed out" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Get_ReportsError_AndNoBody_WhenServerMisbehaves(string status, string body, LocalHttpServer.Mode mode, int streamBytes, string reason)
    {
        using var server = new LocalHttpServer(status, body, mode, streamBytes);
        using var request = new HttpGet(server.Url, timeout: Short);
        request.Send();
        Assert.True(WaitDone(() => request.IsDone));
        Assert.NotNull(request.Error);
        Assert.Contains(reason, request.Error, StringComparison.Ordinal);
        Assert.Null(request.Text);
    }

    [Fact]
    public void Get_AcceptsBodyOfExactlyTheLimit()
    {
        // The text must come out 1000 long, the same as maxBodyBytes, so the limit is inclusive:
        // exactly 1000 passes.
        using var server = new LocalHttpServer("200 OK", new string('z', 100), LocalHttpServer.Mode.Stream, 1000);
        using var request = new HttpGet(server.Url, maxBodyBytes: 1000, timeout: TimeSpan.FromSeconds(3));
        request.Send();
        Assert.True(WaitDone(() => request.IsDone));
        Assert.Null(request.Error);
        Assert.Equal(1000, request.Text!.Length);
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://example.com/json")]
    public void Get_RefusesAtOnce_AddressesItMayNotReach(string url)
    {
        Assert.False(HttpGet.IsAllowed(url));
        using var request = new HttpGet(url);
        request.Send();
        // Checked straight after Send with no wait, so the refusal has to be complete before Send
        // returns.
        Assert.True(request.IsDone);
        Assert.NotNull(request.Error);
    }

    [Fact]
    public void Get_ReportsError_WhenConnectionIsRefused()
    {
        using var request = new HttpGet(LocalHttpServer.RefusingUrl(), timeout: TimeSpan.FromSeconds(3));
        request.Send();
        Assert.True(WaitDone(() => request.IsDone));
        Assert.NotNull(request.Error);
        // No response ever arrived, so there is no status to report and the code stays 0.
        Assert.Equal(0, request.StatusCode);
    }

    [Fact]
    public void Send_ResumesSequence_OnlyAfterCompletion()
    {
        using var server = new LocalHttpServer("200 OK", "{\"a\":1}");
        var go = new GameObject("Runner");
        var owner = go.AddComponent<Runner>();
        string? seen = null;
        using var request = new HttpGet(server.Url);
        owner.StartCoroutine(Fetch());
        Assert.Null(seen);
        // Each poll also runs a frame, which gives the coroutine its chance to resume; sleeping
        // alone would leave seen null.
        Assert.True(WaitDone(() => { Host.Frame(); return seen != null; }));
        Assert.Equal("{\"a\":1}", seen);

        System.Collections.IEnumerator Fetch()
        {
            yield return request.Send();
            seen = request.Text;
        }
    }

    /// <summary>
    /// Empty because the test only needs a component to start the coroutine on.
    /// </summary>
    private sealed class Runner : Component { }
}
