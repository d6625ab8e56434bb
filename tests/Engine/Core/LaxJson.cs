using System.Text.Json.Serialization;

namespace Quorvel.Tests.Engine.Core;

/// <summary>A context made with the serializer's defaults: fields unread, nulls let through.</summary>
[JsonSerializable(typeof(JsonTests.Mixed))]
internal sealed partial class LaxJson : JsonSerializerContext;
