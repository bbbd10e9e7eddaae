/*
 * Takes levels from the maker to the play screen in one headless host that runs on a copy of the
 * game's resources. One test records a path, starts the level and wins it by repeating the same
 * stroke. The other wins an existing level started from the maker and checks that the saved
 * preferences do not change. Both force offline mode, a static setting, and reset it in a finally
 * block so that it does not leak into later tests.
 */
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Play;
using LastStroke.Tests.Play;

namespace LastStroke.Tests.Authoring;

public sealed class RoundTripTests
{
    [Fact]
    public void ALevelRecordedInTheMakerIsWonOnThePlayScreenByTracingTheSamePath()
    {
        using var maker = new MakerHost(withGame: true);
        Application.forceOffline = true;
        try
        {
            maker.TypeLevelName("level777");
            // Kept as screen points and reused on the play screen. That works because the arc is
            // centred on the spot where the level holder sits there.
            var path = MakerHost.Arc(30);
            maker.Trace(path);
            maker.Click("AddDotPathBtn");
            maker.Click("AddGestureBtn");
            Assert.EndsWith("LEVEL777 has been added to the library", maker.message.text);

            maker.Click("PlayStageBtn");
            // The frames let the scene change finish before the active scene and the controller
            // instance are read.
            maker.host.Step(2);
            Assert.Equal(ResourceManager.MAIN_GAME_SCENE_NAME, SceneManager.GetActiveScene().name);
            var controller = GameDrawController.instance!;
            Assert.Equal("LEVEL777", controller.pictureName);
            Assert.Equal(64, controller.drawDotStageSetup!.dotsInStage.Count);
            // The file holds the dot path first, then the template: both recorders' appends survived.
            Assert.Equal(["", "LEVEL777"], controller.gestureRecognizer!.LoadedGestureLibrary!.Library.Select(g => g.Name));
            var scores = new List<float>();
            controller.drawDotStageSetup.onDrawScore += scores.Add;
            // The stroke recognizer would win first on the same stroke; the dot path must win on its own.
            controller.gestureRecognizer.isEnabled = false;

            maker.Trace(path);
            // The dot judge gives its verdict after the lift frame, so one more frame is needed.
            maker.host.Step();

            Assert.Equal(GameState.Won, controller.gameState);
            Assert.Single(scores);
            Assert.True(scores[0] >= ResourceManager.GESTURE_SCORE_REQUIRED_DEFAULT, $"dot-path score {scores[0]}");
        }
        finally
        {
            Application.forceOffline = false;
        }
    }

    [Fact]
    public void TryingALevelFromTheMakerLeavesThePlayersProgressAsItWas()
    {
        using var maker = new MakerHost(withGame: true);
        Application.forceOffline = true;
        try
        {
            // Gives the player known progress on disk. Level 5, played below, lies beyond the
            // stored total of 2, so progress saved from that win would alter these values.
            Prefs.WriteTogether(() =>
            {
                Prefs.SetInt(ResourceManager.LevelID, 2);
                Prefs.SetInt(ResourceManager.SelectLevel, 2);
                Prefs.SetInt(ResourceManager.TotalUnlockLevel, 2);
                Prefs.SetInt(ResourceManager.HINTAVAILABLE, 3);
            });
            var file = Path.Combine(Application.persistentDataPath, Prefs.FileName);
            var saved = File.ReadAllText(file);

            maker.TypeLevelName("level5");
            maker.Click("PlayStageBtn");
            maker.host.Step(2);
            var controller = GameDrawController.instance!;
            Assert.Equal("LEVEL5", controller.pictureName);
            maker.host.Drag([.. controller.drawDotStageSetup!.dotsInStage.Select(d => PlayScreen.ToScreen(d.transform.position))]);
            // Runs long past the win, so that whatever follows it has had its chance to write
            // before the file is compared.
            maker.host.Step(300);
            Assert.Equal(GameState.Won, controller.gameState);
            Assert.Equal(saved, File.ReadAllText(file));

            SceneManager.LoadScene(ResourceManager.LEVELMAKER_SCENE_NAME);
            maker.host.Step(2);
            // Checked again because leaving the play screen is another moment when progress could
            // be written. The values in memory are compared next, since the file alone would not
            // show a change held there.
            Assert.Equal(saved, File.ReadAllText(file));
            Assert.Equal((2, 2, 2), (Prefs.GetInt(ResourceManager.LevelID), Prefs.GetInt(ResourceManager.SelectLevel), Prefs.GetInt(ResourceManager.TotalUnlockLevel)));
            Assert.Equal("", Prefs.GetString(LastStroke.Home.LevelProgress.CompletedKey));
            // Back in the maker, what is written is saved again.
            Prefs.SetInt(ResourceManager.HINTAVAILABLE, 1);
            Assert.NotEqual(saved, File.ReadAllText(file));
        }
        finally
        {
            Application.forceOffline = false;
        }
    }
}
