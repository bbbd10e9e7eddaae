/*
 * Moves a settings switch's knob between two ends and stores the flipped setting when the move
 * ends. Awake finds the child objects and computes both end positions, which Start then needs to
 * place the knob according to the stored value. A press goes through Switching, which only raises
 * a flag; Update sees the flag and calls Toggle each frame, and SmoothMove advances the progress.
 * Once progress passes 1, StopSwitching lowers the flag and Finish writes the opposite value.
 */
using System.Numerics;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Services;

/// <summary>
/// The animated on/off switch of a setting. The knob's name ties it to its setting; at the end of a move the
/// state, the stored setting, the knob's colour and the click change together (the setting first, so turning
/// effects off is silent).
/// </summary>
public sealed class ToggleController : Component
{
    /// <summary>
    /// Names that Switching accepts and StopSwitching matches; Start recognises the knob by a
    /// different set of names, those ending in "Handle".
    /// </summary>
    public const string SEToggle = "SEToggle";
    public const string MusicToggle = "MusicToggle";
    public const string VibrateToggle = "VibrateToggle";
    public const string ClickDrawToggle = "ClickDrawToggle";

    private static readonly Color OnColor = new(237 / 255f, 154 / 255f, 64 / 255f);
    private static readonly Color OffColor = new(186 / 255f, 186 / 255f, 186 / 255f);

    /// <summary>Animation progress, shared by every switch.</summary>
    public static float t;

    public bool isSeOn;
    public bool isMusicOn;
    public bool isVibrateOn;
    public bool isClickDrawOn;
    public RectTransform? toggle;
    public SceneObject? handle;
    public RectTransform? handleTransform;
    public float handleSize;
    public float onPosX;
    public float offPosX;
    public float handleOffset = 10f;
    public SceneObject? onIcon;
    public SceneObject? offIcon;
    public float speed = 4f;
    public bool seSwitching;
    public bool musicSwitching;
    public bool vibSwitching;
    public bool clickDrawSwitching;
    /// <summary>
    /// Name from the last accepted press; StopSwitching uses it to choose which setting to flip and
    /// which flag to lower.
    /// </summary>
    public string selectedBtnValue = "";

    protected override void Awake()
    {
        toggle = GetComponent<RectTransform>();
        // Children are taken by position: 1 is the on icon, 2 the off icon, 3 the knob. Reordering
        // them in the scene breaks the switch; with fewer than four, handle stays null and Start
        // does nothing.
        if (transform.childCount < 4 || toggle == null)
            return;
        handle = transform.GetChild(3).sceneObject;
        onIcon = transform.GetChild(1).sceneObject;
        offIcon = transform.GetChild(2).sceneObject;
        handleTransform = handle.GetComponent<RectTransform>();
        handleSize = handleTransform?.sizeDelta.X ?? 0f;
        // Measured from the centre: a width of 100, a knob of 30 and the offset of 10 give 50 - 15
        // - 10 = 25, and the off end is then -27.5.
        onPosX = toggle.sizeDelta.X * 0.5f - handleSize * 0.5f - handleOffset;
        offPosX = onPosX * -1.1f;
    }

    protected override void Start()
    {
        var setting = handle?.name switch
        {
            "SEHandle" => ResourceManager.SOUND_EFFECT,
            "MusicHandle" => ResourceManager.BG_MUSIC,
            "VibrateHandle" => ResourceManager.VIBRATE,
            "ClickDrawHandle" => ResourceManager.CLICK_TO_DRAW,
            _ => null,
        };
        if (setting == null)
            return;
        // Anything stored other than the ON value counts as off.
        var on = Prefs.GetString(setting) == ResourceManager.ON;
        SetKnob(on ? onPosX : offPosX);
        SetKnobColor(on);
        onIcon?.SetActive(on);
        offIcon?.SetActive(!on);
        switch (setting)
        {
            case ResourceManager.SOUND_EFFECT:
                isSeOn = on;
                break;
            case ResourceManager.BG_MUSIC:
                isMusicOn = on;
                break;
            case ResourceManager.CLICK_TO_DRAW:
                isClickDrawOn = on;
                break;
            // Only the vibration setting gets here, since an unrecognised knob name has already
            // returned.
            default:
                isVibrateOn = on;
                break;
        }
    }

