namespace Packager;

/// <summary>A packaging step that cannot go on; the message names the file and what is wrong.</summary>
public sealed class PackageException(string message) : Exception(message);
