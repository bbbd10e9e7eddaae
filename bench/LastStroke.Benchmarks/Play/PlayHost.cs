using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Play;

namespace LastStroke.Benchmarks.Play;

/// <summary>The play scene for level 1 in a headless host, offline.</summary>
internal static class PlayHost
{
    public static HeadlessHost Open(MainGameOptions? options = null)
    {
        var host = new HeadlessHost(new HeadlessOptions { scenes = [MainGameScene.Create(options)] });
        Prepare();
        host.Step(2);
        return host;
    }

    /// <summary>Level 1, offline, effects on; the scene loads at the end of the next frame.</summary>
    public static void Prepare()
    {
        Application.forceOffline = true;
        Prefs.SetInt(ResourceManager.LevelID, 1);
        Prefs.SetString(ResourceManager.SOUND_EFFECT, ResourceManager.ON);
        SceneManager.LoadScene(MainGameScene.Name);
    }
}
