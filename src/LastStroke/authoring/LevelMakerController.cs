using System.Numerics;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;

namespace LastStroke.Authoring;

/// <summary>
/// The level maker: opens a level by name, switches the recorders and the painting surface from the
/// scene's buttons and toggles, wipes the painting on each new touch, and resets the dot-path file on Space.
/// </summary>
public sealed class LevelMakerController : Component
{
    public const string SetBoundLabel = "Set Bound";
    public const string DoneSetBoundLabel = "<color=red> DONE set bound </color>";

    public InputField? levelNameInput { get; set; }

    public ScreenPainter? paintHitScreen { get; set; }

    public GestureRecorder? gestureRecorder { get; set; }

    public DrawDotRecorder? drawDotRecorder { get; set; }

    public Button[] btnEnableAfterOpen { get; set; } = [];

    public Button? toggleSetBoundBtn { get; set; }

    public Button? addGestureBtn { get; set; }

    public Text? setBoundBtnText { get; set; }

    public bool isSettingBound { get; set; }

    // Whether the dot-path switch is on (null until it is first used: then the recorder's own setting).
    private bool? dotPathDrawing;

    public string pictureName { get; set; } = "";

    /// <summary>Where refusals and hints are shown (the recorders' message area).</summary>
    public Text? messageArea { get; set; }

    /// <summary>Shows what the open level's file holds: dot path yes or no, the number of templates.</summary>
    public Text? levelStateText { get; set; }

    /// <summary>Shows the opened level's picture behind the painting.</summary>
    public LevelPicture? levelPicture { get; set; }

    /// <summary>Shows and saves the opened level's dot reach and limit rectangle.</summary>
    public LevelJudgingEditor? judgingEditor { get; set; }

    /// <summary>Controls the scene holds for later use; their edits do nothing yet.</summary>
    public InputField? boundSizeInput { get; set; }

    public InputField? scoreTargetInput { get; set; }

    protected override void Awake()
    {
        levelNameInput?.onEndEdit.AddListener(OnStageNameInputSubmit);
        boundSizeInput?.onEndEdit.AddListener(OnBoundSizeInputSubmit);
        scoreTargetInput?.onEndEdit.AddListener(OnScoreTargetInputSubmit);
        if (paintHitScreen != null)
            paintHitScreen.onFingerHitBegin += OnFingerDown;
        if (gestureRecorder != null)
            gestureRecorder.onLibraryChanged += ShowLevelState;
        if (drawDotRecorder != null)
            drawDotRecorder.onLibraryChanged += ShowLevelState;
        ShowLevelState();
    }

    protected override void OnDestroy()
    {
        if (paintHitScreen != null)
            paintHitScreen.onFingerHitBegin -= OnFingerDown;
        if (gestureRecorder != null)
            gestureRecorder.onLibraryChanged -= ShowLevelState;
        if (drawDotRecorder != null)
            drawDotRecorder.onLibraryChanged -= ShowLevelState;
    }

    public void OpenLevel() => LoadLevel(levelNameInput?.text ?? "");

    public void ToggleSetBound()
    {
        isSettingBound = !isSettingBound;
        if (setBoundBtnText != null)
            setBoundBtnText.text = isSettingBound ? DoneSetBoundLabel : SetBoundLabel;
        if (paintHitScreen != null)
            paintHitScreen.enabled = !isSettingBound;
        if (gestureRecorder != null)
            gestureRecorder.isEnabled = !isSettingBound;
        // A bound drag is no trace: recorded, it would replace the traced dot path that "Add dot path" saves.
        if (drawDotRecorder != null)
        {
            dotPathDrawing ??= drawDotRecorder.isEnabled;
            drawDotRecorder.isEnabled = !isSettingBound && dotPathDrawing.Value;
        }
    }

    public void ToggleDraw(bool active)
    {
        if (gestureRecorder != null)
            gestureRecorder.isEnabled = active;
        if (paintHitScreen != null)
            paintHitScreen.enabled = active;
        if (addGestureBtn != null)
            addGestureBtn.interactable = active;
        if (toggleSetBoundBtn != null)
            toggleSetBoundBtn.interactable = !active;
    }

    public void ToggleDrawV4(bool active)
    {
        dotPathDrawing = active;
        if (drawDotRecorder != null)
            drawDotRecorder.isEnabled = active;
        if (paintHitScreen != null)
            paintHitScreen.enabled = active;
    }

    public void ToggleUseV4(bool value)
    {
        _ = value;
        CheckSetupDrawDotV4();
    }

