namespace Quorvel.Desktop.Records;

/// <summary><see cref="Count"/> frames in a row, each given exactly <see cref="Frame"/>.</summary>
internal readonly record struct FrameRun(RecordedFrame Frame, int Count);
