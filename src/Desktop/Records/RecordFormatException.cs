namespace Quorvel.Desktop.Records;

/// <summary>A match record that cannot be played: cut short, of another format version, damaged or out of bounds.</summary>
internal sealed class RecordFormatException(string message) : Exception(message);
