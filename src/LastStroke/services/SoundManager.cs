using LastStroke.Core;
using LastStroke.Platform.Audio;
using LastStroke.Platform.Engine;

namespace LastStroke.Services;

/// <summary>
/// The one sound service: plays the named effects when effects are on and follows the music setting every
/// frame. It survives scene loads; a copy brought by a later scene removes itself.
/// </summary>
public sealed class SoundManager : Component
{
    public const string BtnClick = "BtnClick";
    public const string Panel = "Panel";
    public const string Winner = "Winner";
    public const string PencilPickUp = "PencilPickUp";

    private static SoundManager? _instance;

    public AudioClip? btnClick;
    public AudioClip? panel;
    public AudioClip? winner;
    public AudioClip? pencilPickUp;
    public AudioSource? audioSrc;
    public AudioSource? BgAudioSource;

    private float _musicLevel = -1f;

    /// <summary>The live sound service, or null when none exists (the screen started without one).</summary>
    public static SoundManager? instance
    {
        get => _instance != null && SceneObject.IsAlive(_instance.sceneObject) && !_instance.isDestroyed ? _instance : null;
        private set => _instance = value;
    }

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            // Silence the copy's sources at once so its music never starts beside the first one's.
            sceneObject.SetActive(false);
            SceneObject.Destroy(sceneObject);
            return;
        }
        FunctionHelper.SetRootThenDontDestroy(sceneObject);
        instance = this;
    }

    protected override void Start()
    {
        if (instance != this)
            return;
        btnClick = Resources.Load<AudioClip>("Audio/ButtonSound");
        panel = Resources.Load<AudioClip>("Audio/Panel");
        winner = Resources.Load<AudioClip>("Audio/Winner");
        pencilPickUp = Resources.Load<AudioClip>("Audio/pencilpickup");
    }

    protected override void Update()
    {
        if (audioSrc != null)
            audioSrc.volume = VolumeOf(ResourceManager.SOUND_EFFECT_VOLUME);
        if (BgAudioSource == null)
            return;
        // The scene's music level is full volume on the music slider.
        if (_musicLevel < 0)
            _musicLevel = BgAudioSource.volume;
        BgAudioSource.volume = _musicLevel * VolumeOf(ResourceManager.MUSIC_VOLUME);
        var music = Prefs.GetString(ResourceManager.BG_MUSIC);
        if (music == ResourceManager.ON)
            BgAudioSource.enabled = true;
        else if (music == ResourceManager.OFF)
            BgAudioSource.enabled = false;
    }

    /// <summary>Plays one of the four named effects once, over anything already playing.</summary>
    public void PlaySound(string name)
    {
        if (Prefs.GetString(ResourceManager.SOUND_EFFECT) != ResourceManager.ON)
            return;
        var clip = name switch
        {
            BtnClick => btnClick,
            Panel => panel,
            Winner => winner,
            PencilPickUp => pencilPickUp,
            _ => null,
        };
        if (clip != null)
            audioSrc?.PlayOneShot(clip);
    }

    /// <summary>A stored volume, 0 to 1: per cent in the store, full when never set.</summary>
    public static float VolumeOf(string key) => Math.Clamp(Prefs.GetInt(key, 100), 0, 100) / 100f;

    /// <summary>Plays a sound through the service when there is one; screens started alone stay silent.</summary>
    public static void Play(string name) => instance?.PlaySound(name);
}
