using System.Collections;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.Services;

namespace LastStroke.Services;

/// <summary>
/// Recommends the game: writes the promotional picture to the temporary cache and hands it with a short
/// text carrying both store links to the share sheet; the share card then shows what was shared.
/// </summary>
public sealed class ShareOnSocialMedia : Component
{
    public const string PictureFileName = "sharedimg.png";

    /// <summary>The "Banner" picture in the resources folder.</summary>
    public const string BannerPath = "UI/banner";

    private static ShareOnSocialMedia? _instance;

    /// <summary>Shows the shared picture and text in the game; optional.</summary>
    public ShareCard? shareCard;

    public static ShareOnSocialMedia? instance => _instance;

    /// <summary>The text shared with the picture: nine lines, no line break after the iOS link.</summary>
    public static string ShareText(string androidUrl, string iosUrl) =>
        "It's an interesting Game. \n" +
        "Let's Play and Enjoy.\n" +
        "Download it now\n\n" +
        "Android :\n" + androidUrl + "\n\n" +
        "IPhone :\n" + iosUrl;

    protected override void Start()
    {
        if (_instance == null || _instance.isDestroyed)
            _instance = this;
    }

    public void OnShareButtonClick() =>
        StartCoroutine(LoadImageAndShare(ShareText(ResourceManager.android_rate_URL, ResourceManager.iOS_rate_URL)));

    public IEnumerator LoadImageAndShare(string message)
    {
        var banner = Resources.Load<Texture>(BannerPath);
        if (banner == null)
            yield break;
        yield return null;
        var path = Path.Combine(Application.temporaryCachePath, PictureFileName);
        try
        {
            File.WriteAllBytes(path, PngEncoding.Encode(banner));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning("The share picture could not be written: " + e.Message);
            yield break;
        }
        var sheet = Platform.Engine.Services.Get<IShare>();
        if (sheet == null || !sheet.Share(message, path))
            yield break;
        shareCard?.Show(message, banner, path, sheet is DesktopShare { lastShared: { } last } ? last.folderOpened : true);
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }
}
