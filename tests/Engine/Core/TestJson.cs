using System.Text.Json.Serialization;

namespace Quorvel.Tests.Engine.Core;

/// <summary>The test records' readers, with the rules <c>Json</c> asks of every context.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(JsonTests.ItemLists))]
[JsonSerializable(typeof(JsonTests.Mixed))]
internal sealed partial class TestJson : JsonSerializerContext;
