namespace LastStroke.Settings;

/// <summary>Settings the game cannot start with (an unknown key, a value of the wrong kind).</summary>
public sealed class SettingsException(string message) : Exception(message);
