/*
 * Spends a stored hint or offers to earn one, and covers the level with the hint, message and
 * rate-us panels. Opening a panel pairs its activation with HideObjWhilePanelOpen, and closing it
 * ends in ShowObjWhenPanelClose, which brings the level back and restarts a running hint. The hint
 * count lives in Prefs, so it outlasts the controller, while showHint lasts for this level.
 */
using System.Globalization;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;
using LastStroke.Services;

namespace LastStroke.Play;

/// <summary>The hint button and the panels that open over the level: hint offer, message, rate-us.</summary>
public sealed partial class GameDrawController
{
    private const string HintButtonName = "HintBtn";

    public void HintBtnClk()
    {
        SoundManager.Play(SoundManager.BtnClick);
        if (gameState == GameState.Won)
            return;
        var hints = Prefs.GetInt(ResourceManager.HINTAVAILABLE);
        if (hints >= 1)
        {
            // Below level 4 the guide shows without a hint, so the press costs nothing: with 3
            // hints on level 2, the count stays 3.
            if (Prefs.GetInt(ResourceManager.LevelID) >= 4)
            {
                hints--;
                Prefs.SetInt(ResourceManager.HINTAVAILABLE, hints);
                // Must be set before the dot path is read again: from level 4 on,
                // OnGestureLibraryLoaded returns early while this is false, and no guide would
                // appear.
                showHint = true;
                if (SceneObject.Find(HintButtonName)?.GetComponent<Button>() is { } button)
                    button.interactable = false;
                if (AvailableHintText != null)
                    AvailableHintText.text = hints.ToString(CultureInfo.InvariantCulture);
                TryLoad("the dot path", () => drawDotStageSetup?.ReadGestureValues(pictureName));
            }
            // A spent last hint turns the label into the offer sign: a stored 1 on level 7 becomes
            // 0, is written as "0" and then replaced by "+".
            if (hints == 0 && AvailableHintText != null)
                AvailableHintText.text = "+";
            return;
        }
        if (hints == 0)
        {
            Log.Message("Hint not Available");
            HideObjWhilePanelOpen();
            HintPanel?.SetActive(true);
        }
    }

    public void GetHintBtnClk()
    {
        SoundManager.Play(SoundManager.BtnClick);
        if (!online)
        {
            NoNetworkConnection();
            return;
        }
        SkipMissing("ads service", "hint rewarded ad");
        AdsNotAvailable();
    }

    public void CancelHintPanel()
    {
        SoundManager.Play(SoundManager.BtnClick);
        HintPanel?.SetActive(false);
        ShowObjWhenPanelClose();
    }

    public void NoNetworkConnection() =>
        OpenMessage("No Internet Connection !!", "Some action aren't available while OFFLINE. \nPlease check your internet connection.", 0);

    public void AdsNotAvailable() => OpenMessage("\nOops! \nFailed to load ads.", "\nPlease Try Again later.", 1);

    public void ClosenetworkPanel()
    {
        SoundManager.Play(SoundManager.BtnClick);
        NetworkPanel?.SetActive(false);
        // The message can lie over the hint offer, which GetHintBtnClk leaves open. The level then
        // stays hidden until CancelHintPanel closes the offer.
        if (HintPanel is not { activeSelf: true })
            ShowObjWhenPanelClose();
    }

    public void OpenRateUsPanel()
    {
        SoundManager.Play(SoundManager.Panel);
        rateUsPanel?.SetActive(true);
        HideObjWhilePanelOpen();
    }

    public void OnRateUsPage()
    {
        var platform = Application.platform;
        SoundManager.Play(SoundManager.BtnClick);
        Application.OpenURL(platform == RuntimePlatform.Android ? ResourceManager.android_rate_URL : ResourceManager.iOS_rate_URL);
        CloseRateUs();
    }

    public void OnRateUsLaterBtnClick()
    {
        SoundManager.Play(SoundManager.BtnClick);
        CloseRateUs();
    }

    private void CloseRateUs()
    {
        rateUsPanel?.SetActive(false);
        ShowObjWhenPanelClose();
        Time.timeScale = 1;
    }

    private void OpenMessage(string title, string body, int shownChild)
    {
        if (NetworkPanel == null)
            return;
        NetworkPanel.SetActive(true);
        SoundManager.Play(SoundManager.Panel);
        var t = NetworkPanel.transform;
        // Child 3 is read below, so at least four children are needed; with fewer, the panel still
        // opens but keeps its texts.
        if (t.childCount > 3)
        {
            if (t.GetChild(1).sceneObject.GetComponentInChildren<Text>(true) is { } titleText)
                titleText.text = title;
            if (t.GetChild(2).sceneObject.GetComponentInChildren<Text>(true) is { } bodyText)
                bodyText.text = body;
            var alternatives = t.GetChild(3);
            // With shownChild 1, child 0 is switched off and child 1 on; the bound of 2 leaves
            // further children untouched.
            for (var i = 0; i < alternatives.childCount && i < 2; i++)
                alternatives.GetChild(i).sceneObject.SetActive(i == shownChild);
        }
        HideObjWhilePanelOpen();
    }
}
