using System.Globalization;
using System.Numerics;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;
using Timer = LastStroke.Core.Timer;

namespace LastStroke.Home;

/// <summary>
/// The level grid: one button per level, locked levels marked, the current level highlighted; a tap on an
/// unlocked level starts it, a tap on a locked one shows the locked notice briefly.
/// </summary>
public sealed class HomeLevelManager : Component
{
    private const float NoticeSeconds = 1.2f;

    private static Timer.Task? _hideNotice;

    public Prefab? levelButtonTemplate;
    public Transform? ParentPanel;
    public SceneObject? lastCreatedButton;
    public int selectLevel;

    /// <summary>Tile faces, so the current and the locked levels read at a glance.</summary>
    public Color currentTileColor = Color.FromHex("#ED9A40");
    public Color lockedTileColor = Color.FromHex("#E4DED3");

    protected override void Start()
    {
        if (levelButtonTemplate == null || ParentPanel == null)
            return;
        selectLevel = Prefs.GetInt(ResourceManager.LevelID);
        for (var i = 1; HomeUIScript.instance is { } home && i <= home.MaxLevelInGame; i++)
        {
            var level = i;
            lastCreatedButton = SceneObject.Instantiate(levelButtonTemplate, ParentPanel);
            lastCreatedButton.transform.localScale = Vector3.One;
            lastCreatedButton.GetComponent<Button>()?.onClick.AddListener(() => ButtonClicked(level));
            var label = LabelOf(lastCreatedButton);
            var lockImage = LockOf(lastCreatedButton);
            if (i == selectLevel)
            {
                SetLabel(label, i);
                SetEnabled(lockImage, false);
                if (lastCreatedButton.GetComponentInChildren<Text>() is { } text)
                    text.color = Color.white;
                SetFace(lastCreatedButton, currentTileColor);
            }
            else if (i > Prefs.GetInt(ResourceManager.TotalUnlockLevel))
            {
                label?.text = "";
                SetEnabled(lockImage, true);
                SetFace(lastCreatedButton, lockedTileColor);
            }
            else
            {
                SetLabel(label, i);
                SetEnabled(lockImage, false);
            }
            if (i <= Prefs.GetInt(ResourceManager.TotalUnlockLevel) || i == selectLevel)
                LevelTileMarks.Show(lastCreatedButton, i);
        }
    }

    // The notice's hide task lives on this grid, inside the panel, and stops when the panel closes: so the
    // notice goes whenever the panel opens or closes, by whatever way, instead of waiting there for the next visit.
    protected override void OnEnable() => HideNotice();

    protected override void OnDisable() => HideNotice();

    public void ButtonClicked(int buildIndex)
    {
        if (Prefs.GetInt(ResourceManager.TotalUnlockLevel) < buildIndex)
        {
            var notice = Notice();
            notice?.SetActive(true);
            SetAnimation(notice, true);
            _hideNotice ??= HideNotice;
            Timer.Schedule(this, NoticeSeconds, _hideNotice);
            return;
        }
        HomeUIScript.instance?.CloseLevelPanel();
        Prefs.SetInt(ResourceManager.SelectLevel, buildIndex);
        Prefs.SetInt(ResourceManager.LevelID, Prefs.GetInt(ResourceManager.SelectLevel));
        SceneManager.LoadScene(ResourceManager.MAIN_GAME_SCENE_NAME);
    }

    private static void HideNotice()
    {
        var notice = Notice();
        if (!SceneObject.IsAlive(notice))
            return;
        notice!.SetActive(false);
        SetAnimation(notice, false);
    }

    // The notice is child 2 of the level panel of the current home controller.
    private static SceneObject? Notice() =>
        HomeUIScript.instance?.LevelPanel is { transform.childCount: > 2 } panel ? panel.transform.GetChild(2).sceneObject : null;

    private static void SetAnimation(SceneObject? notice, bool on)
    {
        if (notice?.GetComponent<NoticeAnimation>() is { } animation)
            animation.enabled = on;
    }

    private static Text? LabelOf(SceneObject button) =>
        button.transform.childCount > 0 ? button.transform.GetChild(0).sceneObject.GetComponent<Text>() : null;

    private static Image? LockOf(SceneObject button) =>
        button.transform.childCount > 1 ? button.transform.GetChild(1).sceneObject.GetComponent<Image>() : null;

    private static void SetLabel(Text? label, int level) => label?.text = level.ToString(CultureInfo.InvariantCulture);

    private static void SetEnabled(Image? image, bool on) => image?.enabled = on;

    private static void SetFace(SceneObject button, Color color)
    {
        if (button.GetComponent<Image>() is { } face)
            face.color = color;
    }
}
