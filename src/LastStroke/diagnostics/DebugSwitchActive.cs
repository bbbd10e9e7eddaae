/*
 * Switches its own object off in Awake according to mode; DebugManager.isDevelopmentBuild is read
 * just that once, so changing it later does not affect objects already awake.
 */
using LastStroke.Platform.Engine;

namespace Plenk;

/// <summary>Hides objects meant only for debugging when they are created.</summary>
public sealed class DebugSwitchActive : Component
{
    public enum Modes
    {
        Unset = 0,
        ShowOnlyInDebugMode = 1,
        ShowInDebugBuild = 2,
    }

    public Modes mode { get; set; }

    protected override void Awake()
    {
        switch (mode)
        {
            // Unset is the enum's zero value, so an object whose mode was not assigned is hidden.
            case Modes.Unset:
            case Modes.ShowOnlyInDebugMode:
                sceneObject.SetActive(false);
                break;
            case Modes.ShowInDebugBuild:
                if (!DebugManager.isDevelopmentBuild)
                    sceneObject.SetActive(false);
                break;
            default:
                break;
        }
    }
}
