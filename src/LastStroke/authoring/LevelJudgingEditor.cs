using System.Drawing;
using System.Globalization;
using System.Numerics;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;
using LastStroke.Play;
using LastStroke.Recognition;

namespace LastStroke.Authoring;

/// <summary>
/// Shows the open level's own judging settings and saves edits to them: the dot reach (the square root of
/// the file's <c>checkRadius</c>) in a field, and the recognizer's limit rectangle as the bound tool's
/// rectangle over the picture. Saving writes both into every copy of the level's file.
/// </summary>
public sealed class LevelJudgingEditor : Component
{
    /// <summary>Reference pixels per world unit: the 1920-pixel reference height shows the camera's 10 units.</summary>
    public const float ReferencePerWorldUnit = Canvas.ReferenceHeight / (2f * LevelLoader.CameraSize);

    public InputField? reachInput { get; set; }

    /// <summary>The bound tool's rectangle, laid out in the picture area centred on the level holder.</summary>
    public RectTransform? bound { get; set; }

    public Text? messageArea { get; set; }

    public string pictureName { get; private set; } = "";

    /// <summary>Shows what the level's file holds (empty fields when it holds nothing).</summary>
    public void Show(string name)
    {
        pictureName = name;
        var text = Resources.LoadText(ResourceManager.CURRENT_GESTURE_FOLDER_NAME + "/" + name);
        var judging = text == null ? LevelJudging.None : ReadOrNone(text);
        reachInput?.SetTextWithoutNotify(judging.checkRadius is { } r ? MathF.Sqrt(r).ToString("0.###", CultureInfo.InvariantCulture) : "");
        if (bound == null)
            return;
        bound.transform.localRotation = 0;
        if (judging.gestureLimitRectBounds is { } rect)
        {
            var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2) - new Vector2(LevelField.LevelHolderPosition.X, LevelField.LevelHolderPosition.Y);
            bound.anchoredPosition = centre * ReferencePerWorldUnit;
            bound.sizeDelta = new Vector2(rect.Width, rect.Height) * ReferencePerWorldUnit;
        }
        else
        {
            bound.sizeDelta = Vector2.Zero;
        }
    }

    /// <summary>Writes the reach and the bound into the level's files; a reach that is no positive number is refused.</summary>
    public void Save()
    {
        if (pictureName.Length == 0)
        {
            SetMessage("Type a level name and press Enter first.");
            return;
        }
        float? radius = null;
        var typed = reachInput?.text.Trim() ?? "";
        if (typed.Length > 0)
        {
            // The file keeps the squared reach to four decimals: a reach whose square rounds to 0 would read as none.
            if (!float.TryParse(typed.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out var reach) || !float.IsFinite(reach)
                || reach <= 0 || MathF.Round(reach * reach, 4) <= 0 || reach > LevelField.WorldSize)
            {
                SetMessage($"The dot reach must be a distance in world units, such as 0.25 (not \"{typed}\").");
                return;
            }
            radius = MathF.Round(reach * reach, 4);
        }
        var text = FileTools.Exists(AuthoringFiles.PersistentPath(pictureName)) ? FileTools.Read(AuthoringFiles.PersistentPath(pictureName)) : Resources.LoadText(ResourceManager.CURRENT_GESTURE_FOLDER_NAME + "/" + pictureName);
        if (text == null)
        {
            SetMessage(pictureName + " has no file yet: add its dot path first.");
            return;
        }
        string judged;
        try
        {
            judged = new LevelJudging(radius, BoundOnField()).ApplyTo(text);
        }
        catch (System.Xml.XmlException e)
        {
            SetMessage(pictureName + ": the settings could not be saved (" + e.Message + ").");
            return;
        }
        SetMessage(AuthoringFiles.TryWriteAll(pictureName, judged, out var failure)
            ? pictureName + ": dot reach and limit rectangle saved."
            : pictureName + ": the settings could not be saved (" + failure + ").");
    }

    // The bound in world units on the play field, or none while it has no area. The limit is an upright
    // rectangle: a turned bound is saved as the upright box around it, so no part of the box shown is left out.
    private RectangleF? BoundOnField()
    {
        if (bound == null)
            return null;
        var size = new Vector2(MathF.Abs(bound.sizeDelta.X), MathF.Abs(bound.sizeDelta.Y)) / ReferencePerWorldUnit;
        if (size.X <= 0 || size.Y <= 0)
            return null;
        var turn = bound.transform.localRotation * MathF.PI / 180f;
        var (sin, cos) = (MathF.Abs(MathF.Sin(turn)), MathF.Abs(MathF.Cos(turn)));
        size = new Vector2(size.X * cos + size.Y * sin, size.X * sin + size.Y * cos);
        var centre = bound.anchoredPosition / ReferencePerWorldUnit + new Vector2(LevelField.LevelHolderPosition.X, LevelField.LevelHolderPosition.Y);
        return new RectangleF(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
    }

    private static LevelJudging ReadOrNone(string text)
    {
        try
        {
            return LevelJudging.Of(text);
        }
        catch (System.Xml.XmlException)
        {
            return LevelJudging.None;
        }
    }

    private void SetMessage(string text)
    {
        if (messageArea != null)
            messageArea.text = text;
    }
}
