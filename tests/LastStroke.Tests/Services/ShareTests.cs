/*
 * Checks the share text and the share button on the home screen. Home() opens that screen with a
 * recording clipboard and a desktop share service, kept in static fields so that tests can inspect
 * what was shared. A tap or a direct click starts the work, later frames carry it out, and the
 * tests then compare the picture file, the copied text and the card.
 */
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Render;
using LastStroke.Platform.Services;
using LastStroke.Services;
using LastStroke.Tests.Home;

namespace LastStroke.Tests.Services;

public sealed class ShareTests
{
    /// <summary>
    /// Replaced on each call of Home(), so read these fields only after the host exists.
    /// </summary>
    private static RecordingClipboard _clipboard = null!;
    private static DesktopShare _share = null!;

    private static HeadlessHost Home() =>
        HomeFixture.Host(ResourceManager.HOME_SCENE_NAME, _ =>
        {
            HomeFixture.Returning();
            _clipboard = new RecordingClipboard();
            _share = new DesktopShare(_clipboard);
            Platform.Engine.Services.Set<IShare>(_share);
        });

    [Fact]
    public void TheShareTextHasNineLinesWithBothStoreLinksAndNoBreakAtTheEnd()
    {
        // Splitting keeps empty items, so blank lines count, and a line break at the end would
        // show up as a tenth item.
        var lines = ShareOnSocialMedia.ShareText("https://a.test/app", "https://i.test/app").Split('\n');
        string[] expected =
        [
            "It's an interesting Game. ", "Let's Play and Enjoy.", "Download it now", "",
            "Android :", "https://a.test/app", "", "IPhone :", "https://i.test/app",
        ];
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void TheShareButtonWritesTheBannerCopiesTheTextAndShowsTheCard()
    {
        using var host = Home();
        HomeFixture.Tap(host, "ShareButton");
        host.Step(2);
        var path = Path.Combine(Application.temporaryCachePath, ShareOnSocialMedia.PictureFileName);
        // Decoding the file proves that it is a complete PNG, not just that it exists.
        using var picture = SvgTextures.FromPng(File.ReadAllBytes(path), "shared");
        var banner = Resources.Load<Texture>(ShareOnSocialMedia.BannerPath)!;
        Assert.Equal((banner.width, banner.height), (picture.width, picture.height));
        var text = ShareOnSocialMedia.ShareText(ResourceManager.android_rate_URL, ResourceManager.iOS_rate_URL);
        Assert.Equal([text], _clipboard.History);
        Assert.Equal(Path.GetFullPath(path), _share.lastShared!.imagePath);
        var card = SceneObject.Find("ShareCard")!.GetComponent<ShareCard>()!;
        Assert.True(card.sceneObject.activeSelf);
        Assert.Equal(text, card.message!.text);
    }

    [Fact]
    public void TwoQuickSharesWriteTheFileTwiceAndShareTwice()
    {
        using var host = Home();
        var path = Path.Combine(Application.temporaryCachePath, ShareOnSocialMedia.PictureFileName);
        // Each share removes the picture, so the second share finds one only if its own routine wrote it again.
        _share.shared += s => File.Delete(s.imagePath);
        ShareOnSocialMedia.instance!.OnShareButtonClick();
        ShareOnSocialMedia.instance.OnShareButtonClick();
        // The clicks only start the routines; nothing is shared before the next frame. One step
        // then finishes both.
        Assert.Empty(_share.History);
        host.Step();
        Assert.Equal(2, _share.History.Count);
        Assert.All(_share.History, s => Assert.Equal(Path.GetFullPath(path), s.imagePath));
    }
}
