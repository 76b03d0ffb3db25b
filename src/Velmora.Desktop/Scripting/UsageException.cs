namespace Velmora.Desktop.Scripting;

/// <summary>What the command line named cannot be used (the script file, the --prefs or --config file): one plain
/// line on standard error and exit code 2, before any line of the script runs.</summary>
public sealed class UsageException(string message) : Exception(message);
