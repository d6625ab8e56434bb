/*
 * Runs LeagueManager's country lookup against a local HTTP server and checks what the player's
 * country, the leaderboard and the error log look like afterwards. StartDetection sets consent and
 * the lookup service, builds the manager and runs one frame; RunUntilDetected then keeps running
 * frames until the lookup ends. Until a usable answer arrives the country is US, so a test that
 * expects JP proves the answer was applied, and one that expects US proves it was not.
 */
using Quorvel.Game.Core;
using Quorvel.Game.Progression;
using Quorvel.Game.Services;
using Quorvel.Tests.Engine.Net;

namespace Quorvel.Tests.Game;

[Collection(AloneCollection.Name)]
public sealed class CountryDetectionTests : EngineTestBase
{
    /// <summary>
    /// Consent and the lookup service are set up before the manager exists, and the single frame
    /// afterwards gives it the chance to begin.
    /// </summary>
    private LeagueManager StartDetection(string url, bool consent = true)
    {
        if (consent)
            PrivacyConsent.Set(true);
        // The 400 ms limit is what ends the lookup when the server never answers; without a short
        // one those cases would hold up the run.
        TestServices.Use(new CountryLookup(LeagueManager.DEFAULT_GEOLOCATION_URL, TimeSpan.FromMilliseconds(400)));
        var lm = ProgressionFixtures.LeagueManager(ProgressionFixtures.Leagues(), url);
        Host.Frame();
        return lm;
    }

    /// <summary>
    /// Each poll also runs a host frame, so the game keeps moving while the request is out. The
    /// assertion turns a lookup that never ends into a failure with a clear message.
    /// </summary>
    private void RunUntilDetected(LeagueManager lm) =>
        Assert.True(HttpGetTests.WaitDone(() => { Host.Frame(); return !lm.IsDetectingCountry; }), "detection did not finish");

    private static LeaderboardEntry User(LeagueManager lm) => lm.CurrentLeagueLeaderboard.Single(e => e.nick == "YOU");

