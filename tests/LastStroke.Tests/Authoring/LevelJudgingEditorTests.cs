/*
 * Checks that a level's judging data, its dot reach and its limit rectangle, can be viewed and
 * edited on the maker screen. Each test opens LEVEL7 in a MakerHost, changes the bound or the
 * reach, clicks save and reads the files back through LevelJudging.Of. Three scales meet here: the
 * file holds world units, the bound has interface units, and touches are in screen pixels.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;
using LastStroke.Recognition;

namespace LastStroke.Tests.Authoring;

public sealed class LevelJudgingEditorTests
{
    private static RectTransform Bound => MakerHost.Get<RectTransform>("GestureBound");

    /// <summary>
    /// Projects a point of the world plane z = 0 through the main camera, so a host must already be
    /// running.
    /// </summary>
    private static Vector2 OnScreen(float x, float y)
    {
        var p = Camera.main!.WorldToScreenPoint(new Vector3(x, y, 0));
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void AnOpenedLevelShowsItsReachAndLimitAndSavesEditsToEveryCopy()
    {
        using var maker = new MakerHost(withGame: true);
        maker.TypeLevelName("LEVEL7");
        var stored = LevelJudging.Of(File.ReadAllText(maker.PersistentFile("LEVEL7")));
        var limit = stored.gestureLimitRectBounds!.Value;

        // The file stores the reach squared, so the field shows its square root, with at most
        // three decimals.
        Assert.Equal(MathF.Sqrt(stored.checkRadius!.Value).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture), MakerHost.Get<InputField>("DotReachInput").text);
        var frame = Bound.GetScreenFrame();
        Assert.Equal(OnScreen(limit.X + limit.Width / 2, limit.Y + limit.Height / 2), frame.center, new Vector2Comparer(0.5f));
        // One world unit spans 96 units of the bound's local frame.
        Assert.Equal(limit.Width * 96, frame.local.width, 0.5f);

        // A new bound drawn with the bound tool and a new reach typed in, then saved.
        maker.Click("SetBoundBtn");
        var start = MakerHost.Middle + new Vector2(-30, 20);
        maker.Trace([start, start + new Vector2(80, -60), start + new Vector2(160, -120)]);
        // The second click leaves the bound tool again before the reach is typed.
        maker.Click("SetBoundBtn");
        Retype(maker, "0.3");
        maker.host.PressKey(KeyCode.Return);
        maker.Click("SaveJudgingBtn");

        var saved = LevelJudging.Of(File.ReadAllText(maker.SourceFile("LEVEL7")));
        // The typed distance is squared on saving: 0.3 * 0.3 = 0.09.
        Assert.Equal(0.09f, saved.checkRadius!.Value, 4);
        var rect = saved.gestureLimitRectBounds!.Value;
        var box = Bound.GetScreenFrame();
        Assert.Equal(box.center, OnScreen(rect.X + rect.Width / 2, rect.Y + rect.Height / 2), new Vector2Comparer(0.5f));
        Assert.Equal(box.local.width, rect.Width * 96, 0.5f);
        Assert.Equal(File.ReadAllText(maker.SourceFile("LEVEL7")), File.ReadAllText(maker.PersistentFile("LEVEL7")));
        Assert.Contains("saved", maker.message.text);
    }

    /// <summary>
    /// The bound is 2 by 1 world units before turning. A quarter turn either way swaps the sides,
    /// and at 45 degrees both become (2 + 1) * 0.7071 = 2.1213.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f, 2f)]
    [InlineData(-90f, 1f, 2f)]
    [InlineData(45f, 2.1213f, 2.1213f)]
    public void ATurnedBoundIsSavedAsTheUprightBoxAroundIt(float degrees, float width, float height)
    {
        using var maker = new MakerHost(withGame: true);
        maker.TypeLevelName("LEVEL7");
        Bound.anchoredPosition = Vector2.Zero;
        Bound.sizeDelta = new Vector2(2, 1) * LastStroke.Authoring.LevelJudgingEditor.ReferencePerWorldUnit;
        Bound.transform.localRotation = degrees;

        maker.Click("SaveJudgingBtn");

        var rect = LevelJudging.Of(File.ReadAllText(maker.SourceFile("LEVEL7"))).gestureLimitRectBounds!.Value;
        Assert.Equal(width, rect.Width, 3);
        Assert.Equal(height, rect.Height, 3);
        // A bound at the anchor's zero belongs to the level holder's position, so the saved box is
        // centred on its X.
        Assert.Equal(LastStroke.Play.LevelField.LevelHolderPosition.X, rect.X + rect.Width / 2, 3);
    }

    /// <summary>
    /// 0.001 is a positive number and still refused, so the smallest accepted reach lies above it.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("-0.2")]
    [InlineData("NaN")]
    [InlineData("0.001")]
    public void AReachThatIsNoDistanceIsRefusedAndNothingIsWritten(string typed)
    {
        using var maker = new MakerHost(withGame: true);
        maker.TypeLevelName("LEVEL7");
        var before = File.ReadAllText(maker.PersistentFile("LEVEL7"));
        Retype(maker, typed);
        maker.Click("SaveJudgingBtn");

        Assert.Contains("must be a distance", maker.message.text);
        Assert.Equal(before, File.ReadAllText(maker.PersistentFile("LEVEL7")));
    }

    /// <summary>
    /// Eight backspaces empty the field if it holds no more than eight characters; a longer text
    /// would leave a rest in front of the new one.
    /// </summary>
    private static void Retype(MakerHost maker, string text)
    {
        maker.Click("DotReachInput");
        for (var i = 0; i < 8; i++)
            maker.host.PressKey(KeyCode.Backspace);
        maker.host.Type(text);
        maker.host.Step();
    }

    /// <summary>
    /// Equality within a tolerance has no matching hash, so one constant keeps the rule that equal
    /// values share a hash code.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 obj) => 0;
    }
}
