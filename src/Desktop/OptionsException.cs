namespace Quorvel.Desktop;

/// <summary>A command line that cannot be run; the message says what is wrong.</summary>
internal sealed class OptionsException(string message) : Exception(message);
