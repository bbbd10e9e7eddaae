using System.Globalization;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace Plenk.Helper;

/// <summary>The debug menu (F3 opens and closes it), the frame-rate read-out and the fast-forward switch.</summary>
public sealed class DebugInfoScript : Component
{
    public const KeyCode MenuKey = KeyCode.F3;

    public Text? fps { get; set; }

    public SceneObject? debugMenu { get; set; }

    public int m_frameCounter { get; set; }

    public float m_timeCounter { get; set; }

    public float m_lastFramerate { get; set; }

    public float m_refreshTime { get; set; } = 0.5f;

    public bool showFps { get; set; }

    protected override void Update()
    {
        if (Input.GetKeyDown(MenuKey) && debugMenu != null)
            ToggleMenu(!debugMenu.activeSelf);
        if (!showFps)
            return;
        if (m_timeCounter < m_refreshTime)
        {
            // Game time: with fast-forward on, an interval passes sooner in real time.
            m_timeCounter += Time.deltaTime;
            m_frameCounter++;
        }
        else
        {
            m_lastFramerate = m_frameCounter / m_timeCounter;
            m_frameCounter = 0;
            m_timeCounter = 0;
        }
        if (fps != null)
            fps.text = string.Format(CultureInfo.CurrentCulture, "FPS: {0}", m_lastFramerate);
    }

    public void ToggleMenu(bool on) => debugMenu?.SetActive(on);

    public void ToggleFPS(bool on)
    {
        showFps = on;
        if (fps != null)
            fps.text = "";
    }

    public void ToggleFastForward(bool on)
    {
        _ = on;
        var scale = Time.timeScale + 2;
        Time.timeScale = scale >= 8 ? 1 : scale;
    }

    public void OnWinButton()
    {
        // The win button does nothing in this configuration.
    }
}
