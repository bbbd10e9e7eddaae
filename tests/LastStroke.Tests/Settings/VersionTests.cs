/*
 * Ties the version declared in Directory.Build.props to the one the built program reports,
 * compares and prints. RepositoryRoot finds the props file from the test's output folder, and the
 * tests compare it with Application.BuildVersion, the assembly version and the --version output.
 */
using System.Xml.Linq;
using LastStroke.Platform.Engine;

namespace LastStroke.Tests.Settings;

public sealed class VersionTests
{
    [Fact]
    public void TheBuildVersionIsTheOneThePropsFileGivesAndTheUpdateCheckReads()
    {
        var props = XDocument.Load(Path.Combine(RepositoryRoot(), "Directory.Build.props"));
        // Single throws when the file has no Version element or more than one, so the declaration
        // must stay unique.
        var declared = props.Descendants("Version").Single().Value;

        Assert.Equal(declared, Application.BuildVersion);
        Assert.Equal(declared, typeof(Program).Assembly.GetName().Version!.ToString(3));
        Assert.True(LastStroke.Services.VersionNumber.ParseAppVersion(declared) > 0, "the update check must be able to read it");
    }

    [Fact]
    public void DashDashVersionPrintsTheVersionAndExits()
    {
        // The history is shared, so it is emptied first; otherwise a line logged earlier could
        // satisfy the check below.
        Log.Reset();
        // Other tests play older app versions through this global; this one is about the build's own.
        Application.version = Application.BuildVersion;

        var code = Program.Main(["--version"]);

        Assert.Equal(0, code);
        Assert.Contains(Log.History, l => l.text == $"LastStroke {Application.BuildVersion}");
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LastStroke.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("LastStroke.slnx not found above " + AppContext.BaseDirectory);
    }
}