    public void ResetGesture()
    {
        if (RequireOpenLevel())
            drawDotRecorder?.MakeNewGestureFile();
    }

    /// <summary>Opens the play screen on the opened level so the designer can try it.</summary>
    public void PlayStage()
    {
        if (!RequireOpenLevel())
            return;
        if (LevelNames.LevelNumber(pictureName) is not int level)
        {
            SetMessage("Play stage needs a level named LEVEL and its number, such as LEVEL7.");
            return;
        }
        if (SceneManager.IndexOf(ResourceManager.MAIN_GAME_SCENE_NAME) < 0)
        {
            // Says why in the log; nothing to try, so nothing is written.
            SceneManager.LoadScene(ResourceManager.MAIN_GAME_SCENE_NAME);
            return;
        }
        // The designer's tries (wins, hints, the next levels) are no player's progress: all of it is put
        // back once the play screen is left.
        Prefs.BeginTrial();
        SceneManager.sceneLoading += EndTrialOffThePlayScreen;
        Prefs.SetInt(ResourceManager.LevelID, level);
        Prefs.SetInt(ResourceManager.SelectLevel, level);
        if (Prefs.GetInt(ResourceManager.TotalUnlockLevel) < level)
            Prefs.SetInt(ResourceManager.TotalUnlockLevel, level);
        SceneManager.LoadScene(ResourceManager.MAIN_GAME_SCENE_NAME);
    }

    private static void EndTrialOffThePlayScreen(Scene next)
    {
        if (next.name == ResourceManager.MAIN_GAME_SCENE_NAME)
            return;
        SceneManager.sceneLoading -= EndTrialOffThePlayScreen;
        Prefs.EndTrial();
    }

    private void OnStageNameInputSubmit(string value)
    {
        _ = value;
        OpenLevel();
        levelNameInput?.DeactivateInputField();
    }

    private void OnBoundSizeInputSubmit(string value) => _ = value;

    private void OnScoreTargetInputSubmit(string value) => _ = value;

    private void LoadLevel(string id)
    {
        if (string.IsNullOrWhiteSpace(id))
            return;
        if (!LevelNames.TryNormalize(id, out var name))
        {
            CloseLevel();
            SetMessage(LevelNames.Refusal(id));
            return;
        }
        pictureName = name;
        ContinueLoadLevel();
    }

    /// <summary>After a refused name nothing stays open, so no button writes to the level opened before it.</summary>
    private void CloseLevel()
    {
        pictureName = "";
        gestureRecorder?.Close();
        drawDotRecorder?.Close();
        foreach (var button in btnEnableAfterOpen)
            button.interactable = false;
        levelPicture?.Clear();
        paintHitScreen?.ClearAll(this, null);
        ShowLevelState();
    }

    private void ContinueLoadLevel()
    {
        levelNameInput?.SetTextWithoutNotify(pictureName);
        gestureRecorder?.Setup(pictureName);
        CheckSetupDrawDotV4();
        foreach (var button in btnEnableAfterOpen)
            button.interactable = true;
        judgingEditor?.Show(pictureName);
        var shown = levelPicture?.Show(pictureName) ?? false;
        // A file that could not be read or made: the recorder's message says why, and stays.
        if (gestureRecorder is { library: null })
        {
            ShowLevelState();
            return;
        }
        SetMessage(pictureName + " is open. " + (shown ? "Trace the missing part over the picture, then add it." : "It has no picture: trace the path freely, then add it."));
        ShowLevelState();
    }

    private void ShowLevelState()
    {
        if (levelStateText != null)
            levelStateText.text = LevelFileState.Describe(pictureName);
    }

    private void CheckSetupDrawDotV4()
    {
        if (pictureName.Length > 0)
            drawDotRecorder?.Setup(pictureName);
    }

    private void OnFingerDown(object? sender, Vector3 position)
    {
        _ = position;
        paintHitScreen?.ClearAll(sender, null);
    }

    protected override void Update()
    {
        // Space typed into a text field is text, not a request to wipe the level's dot path.
        if (!Input.GetKeyDown(KeyCode.Space) || UIEventSystem.focused != null)
            return;
        Log.Message("Adding Gesture");
        if (RequireOpenLevel())
            drawDotRecorder?.MakeNewGestureFile();
        paintHitScreen?.ClearAll(this, null);
    }

    private bool RequireOpenLevel()
    {
        if (pictureName.Length > 0)
            return true;
        SetMessage("Type a level name and press Enter first.");
        return false;
    }

    private void SetMessage(string text)
    {
        if (messageArea != null)
            messageArea.text = text;
    }
}
