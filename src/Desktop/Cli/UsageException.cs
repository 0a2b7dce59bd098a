namespace TractorWorkshop.Desktop.Cli;

/// <summary>The command line could not be understood; the program prints usage and exits with code 2.</summary>
public sealed class UsageException(string message) : Exception(message);
