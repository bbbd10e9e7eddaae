using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Services;

/// <summary>Ties the slider on its object to a stored volume (per cent); the sound service applies it the next frame.</summary>
public sealed class VolumeSetting : Component
{
    public string key = "";

    protected override void Start()
    {
        if (GetComponent<Slider>() is not { } slider)
            return;
        slider.SetValueWithoutNotify(SoundManager.VolumeOf(key));
        slider.onValueChanged.AddListener(Store);
    }

    // Whole per cents only: a drag writes the store when the figure changes, not on every frame.
    private void Store(float value)
    {
        var percent = (int)MathF.Round(value * 100f);
        if (percent != Prefs.GetInt(key, 100) || !Prefs.HasKey(key))
            Prefs.SetInt(key, percent);
    }
}
