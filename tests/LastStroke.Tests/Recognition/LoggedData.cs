namespace LastStroke.Tests.Recognition;

/// <summary>
/// Where the published stroke-study logs are, if anywhere: the folder an environment variable names, or
/// shared/data/… in a folder above the test binaries (the shared folder beside a checkout).
/// </summary>
internal static class LoggedData
{
    public const string UnistrokeVariable = "LASTSTROKETESTS_UNISTROKE_LOGS";
    public const string MultistrokeVariable = "LASTSTROKETESTS_MULTISTROKE_LOGS";

    public static string? Unistroke => Find(UnistrokeVariable, Path.Combine("dollar1-unistroke", "xml_logs"));

    public static string? Multistroke => Find(MultistrokeVariable, Path.Combine("multistroke", "mmg"));

    private static string? Find(string variable, string dataSet)
    {
        var configured = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(configured))
            return Directory.Exists(configured) ? configured : null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "shared", "data", dataSet);
            if (Directory.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
