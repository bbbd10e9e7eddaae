namespace LastStroke.Tests.Robustness;

/// <summary>
/// The test binary run as a program: "--store-writer FOLDER [ROUNDS TAG]" is a game that keeps saving
/// progress into FOLDER (signed with TAG), for tests that kill it or run two at once. Without arguments it
/// does nothing.
/// </summary>
internal static class TestProgram
{
    public static int Main(string[] args) => args switch
    {
        ["--store-writer", var folder] => StoreWriter.Run(folder, rounds: null, tag: ""),
        ["--store-writer", var folder, var rounds, var tag] => StoreWriter.Run(folder, int.Parse(rounds, System.Globalization.CultureInfo.InvariantCulture), tag),
        _ => 0,
    };
}
