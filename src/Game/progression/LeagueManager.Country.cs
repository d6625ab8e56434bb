using System.Collections;
using Quorvel.Engine.Core;
using Quorvel.Engine.Net;
using Quorvel.Game.Services;

namespace Quorvel.Game.Progression;

public sealed partial class LeagueManager
{
    /// <summary>Answers of a geolocation service are a few hundred bytes; anything far larger is refused.</summary>
    public const int GEOLOCATION_MAX_BODY_BYTES = 16 * 1024;

    public const string DEFAULT_GEOLOCATION_URL = "https://freeipapi.com/api/json";
    public const string DETECTION_ERROR = "Er";

    /// <summary>Bound on the whole request unless the host sets another; the game goes on meanwhile and keeps the default country on failure.</summary>
    public static readonly TimeSpan DefaultGeolocationTimeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The geolocation endpoint for every manager (the host's <see cref="CountryLookup"/>, else the
    /// default); empty turns detection off, and so does an address <see cref="HttpGet"/> may not reach
    /// (tests reach only loopback).
    /// </summary>
    public static string GeolocationUrl => GameServices.Find<CountryLookup>()?.Url ?? DEFAULT_GEOLOCATION_URL;

    /// <summary>Bound on the whole request.</summary>
    public static TimeSpan GeolocationTimeout => GameServices.Find<CountryLookup>()?.Timeout ?? DefaultGeolocationTimeout;

    /// <summary>This manager's own endpoint; null uses <see cref="GeolocationUrl"/>.</summary>
    public string? geolocationUrl;

    private HttpGet? _countryRequest;

    /// <summary>True while the detection request is in flight.</summary>
    public bool IsDetectingCountry => _countryRequest != null;

    private void StartCountryDetection()
    {
        // The lookup leaves the machine: it waits for the player's consent (asked at the menu).
        PrivacyConsent.onChanged -= OnConsentChanged;
        if (!PrivacyConsent.CountryLookupAllowed)
        {
            PrivacyConsent.onChanged += OnConsentChanged;
            Log.Info("Country detection waits for the player's consent");
            return;
        }
        if (_countryRequest != null)
            return;
        string url = geolocationUrl ?? GeolocationUrl;
        bool unreachable = HttpGet.LoopbackOnly && Uri.TryCreate(url, UriKind.Absolute, out var uri) && !uri.IsLoopback;
        if (string.IsNullOrEmpty(url) || unreachable)
        {
            Log.Info("Country detection off: " + url);
            return;
        }
        // A malformed address goes on and fails like any other request: "Er", default country.
        StartCoroutine(DetectCountry(url));
    }

    private void OnConsentChanged(bool allowed)
    {
        if (allowed && IsAlive && IsActiveAndEnabled)
            StartCountryDetection();
    }

    private void StopCountryDetection()
    {
        _countryRequest?.Dispose();
        _countryRequest = null;
    }

    private IEnumerator DetectCountry(string url)
    {
        var request = new HttpGet(url, GEOLOCATION_MAX_BODY_BYTES, GeolocationTimeout);
        _countryRequest = request;
        yield return request.Send();

        if (request.Error == null)
        {
            var record = ParseCountry(request.Text);
            if (record != null)
            {
                playerCountry = GetCountry(record.countryCode);
                UpdateCurrentLeagueLeaderboard();
            }
        }
        else
        {
            Log.Error(DETECTION_ERROR);
            Log.Info("Country detection failed: " + request.Error);
        }
        StopCountryDetection();
    }

    /// <summary>The answer as a record, or null when it is not a JSON object with a string (or absent) "countryCode".</summary>
    internal static CountryData? ParseCountry(string? body)
    {
        return Json.TryDeserialize(body, ProgressionJson.Default.CountryData, out var record) ? record : null;
    }
}
