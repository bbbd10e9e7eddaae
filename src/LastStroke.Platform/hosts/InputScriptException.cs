namespace LastStroke.Platform.Hosts;

/// <summary>An input script that cannot be read or played; the message names the file and says why.</summary>
public sealed class InputScriptException(string message) : Exception(message);
