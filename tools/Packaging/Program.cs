/*
 * Dispatches the two packaging commands to Icons and ShotCheck and returns their result as the
 * exit code. Wrong arguments and the expected exceptions end in Fail, which prints to the error
 * stream and returns 1.
 */
using System.Globalization;

namespace Packaging;

/// <summary>Helpers of the release script: icon files from the game's logo, and a pixel check of a screenshot.</summary>
internal static class Program
{
    private const string Usage = """
        usage: Packaging icon LOGO.svg OUT.(png|ico|icns) [SIZE]
               Packaging check-shot SHOT.png EXPECTED.txt
        """;

    public static int Main(string[] args)
    {
        try
        {
            // Without SIZE the icon is 256 px. A SIZE that is not an integer from 1 to 1024 fails
            // the guard and prints the usage text.
            return args switch
            {
                ["icon", var svg, var output] => Icons.Write(svg, output, 256),
                ["icon", var svg, var output, var size] when int.TryParse(size, CultureInfo.InvariantCulture, out var px) && px is > 0 and <= 1024 =>
                    Icons.Write(svg, output, px),
                ["check-shot", var shot, var expected] => ShotCheck.Run(shot, expected),
                _ => Fail(Usage),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException)
        {
            return Fail(e.Message);
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 1;
    }
}
