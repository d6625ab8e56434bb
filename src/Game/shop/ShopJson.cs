using System.Text.Json.Serialization;

namespace Quorvel.Game.Shop;

/// <summary>The shop's stored records, read and written by code generated at build time (a native build keeps no reflection).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(ShopNitificationData))]
internal sealed partial class ShopJson : JsonSerializerContext;