    /// <summary>Starts animating the switch of that name; bound to the switch's button.</summary>
    public void Switching(string name)
    {
        // The on/off state keeps its old value until the move ends, so Toggle knows which end to
        // start from.
        switch (name)
        {
            case SEToggle:
                seSwitching = true;
                break;
            case MusicToggle:
                musicSwitching = true;
                break;
            case VibrateToggle:
                vibSwitching = true;
                break;
            case ClickDrawToggle:
                clickDrawSwitching = true;
                break;
            default:
                return;
        }
        selectedBtnValue = name;
    }

    protected override void Update()
    {
        if (seSwitching)
            Toggle(isSeOn);
        else if (musicSwitching)
            Toggle(isMusicOn);
        else if (vibSwitching)
            Toggle(isVibrateOn);
        else if (clickDrawSwitching)
            Toggle(isClickDrawOn);
    }

    /// <summary>Advances the knob one frame towards the other end.</summary>
    public void Toggle(bool state)
    {
        if (onIcon is { activeInHierarchy: false } || offIcon is { activeInHierarchy: false })
        {
            onIcon?.SetActive(true);
            offIcon?.SetActive(true);
        }
        // The state passed in is the one being left: true slides from the on end to the off end.
        var position = state ? SmoothMove(onPosX, offPosX) : SmoothMove(offPosX, onPosX);
        SetKnob(position.X);
    }

    private Vector3 SmoothMove(float start, float end)
    {
        t += speed * Time.deltaTime;
        // Clamping makes the last frame land exactly on the end: progress 0.98 plus a step of 0.08
        // is 1.06, treated as 1. The position must be worked out before StopSwitching, which
        // resets the progress to 0.
        var x = start + (end - start) * Math.Clamp(t, 0f, 1f);
        StopSwitching();
        return new Vector3(x, 0, 0);
    }

    private void StopSwitching()
    {
        // Progress of exactly 1 still waits for another frame. At speed 4 a move lasts about a
        // quarter of a second.
        if (t <= 1f)
            return;
        t = 0f;
        switch (selectedBtnValue)
        {
            case SEToggle:
                isSeOn = Finish(ResourceManager.SOUND_EFFECT, isSeOn, vibrates: false);
                seSwitching = false;
                break;
            case MusicToggle:
                isMusicOn = Finish(ResourceManager.BG_MUSIC, isMusicOn, vibrates: false);
                musicSwitching = false;
                break;
            case VibrateToggle:
                isVibrateOn = Finish(ResourceManager.VIBRATE, isVibrateOn, vibrates: true);
                vibSwitching = false;
                break;
            case ClickDrawToggle:
                isClickDrawOn = Finish(ResourceManager.CLICK_TO_DRAW, isClickDrawOn, vibrates: false);
                clickDrawSwitching = false;
                break;
        }
    }

    // The setting is written before the click, so the click follows the new effects setting.
    private bool Finish(string setting, bool wasOn, bool vibrates)
    {
        Prefs.SetString(setting, wasOn ? ResourceManager.OFF : ResourceManager.ON);
        SoundManager.Play(SoundManager.BtnClick);
        // Vibrates only when switching on, and after the write above, because Vibration.Vibrate
        // checks the stored setting itself.
        if (!wasOn && vibrates)
            Vibration.Vibrate(100);
        SetKnobColor(!wasOn);
        // The caller stores this new state in the matching field, ready for the next press.
        return !wasOn;
    }

    private void SetKnob(float x)
    {
        if (handleTransform != null)
            handleTransform.anchoredPosition = new Vector2(x, 0);
    }

    private void SetKnobColor(bool on)
    {
        if (handle?.GetComponent<Image>() is { } image)
            image.color = on ? OnColor : OffColor;
    }
}
