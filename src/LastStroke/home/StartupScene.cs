using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Home;

/// <summary>The start-up scene (build index 0): the logo, the title and a loading bar that fills in three seconds.</summary>
public static class StartupScene
{
    public const string Name = "Splash";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        camera.backgroundColor = HomeArt.Paper;

        var canvas = HomeArt.Canvas("SplashCanvas");
        var panel = HomeArt.Stretch("SplashScreenPanel", canvas.transform);
        panel.sceneObject.AddComponent<Image>().color = HomeArt.Paper;

        // child 0: the artwork; child 1: the bar, whose child 1 is the fill.
        var art = HomeArt.Stretch("Art", panel.transform);
        // The logo comes in once rasterised, so the first frame does not wait for the vector renderer to warm up.
        var logo = HomeArt.Box("Logo", art.transform, HomeArt.Center, new Vector2(0, 260), new Vector2(460, 460), Color.white);
        logo.preserveAspect = true;
        var fade = logo.sceneObject.AddComponent<FadeInPicture>();
        fade.pictureName = "logo";
        fade.shownWidth = 460;
        HomeArt.Label("Title", art.transform, HomeArt.Center, new Vector2(0, -80), new Vector2(1000, 160), "LastStroke", 128, HomeArt.Ink, bold: true);
        HomeArt.Label("Tagline", art.transform, HomeArt.Center, new Vector2(0, -190), new Vector2(1000, 80), "Draw the missing part in one stroke", 46, HomeArt.SoftInk);

        var bar = HomeArt.Rect("LoadingBar", panel.transform, HomeArt.Bottom, new Vector2(0, 360), new Vector2(640, 36));
        HomeArt.Box("Track", bar.transform, HomeArt.Center, Vector2.Zero, new Vector2(640, 36), Color.FromHex("#F0E4CC"), 18);
        var fill = HomeArt.Box("Fill", bar.transform, HomeArt.Center, Vector2.Zero, new Vector2(640, 36), HomeArt.Orange, 18);
        fill.fillAmount = 0f;
        HomeArt.Label("Loading", panel.transform, HomeArt.Bottom, new Vector2(0, 280), new Vector2(600, 60), "Loading...", 40, HomeArt.SoftInk);

        var splash = new SceneObject("SplashLoad").AddComponent<SplashLoad>();
        splash.SplashScreenPanel = panel.sceneObject;
    }
}
