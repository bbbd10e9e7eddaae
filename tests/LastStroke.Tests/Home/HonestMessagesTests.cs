/*
 * Checks that the home screen tells the player when a page or folder could not be opened. Home
 * replaces the outcome of opening with a fixed answer, so the same action can be run once with
 * success and once with failure. Link failures are read from the notice, found through the home
 * script's linkNotice text; the share result is read from the note on the share card.
 */
using LastStroke.Core;
using LastStroke.Home;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Services;
using LastStroke.Platform.UI;

namespace LastStroke.Tests.Home;

public sealed class HonestMessagesTests
{
    private static HeadlessHost Home(bool opens) =>
        HomeFixture.Host(ResourceManager.HOME_SCENE_NAME, _ =>
        {
            HomeFixture.Returning();
            Platform.Engine.Services.Set<IShare>(new DesktopShare(new RecordingClipboard()));
            // Set in the setup callback, before the scene loads, so the chosen answer holds for
            // whatever the test opens.
            Application.recordedOpenResult = _ => opens;
        });

    /// <summary>
    /// The notice is the parent of the text object. Its own active flag is what shows and hides the
    /// message, so the tests look at that and not at the text.
    /// </summary>
    private static SceneObject Notice() => HomeUIScript.instance!.linkNotice!.transform.parent!.sceneObject;

    [Theory]
    [InlineData("PrivacyButton", "https://store.test/privacy")]
    [InlineData("RateButton", "https://store.test/ios")]
    public void APageThatNoBrowserOpenedIsNamedOnScreen(string button, string page)
    {
        // The success case comes first and its host is disposed before the next is built, so the
        // notice and the opened links of one run do not carry into the other.
        using (var host = Home(opens: true))
        {
            HomeFixture.Tap(host, button);
            host.RunSeconds(0.6f);
            Assert.Contains(page, Application.openedUrls);
            Assert.False(Notice().activeSelf);
        }
        using (var host = Home(opens: false))
        {
            HomeFixture.Tap(host, button);
            // Long enough for the privacy page, which waits half a second before it opens; the
            // notice cannot appear before that attempt.
            host.RunSeconds(0.6f);
            Assert.True(Notice().activeSelf, "nothing says the page did not open");
            Assert.Equal(HomeUIScript.NoBrowserText + page, HomeUIScript.instance!.linkNotice!.text);
            // The notice has to go away by itself: nothing is clicked during these five seconds.
            host.RunSeconds(5f);
            Assert.False(Notice().activeSelf);
        }
    }

    [Fact]
    public void TheNoticeOfAnUpdateButtonThatOpenedNothingShowsOverTheUpdatePanel()
    {
        using var host = Home(opens: false);
        var home = HomeUIScript.instance!;
        home.appUpdatepanel!.SetActive(true);
        host.Step(2);

        home.OnRateUsBtnClick();
        host.Step();

        Assert.True(Notice().activeSelf);
        // The labels come in drawing order, and what is drawn later covers what came before. The
        // last "Update" must therefore come before the first "browser" for the notice to lie on
        // top.
        var drawn = host.graphics.Of(Platform.Render.DrawKind.Text).Select(t => t.label).ToList();
        Assert.Contains("browser", drawn);
        Assert.True(drawn.LastIndexOf("Update") < drawn.IndexOf("browser"), "the notice is drawn under the update panel");
    }

    [Theory]
    [InlineData(true, "(its folder is open).")]
    [InlineData(false, "(its folder could not be opened).")]
    public void TheShareCardSaysWhereThePictureIsAndWhetherItsFolderOpened(bool opens, string ending)
    {
        using var host = Home(opens);
        HomeFixture.Tap(host, "ShareButton");
        // The card appears only after the picture has been written, a frame after the tap, so its
        // note cannot be read straight away.
        host.Step(2);
        var folder = Path.GetFullPath(Application.temporaryCachePath);
        var note = SceneObject.Find("ShareCard")!.transform.Find("Card")!.Find("Note")!.sceneObject.GetComponent<Text>()!.text;
        Assert.Contains(folder, note, StringComparison.Ordinal);
        Assert.EndsWith(ending, note, StringComparison.Ordinal);
    }
}
