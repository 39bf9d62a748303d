namespace Rackshot;

/// <summary>The command line cannot be run as given; the message is the one-line reason (exit code 2).</summary>
public sealed class CommandLineException(string message) : Exception(message);
