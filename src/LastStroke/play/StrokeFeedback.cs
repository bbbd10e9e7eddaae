using System.Numerics;
using LastStroke.Drawing;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;
using LastStroke.Recognition;

namespace LastStroke.Play;

/// <summary>
/// What a stroke that did not win shows: the stroke stays a moment in red and fades, the field shakes a little,
/// the dots it touched flash green (the missed ones stay hidden, so the answer is not given away), and a stroke
/// that came close (its better judge scored from 0.6 up to the win) says "Almost!". It also counts the failed
/// strokes of this visit: after three the hint button pulses, after five the next hint is free.
/// </summary>
public sealed class StrokeFeedback : Component
{
    public const string AlmostText = "Almost!";
    public const float FadeSeconds = 0.45f;
    public const float ShakeSeconds = 0.35f;
    public const float FlashSeconds = 0.7f;
    public const float AlmostSeconds = 1.2f;
    public const float CloseScore = 0.6f;
    public const int PulseAfterFails = 3;
    public const int FreeHintAfterFails = 5;

    /// <summary>A stroke shorter than this (world units, about ten screen pixels) is a click, not an attempt.</summary>
    public const float TapLength = 0.05f;

    private static readonly Color Red = Color.FromHex("#F03E3E");
    private const float ShakeAmplitude = 0.09f;

    public GameDrawController? controller;
    public PlayerFingerDraw? finger;
    public DrawDotStageSetup? judge;
    public LineRenderer? failedLine;
    public Text? almost;
    public RectTransform? hintButton;

    /// <summary>What moves when the field shakes (the level, its card).</summary>
    public List<Transform> field = [];

    private readonly List<Vector3> _stroke = [];
    private readonly List<DrawDot> _flashing = [];
    private readonly List<Vector3> _fieldRest = [];
    private float? _dotScore;
    private float _recognizerScore;
    private float _fade = -1f;
    private float _shake = -1f;
    private float _flash = -1f;
    private float _almostShown = -1f;
    private float _pulse;

    /// <summary>Strokes of this visit to the level that were judged and did not win.</summary>
    public int failedStrokes { get; private set; }

    public bool freeHintUsed { get; private set; }

    /// <summary>True once enough strokes failed, until the free hint is taken.</summary>
    public bool freeHintReady => failedStrokes >= FreeHintAfterFails && !freeHintUsed;

    public bool hintPulsing => failedStrokes >= PulseAfterFails && controller is { gameState: GameState.Playing, showHint: false };

    /// <summary>Takes the free hint; false when none is due.</summary>
    public bool UseFreeHint()
    {
        if (!freeHintReady)
            return false;
        freeHintUsed = true;
        return true;
    }

    protected override void Start()
    {
        if (finger != null)
        {
            finger.onBeginDraw += OnBegin;
            finger.onUpdateDraw += OnUpdate;
        }
        if (judge != null)
            judge.onDrawScore += OnDotScore;
        GestureRecognizerInGame.OnRecognition += OnRecognition;
        almost?.sceneObject.SetActive(false);
    }

    protected override void OnDestroy() => GestureRecognizerInGame.OnRecognition -= OnRecognition;

    private void OnBegin(object? sender, Vector3 position)
    {
        _stroke.Clear();
        _recognizerScore = 0f;
        _dotScore = null;
    }

    private void OnUpdate(object? sender, Vector3 position) => _stroke.Add(position);

    private void OnRecognition(Result result) => _recognizerScore = Math.Max(_recognizerScore, result.Score);

    private void OnDotScore(float score) => _dotScore = score;

    protected override void Update()
    {
        var dt = Time.deltaTime;
        Animate(dt);
        PulseHint(dt);
    }

    // Both judges have spoken by the end of the frame of the dot score (the recognizer speaks at the lift,
    // a frame before); a win in between leaves nothing to show.
    protected override void LateUpdate()
    {
        if (_dotScore is not { } dots)
            return;
        _dotScore = null;
        // A stroke that ended under a panel (Escape mid-stroke) was never judged: it is no failed attempt either.
        if (controller is not { gameState: GameState.Playing, takesStrokes: true })
            return;
        // A click on the picture (the second half of a double click, a click to focus the window) is still
        // judged, but shaking the field at it or counting it towards help would be noise.
        if (StrokeLength() < TapLength)
            return;
        failedStrokes++;
        var best = Math.Max(dots, _recognizerScore);
        ShowFailedStroke();
        StartShake();
        FlashTouchedDots();
        if (best >= CloseScore && best < (controller?.ScoreRequired ?? 0.8f) && almost != null)
        {
            almost.sceneObject.SetActive(true);
            _almostShown = 0f;
        }
    }

