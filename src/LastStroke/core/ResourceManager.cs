namespace LastStroke.Core;

/// <summary>Preference keys, shared constants, scene names and resource paths.</summary>
public static class ResourceManager
{
    // Preference keys.
    public const string LevelID = "LevelId";
    public const string SelectLevel = "SelectLevel";
    public const string TotalUnlockLevel = "TotalUnlockLevel";
    public const string HINTAVAILABLE = "hintAvailable";
    public const string ISGameLoadedFirst = "isgameloadedfirst";
    public const string SOUND_EFFECT = "SoundEffect";
    public const string BG_MUSIC = "Music";
    public const string VIBRATE = "Vibrate";
    public const string ISRATEUSPANEL_OPENED = "isRateUsPanelOpen";
    public const string ShowAppUpdate = "showAppUpdate";
    public const string SplashScreen = "SplashScreen";

    // Keys added beside the original ones: volumes in per cent (absent reads as full), click to draw "ON"/"OFF".
    public const string MUSIC_VOLUME = "MusicVolume";
    public const string SOUND_EFFECT_VOLUME = "SoundEffectVolume";
    public const string CLICK_TO_DRAW = "ClickToDraw";

    // Shared constants.
    public const string LEVEL = "Level";
    public const float GESTURE_SCORE_REQUIRED_DEFAULT = 0.8f;
    public const float ADDITION_PLAY_FIELD_Y_WORLD = 0.2f;
    public const string CURRENT_GESTURE_FOLDER_NAME = "NewGesture";
    public const string GESTURE_LIBRARY_TEMPLATE_NAME = "_TEMPLATE";

    // Scenes.
    public const string HOME_SCENE_NAME = "HomeScene";
    public const string MAIN_GAME_SCENE_NAME = "MainGame";
    public const string LEVELMAKER_SCENE_NAME = "LevelMaker";
    public const string GESTURE_SAMPLES_SCENE_NAME = "GestureSamples";
    public const string MULTISTROKE_SAMPLES_SCENE_NAME = "MultiStrokeSamples";

    // Resource paths.
    public const string LEVEL_PREFAB_PATH = "Prefab/LevelPrefab/";

    // Switch values.
    public const string ON = "ON";
    public const string OFF = "OFF";

    /// <summary>Store and privacy addresses; settings, filled in at start.</summary>
    public static string privacy_URL { get; set; } = "";

    public static string android_rate_URL { get; set; } = "";

    public static string iOS_rate_URL { get; set; } = "";
}
