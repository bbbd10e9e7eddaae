/*
 * Shows one ad at a time. Requests wait in a queue until Tick, which first closes or counts down
 * the ad on screen, then opens at most one waiting ad and refuses the others, and last sets the
 * input shield to match. Draw only reads the state that Tick leaves behind. The countdown and the
 * earned flag belong to the current ad, so they are set anew whenever it opens or closes.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;

namespace LastStroke.Platform.Services;

/// <summary>
/// The full-screen card of the ad on screen: drawn over everything, it takes the pointer while shown and
/// closes from its close button. Runs on the main thread; shows requested in a frame open on the next one,
/// so the game has attached its handlers before the opening report.
/// </summary>
internal sealed class AdCard(float rewardedCountdownSeconds, Reward reward)
{
    private static readonly Color Backdrop = new(0.07f, 0.08f, 0.11f, 0.97f);
    private static readonly Color Panel = new(0.96f, 0.96f, 0.94f);
    private static readonly Color Ink = new(0.12f, 0.12f, 0.14f);
    private static readonly Color Muted = new(0.45f, 0.45f, 0.5f);
    private static readonly Color Accent = new(0.93f, 0.6f, 0.25f);

    private readonly ConcurrentQueue<LocalAd> _requested = new();
    private LocalAd? _current;
    private float _remaining;
    private bool _earned;
    private SceneObject? _shield;

    public LocalAd? current => _current;

    /// <summary>
    /// A waiting request counts too, so this turns true at Request, before Tick opens or refuses
    /// the ad.
    /// </summary>
    public bool isShowing => _current != null || !_requested.IsEmpty;

    /// <summary>Seconds until the rewarded ad on screen earns its reward; 0 once earned.</summary>
    public float remaining => _remaining;

    public bool earned => _earned;

    /// <summary>The close button, in bottom-left screen pixels.</summary>
    public static RectangleF closeButton
    {
        get
        {
            // On a 1080 x 1920 screen the size is 129.6, and the factor 1.25 leaves a margin of a
            // quarter of that, 32.4, to the top and right edges.
            var size = Math.Max(48f, Math.Min(Screen.width, Screen.height) * 0.12f);
            return new RectangleF(Screen.width - size * 1.25f, Screen.height - size * 1.25f, size, size);
        }
    }

    public void Request(LocalAd ad) => _requested.Enqueue(ad);

    /// <summary>Once per frame before Update: the close button, the countdown, then requested shows.</summary>
    public void Tick()
    {
        if (_current != null)
        {
            var pointer = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
            // The frame that closes the ad skips its countdown, so a closing click cannot also
            // earn the reward.
            if (Input.GetMouseButtonDown(0) && closeButton.Contains(pointer))
                Close();
            else
                CountDown();
        }
        // Runs after the close check, so an ad closed in this Tick makes room for a waiting one at
        // once.
        while (_requested.TryDequeue(out var ad))
        {
            if (_current != null)
            {
                ad.ReportFailedToShow(new AdErrorEventArgs(AdErrorCode.AlreadyShowing, "Another ad is on screen."));
                continue;
            }
            // Null means the ad may show; an error goes back to that ad and leaves the card free
            // for the next request.
            var error = ad.TryBeginShow();
            if (error != null)
            {
                ad.ReportFailedToShow(error);
                continue;
            }
            // The card's state is complete before the opening is reported, so a handler that reads
            // it sees this ad.
            _current = ad;
            _remaining = ad.isRewarded ? rewardedCountdownSeconds : 0;
            _earned = false;
            ad.ReportOpening();
        }
        SetShield(_current != null);
    }

    public void Draw(IGraphics g)
    {
        var ad = _current;
        if (ad == null)
            return;
        float w = Screen.width, h = Screen.height;
        var center = new Vector2(w / 2, h / 2);
        g.DrawRect(center, new Vector2(w, h), 0, Backdrop);
        var panel = new Vector2(w * 0.82f, h * 0.42f);
        g.DrawRect(center, panel, 0, Panel, 18);
        // Scales text to the shorter side: at 540 pixels the unit is 1, at 1080 it is 2.
        var unit = Math.Min(w, h) / 540f;
        Centered(g, "Advertisement", center + new Vector2(0, panel.Y * 0.3f), 40 * unit, Ink);
        Centered(g, ad.AdUnitId, center + new Vector2(0, panel.Y * 0.12f), 18 * unit, Muted);
        var line = !ad.isRewarded ? "Close the ad to go on."
            : _earned ? "Reward earned: close the ad."
            : "Reward in " + MathF.Ceiling(_remaining).ToString(CultureInfo.InvariantCulture) + " s";
        Centered(g, line, center - new Vector2(0, panel.Y * 0.12f), 26 * unit, ad.isRewarded && !_earned ? Accent : Ink);
        if (ad.isRewarded && !_earned)
        {
            var full = panel.X * 0.7f;
            // With 2 of 5 seconds left this is 0.6; a countdown of zero gives a full bar instead
            // of a division by zero.
            var done = rewardedCountdownSeconds > 0 ? 1 - _remaining / rewardedCountdownSeconds : 1;
            var barY = center.Y - panel.Y * 0.3f;
            g.DrawRect(new Vector2(center.X, barY), new Vector2(full, 10 * unit), 0, Muted.WithAlpha(0.3f), 5 * unit);
            // The centre moves with the width to keep the left end fixed: 0.6 of a 500 wide bar is
            // 300 wide, centred 100 left of the middle.
            g.DrawRect(new Vector2(center.X - full / 2 + full * done / 2, barY), new Vector2(full * done, 10 * unit), 0, Accent, 5 * unit);
        }
        var close = closeButton;
        var c = new Vector2(close.x + close.width / 2, close.y + close.height / 2);
        g.DrawCircle(c, close.width / 2, Panel);
        Centered(g, "X", c, close.height * 0.55f, Ink);
    }

    private void CountDown()
    {
        if (_current is not LocalRewardedAd rewarded || _earned)
            return;
        _remaining = Math.Max(0, _remaining - Time.unscaledDeltaTime);
        if (_remaining > 0)
            return;
        // Set before the report, and checked on entry, so a showing reports its reward once.
        _earned = true;
        rewarded.ReportReward(reward);
    }

    private void Close()
    {
        // Cleared before the report, so a handler finds the card free, and a request it makes is
        // taken by the loop later in the same Tick.
        var ad = _current!;
        _current = null;
        _remaining = 0;
        _earned = false;
        ad.ReportClosed();
    }

    // An invisible canvas above every other one, so interface buttons under the card get no clicks.
    private void SetShield(bool on)
    {
        // Built when first needed, and again if it has been destroyed; without a world the next
        // Tick retries.
        if (_shield == null || !SceneObject.IsAlive(_shield))
        {
            if (!on || World.Current == null)
                return;
            _shield = new SceneObject("AdInputShield");
            _shield.AddComponent<Canvas>().sortingOrder = int.MaxValue;
            var image = _shield.AddComponent<Image>();
            image.color = Color.clear;
            SceneObject.DontDestroyOnLoad(_shield);
        }
        if (_shield.activeSelf != on)
            _shield.SetActive(on);
    }

    private static void Centered(IGraphics g, string text, Vector2 center, float size, Color color)
    {
        // Y points up here, so the top left corner lies half the text's height above the centre.
        var extent = g.MeasureText(text, size);
        g.DrawText(text, new Vector2(center.X - extent.X / 2, center.Y + extent.Y / 2), size, color);
    }
}
