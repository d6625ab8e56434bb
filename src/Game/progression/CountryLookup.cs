namespace Quorvel.Game.Progression;

/// <summary>
/// Where the leagues' country lookup asks and how long it may take; the host registers one when
/// it points the lookup elsewhere (an empty address turns the lookup off).
/// </summary>
public sealed record CountryLookup(string Url, TimeSpan Timeout);
