using System.Text.Json.Serialization;

namespace Quorvel.Desktop.Services;

/// <summary>The reminder file's reader and writer, generated at build time so a native build needs no reflection.</summary>
[JsonSerializable(typeof(DesktopNotificationScheduler.Record))]
internal sealed partial class ReminderJson : JsonSerializerContext;
