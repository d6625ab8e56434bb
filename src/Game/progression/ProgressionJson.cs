using System.Text.Json.Serialization;

namespace Quorvel.Game.Progression;

/// <summary>Progression's records from outside (the geolocation answer), read by code generated at build time.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(CountryData))]
internal sealed partial class ProgressionJson : JsonSerializerContext;