    [Fact]
    public void Detection_SetsCountryAndRebuildsBoard_OnAnswer()
    {
        using var server = new LocalHttpServer("200 OK", "{\"status\":\"success\",\"country\":\"Japan\",\"countryCode\":\"JP\",\"lat\":35.6}");
        var lm = StartDetection(server.Url);
        Assert.True(lm.IsDetectingCountry);
        Assert.Equal("US", lm.playerCountry!.countryCode);
        // Kept from before the answer, so the later NotSame check shows that the board was
        // replaced by a new list.
        var board = lm.CurrentLeagueLeaderboard;

        RunUntilDetected(lm);

        Assert.Equal("JP", lm.playerCountry!.countryCode);
        Assert.Same(Flags.Get("JP"), User(lm).flag);
        Assert.NotSame(board, lm.CurrentLeagueLeaderboard);
        Assert.Equal(1, server.Requests);
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// Six frames pass without consent and no request may reach the server. Granting it afterwards
    /// must start the lookup on the existing manager, with exactly one request; refusing must leave
    /// the count at 0 and the country at US.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Detection_WaitsForConsent_AndStartsOnlyWhenAllowed(bool allow)
    {
        using var server = new LocalHttpServer("200 OK", "{\"countryCode\":\"JP\"}");
        var lm = StartDetection(server.Url, consent: false);
        Host.Frames(5);
        Assert.False(lm.IsDetectingCountry);
        Assert.Equal(0, server.Requests);

        PrivacyConsent.Set(allow);
        if (allow)
            RunUntilDetected(lm);
        else
            Host.Frames(5);
        Assert.Equal(allow ? 1 : 0, server.Requests);
        Assert.Equal(allow ? "JP" : "US", lm.playerCountry!.countryCode);
    }

    /// <summary>
    /// Each row gives status, body, server mode, stream size and whether DETECTION_ERROR is logged.
    /// A failed exchange logs it: status 500, no answer in time, or the 200,000-byte stream. A
    /// complete 200 answer without a usable code does not: cut-off JSON, HTML, a number, an unknown
    /// country or null. The 500 row carries a valid JP body, so the status alone has to rule it
    /// out.
    /// </summary>
    public static TheoryData<string, string, LocalHttpServer.Mode, int, bool> Failures() => new()
    {
        { "500 Internal Server Error", "{\"countryCode\":\"JP\"}", LocalHttpServer.Mode.Answer, 0, true },
        { "200 OK", "", LocalHttpServer.Mode.NeverAnswer, 0, true },
        { "200 OK", "{\"countryCode\":\"JP\",\"pad\":\"" + new string('x', 32) + "\"}", LocalHttpServer.Mode.Stream, 200_000, true },
        { "200 OK", "{\"countryCode\": \"JP\"", LocalHttpServer.Mode.Answer, 0, false },
        { "200 OK", "<html>busy</html>", LocalHttpServer.Mode.Answer, 0, false },
        { "200 OK", "{\"countryCode\": 392}", LocalHttpServer.Mode.Answer, 0, false },
        { "200 OK", "{\"countryCode\": \"ZZ\"}", LocalHttpServer.Mode.Answer, 0, false },
        { "200 OK", "null", LocalHttpServer.Mode.Answer, 0, false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Detection_KeepsDefaultCountry_WhenAnswerIsUnusable(string status, string body, LocalHttpServer.Mode mode, int bytes, bool logsError)
    {
        using var server = new LocalHttpServer(status, body, mode, bytes);
        var lm = StartDetection(server.Url);
        // Taken before the lookup ends, to show that the user's row keeps the same flag sprite
        // after a failed answer.
        var defaultFlag = User(lm).flag;

        RunUntilDetected(lm);

        Assert.Equal("US", lm.playerCountry!.countryCode);
        Assert.Same(defaultFlag, User(lm).flag);
        Assert.Equal(logsError, Logs.Errors.Contains(LeagueManager.DETECTION_ERROR));
    }

    [Fact]
    public void Detection_LogsEr_WhenConnectionIsRefused()
    {
        var lm = StartDetection(LocalHttpServer.RefusingUrl());
        RunUntilDetected(lm);
        Assert.Equal(["Er"], Logs.Errors);
        Assert.Equal("US", lm.playerCountry!.countryCode);
    }

    /// <summary>
    /// One text is no URL at all, the other is well formed but has a scheme other than HTTP. Both
    /// must end the lookup with a single logged error instead of an exception that escapes into the
    /// frame.
    /// </summary>
    [Theory]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/json")]
    public void Detection_LogsEr_ForMisconfiguredAddress(string url)
    {
        var lm = StartDetection(url);
        RunUntilDetected(lm);
        Assert.Equal(["Er"], Logs.Errors);
    }

    /// <summary>
    /// The server holds its answer back, so a lookup that blocked would stall the frames or already
    /// be over by the check. The board of 11 entries has to be there in the meantime.
    /// </summary>
    [Fact]
    public void FirstFrame_DoesNotWaitForTheAnswer()
    {
        using var server = new LocalHttpServer("200 OK", "", LocalHttpServer.Mode.NeverAnswer);
        var lm = StartDetection(server.Url);
        Host.Frames(3);
        Assert.True(lm.IsDetectingCountry);
        Assert.Equal(11, lm.CurrentLeagueLeaderboard.Count);
    }

    /// <summary>
    /// The lookup must be over one frame after the object is destroyed, and the further five frames
    /// show that the cancellation is not logged as an error later on.
    /// </summary>
    [Fact]
    public void Destroying_CancelsRequestInFlight()
    {
        using var server = new LocalHttpServer("200 OK", "", LocalHttpServer.Mode.NeverAnswer);
        var lm = StartDetection(server.Url);
        Quorvel.Engine.Scene.EngineObject.Destroy(lm.GameObject);
        Host.Frame();
        Assert.False(lm.IsDetectingCountry);
        Host.Frames(5);
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// Consent is given here, so its absence cannot be what keeps the lookup from starting. No
    /// address is passed and the default one stays in place.
    /// </summary>
    [Fact]
    public void Detection_StaysOff_ForAddressesTestsMayNotReach()
    {
        Assert.Equal(LeagueManager.DEFAULT_GEOLOCATION_URL, LeagueManager.GeolocationUrl);
        Assert.StartsWith("https://", LeagueManager.DEFAULT_GEOLOCATION_URL, StringComparison.Ordinal);
        var lm = StartDetection(null!);
        Assert.False(lm.IsDetectingCountry);
        Assert.Empty(Logs.Errors);
    }
}
