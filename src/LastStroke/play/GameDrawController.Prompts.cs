/*
 * Decides when the rate-us prompt appears and shows it or a message over the level. Panels go
 * through the shared panel stack, which takesStrokes and ShowObjWhenPanelClose consult, so strokes
 * stop counting and the level stays hidden while any panel is open. RunRateUsSchedule runs at the
 * end of Start, once the level object exists to be hidden, and keeps its progress in Prefs.
 */
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;
using LastStroke.Services;

namespace LastStroke.Play;

/// <summary>The prompts over the level: the rate-us panel on its five levels, and the message panel.</summary>
public sealed partial class GameDrawController
{
    public const string NoNetworkTitle = "No Internet Connection !!";
    public const string NoNetworkBody = "Some action aren't available while OFFLINE. \nPlease check your internet connection.";
    public const string AdsNotAvailableTitle = "\nOops! \nFailed to load ads.";
    public const string AdsNotAvailableBody = "\nPlease Try Again later.";

    /// <summary>Prompt k appears on its level when k - 1 prompts have been shown; the count then becomes k.</summary>
    private static readonly (int level, int countBefore)[] RateUsSchedule = [(2, 0), (5, 1), (8, 2), (12, 3), (18, 4)];

    public void OpenRateUsPanel()
    {
        SoundManager.Play(SoundManager.Panel);
        panels.Open(rateUsPanel);
        HideObjWhilePanelOpen();
    }

    public void OnRateUsPage()
    {
        var platform = Application.platform;
        SoundManager.Play(SoundManager.BtnClick);
        var page = platform == RuntimePlatform.Android ? ResourceManager.android_rate_URL : ResourceManager.iOS_rate_URL;
        LinkNotice.Open(links, page);
        CloseRateUs();
    }

    public void OnRateUsLaterBtnClick()
    {
        SoundManager.Play(SoundManager.BtnClick);
        CloseRateUs();
    }

    public void NoNetworkConnection() => OpenMessage(NoNetworkTitle, NoNetworkBody, 0);

    public void AdsNotAvailable() => OpenMessage(AdsNotAvailableTitle, AdsNotAvailableBody, 1);

    public void ClosenetworkPanel()
    {
        SoundManager.Play(SoundManager.BtnClick);
        panels.Close(NetworkPanel);
        // Comes after the close, because it does nothing while the stack still holds a panel; a
        // message closed over another panel therefore leaves the level hidden.
        ShowObjWhenPanelClose();
    }

    /// <summary>The last step of the start: at most one prompt, counted as soon as it opens.</summary>
    private void RunRateUsSchedule()
    {
        var levelId = Prefs.GetInt(ResourceManager.LevelID);
        var shown = Prefs.GetInt(ResourceManager.ISRATEUSPANEL_OPENED);
        for (var k = 0; k < RateUsSchedule.Length; k++)
        {
            // Level and count must both match. Level 5 with count 1 matches k = 1 and stores 2, so
            // replaying level 5 stays quiet. Level 5 with count 0 matches nothing, and later
            // prompts wait until level 2 has shown the first.
            if (RateUsSchedule[k] != (levelId, shown))
                continue;
            OpenRateUsPanel();
            Prefs.SetInt(ResourceManager.ISRATEUSPANEL_OPENED, k + 1);
            return;
        }
    }

    private void CloseRateUs()
    {
        panels.Close(rateUsPanel);
        ShowObjWhenPanelClose();
        Time.timeScale = 1;
    }

    // Child 1 the title, child 2 the body, child 3 the two alternatives: 0 for no network, 1 for ads.
    private void OpenMessage(string title, string body, int shownChild)
    {
        // Without a panel nothing is hidden, so the level cannot end up covered with no button to
        // bring it back.
        if (NetworkPanel == null)
            return;
        panels.Open(NetworkPanel);
        SoundManager.Play(SoundManager.Panel);
        var t = NetworkPanel.transform;
        if (t.childCount > 3)
        {
            if (t.GetChild(1).sceneObject.GetComponentInChildren<Text>(true) is { } titleText)
                titleText.text = title;
            if (t.GetChild(2).sceneObject.GetComponentInChildren<Text>(true) is { } bodyText)
                bodyText.text = body;
            var alternatives = t.GetChild(3);
            if (alternatives.childCount >= 2)
            {
                alternatives.GetChild(shownChild).sceneObject.SetActive(true);
                // The index 1 - shownChild picks the other alternative, so shownChild must be 0 or
                // 1. Both are set because the panel is reused and may still show the previous
                // message's choice.
                alternatives.GetChild(1 - shownChild).sceneObject.SetActive(false);
            }
        }
        HideObjWhilePanelOpen();
    }
}
