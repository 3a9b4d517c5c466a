namespace Shahrah.Parsing;

/// <summary>A mistake on the command line found while a command runs (a scene that does not exist, say); the program prints it and exits with 2.</summary>
public sealed class UsageException(string message) : Exception(message);
