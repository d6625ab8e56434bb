using System.Text.Json.Serialization;
using Quorvel.Engine.Rendering;

namespace Quorvel.Game.Progression;

/// <summary>A country as the geolocation answer names it, with its flag.</summary>
public sealed class CountryData
{
    public string? countryCode;

    /// <summary>Never read from outside input: only the code comes from a geolocation answer.</summary>
    [JsonIgnore]
    public Sprite? flag;

    public CountryData() { }

    public CountryData(string code, Sprite? flag)
    {
        countryCode = code;
        this.flag = flag;
    }
}