    private float StrokeLength()
    {
        var length = 0f;
        for (var i = 1; i < _stroke.Count; i++)
            length += Vector3.Distance(_stroke[i - 1], _stroke[i]);
        return length;
    }

    private void ShowFailedStroke()
    {
        if (failedLine == null || _stroke.Count < 2)
            return;
        failedLine.positionCount = _stroke.Count;
        for (var i = 0; i < _stroke.Count; i++)
            failedLine.SetPosition(i, _stroke[i]);
        failedLine.enabled = true;
        _fade = 0f;
        SetLineAlpha(1f);
    }

    private void StartShake()
    {
        if (_shake < 0f)
        {
            _fieldRest.Clear();
            foreach (var t in field)
                _fieldRest.Add(t.position);
        }
        _shake = 0f;
    }

    private void FlashTouchedDots()
    {
        if (judge == null)
            return;
        EndFlash();
        foreach (var id in judge.lastTouchedDots)
        {
            // Dots already shown as help keep showing; only hidden ones flash and hide again.
            if (id < judge.dotsInStage.Count && judge.dotsInStage[id] is { isVisible: false } dot)
                _flashing.Add(dot);
        }
        _flash = _flashing.Count > 0 ? 0f : -1f;
    }

    private void Animate(float dt)
    {
        if (_fade >= 0f)
        {
            _fade += dt;
            SetLineAlpha(1f - Math.Clamp(_fade / FadeSeconds, 0f, 1f));
            if (_fade >= FadeSeconds)
            {
                _fade = -1f;
                if (failedLine != null)
                {
                    failedLine.positionCount = 0;
                    failedLine.enabled = false;
                }
            }
        }
        if (_shake >= 0f)
        {
            _shake += dt;
            var done = _shake >= ShakeSeconds;
            var x = done ? 0f : ShakeAmplitude * MathF.Sin(_shake / ShakeSeconds * MathF.PI * 6f) * (1f - _shake / ShakeSeconds);
            for (var i = 0; i < field.Count && i < _fieldRest.Count; i++)
                field[i].position = _fieldRest[i] + new Vector3(x, 0, 0);
            if (done)
                _shake = -1f;
        }
        if (_flash >= 0f)
        {
            _flash += dt;
            var alpha = MathF.Sin(Math.Clamp(_flash / FlashSeconds, 0f, 1f) * MathF.PI);
            foreach (var dot in _flashing)
                dot.Flash(Color.green, alpha);
            if (_flash >= FlashSeconds)
                EndFlash();
        }
        if (_almostShown >= 0f && almost != null)
        {
            _almostShown += dt;
            almost.color = almost.color with { a = 1f - Math.Clamp((_almostShown - AlmostSeconds * 0.6f) / (AlmostSeconds * 0.4f), 0f, 1f) };
            if (_almostShown >= AlmostSeconds)
            {
                _almostShown = -1f;
                almost.sceneObject.SetActive(false);
            }
        }
    }

    private void EndFlash()
    {
        foreach (var dot in _flashing)
            dot.Flash(Color.white, 0f);
        _flashing.Clear();
        _flash = -1f;
    }

    private void PulseHint(float dt)
    {
        if (hintButton == null)
            return;
        if (!hintPulsing)
        {
            if (_pulse != 0f)
            {
                _pulse = 0f;
                hintButton.transform.localScale = Vector3.One;
            }
            return;
        }
        _pulse += dt;
        var scale = 1f + 0.1f * (0.5f - 0.5f * MathF.Cos(_pulse * MathF.PI * 2f / 0.9f));
        hintButton.transform.localScale = new Vector3(scale, scale, 1f);
    }

    private void SetLineAlpha(float alpha)
    {
        if (failedLine == null)
            return;
        failedLine.startColor = failedLine.endColor = Red with { a = alpha };
    }
}
