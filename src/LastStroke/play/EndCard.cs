using System.Globalization;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Services;
using LastStroke.Platform.UI;
using LastStroke.Services;

namespace LastStroke.Play;

/// <summary>
/// The card after the last level: "You finished every level!", how many were won, and a button home (where the
/// sequence starts again at level 1). It lies on a canvas of its own, above the play screen's input cover.
/// Escape, the key that leaves every other screen, is its button too.
/// </summary>
public sealed class EndCard : Component
{
    public const string TitleText = "You finished every level!";

    public Text? count;
    private bool _leaving;

    public static string CountText(int won, int total) =>
        won.ToString(CultureInfo.InvariantCulture) + " of " + total.ToString(CultureInfo.InvariantCulture) + " levels won";

    public void Show(int won, int total)
    {
        count?.text = CountText(won, total);
        sceneObject.SetActive(true);
        SoundManager.Play(SoundManager.Panel);
    }

    protected override void Update()
    {
        // An ad on screen has the player's attention: the key is not for the card under it.
        if (Input.GetKeyDown(KeyCode.Escape) && !AdScreen.isShowing)
            GoHome();
    }

    /// <summary>The card's button: once, whatever is pressed after.</summary>
    public void GoHome()
    {
        if (_leaving)
            return;
        _leaving = true;
        SoundManager.Play(SoundManager.BtnClick);
        SceneManager.LoadScene(ResourceManager.HOME_SCENE_NAME);
    }
}
