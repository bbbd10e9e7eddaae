/*
 * Assembles the play screen in code: it creates the scene objects, sets their components' values
 * and wires them to each other, while the running of a level is left to the controller. The outer
 * method returns a scene definition whose callback does the building. Control then runs from the
 * global hooks and camera, through the background, card, judge, drawing line, recognizer, guide
 * and win effects, to the controller that receives references to them. The interface is built
 * after the controller because its buttons call the controller's methods and its panels are stored
 * in the controller's fields. Optional artwork is looked up first, so a missing file leaves out a
 * picture or selects a drawn substitute.
 */
using System.Globalization;
using System.Numerics;
using LastStroke.Core;
using LastStroke.Drawing;
using LastStroke.Platform.Audio;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;
using LastStroke.Recognition;
using LastStroke.Services;

namespace LastStroke.Play;

/// <summary>Builds the play screen "MainGame": camera, level holder on its card, judges, drawing input, guide, win effects and interface.</summary>
public static class MainGameScene
{
    public const string Name = ResourceManager.MAIN_GAME_SCENE_NAME;
    public const string LevelErrorText = "This level could not be loaded";

    /// <summary>
    /// World units. The picture is 5 units wide (LevelField.WorldSize), so the card shows a margin
    /// of (5.3 - 5) / 2 = 0.15 units on each side.
    /// </summary>
    private const float CardSize = 5.3f;
    private static readonly Color CardShadow = new(0.17f, 0.17f, 0.17f, 0.12f);
    /// <summary>
    /// The colours carry a role: green for the button that accepts or moves on, grey for home, skip
    /// and declining, yellow for hints and decoration, red for errors, failed strokes and the hint
    /// count.
    /// </summary>
    private static readonly Color Green = Color.FromHex("#69DB7C");
    private static readonly Color Yellow = Color.FromHex("#FFD43B");
    private static readonly Color Grey = Color.FromHex("#CED4DA");
    private static readonly Color Red = Color.FromHex("#FF6B6B");
    private static readonly Color ChipInk = Color.FromHex("#E03131");
    private static readonly Color ChipTint = Color.FromHex("#FFE3E3");

    /// <summary>
    /// Nothing is built here. The lambda holds on to the options and calls Build when the
    /// definition is run; null options are replaced by the defaults of MainGameOptions.
    /// </summary>
    public static SceneDefinition Create(MainGameOptions? options = null) => new(Name, () => Build(options ?? new MainGameOptions()));

    private static void Build(MainGameOptions options)
    {
        // Has to come before a level is loaded, since it is what lets Resources.Load read an .svg
        // as a prefab.
        LevelLoader.Register();
        // Looks up Camera.main on each call instead of capturing the camera made below, so the
        // static hook does not hold on to one scene's camera. With no main camera the point comes
        // back unchanged.
        Utility.ScreenToWorldPoint = static p => Camera.main?.ScreenToWorldPoint(p) ?? p;

        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        // Half the visible height: with the camera at y 0 the screen shows y -5 to 5. LevelLoader
        // sizes its textures from the same constant, so changing one without the other would make
        // the pictures blurred or needlessly large.
        camera.orthographicSize = LevelLoader.CameraSize;
        // An existing sound manager is kept, so entering this scene again does not add a second
        // one with its own music.
        if (SoundManager.instance == null)
            BuildSound();

        BuildBackground();
        // Both transforms are needed again below, where the stroke feedback receives them together
        // with the level holder as its field.
        var (card, shadow) = BuildCard();
        var holder = new SceneObject("LevelHolder");
        holder.transform.position = LevelField.LevelHolderPosition;

        var judge = new SceneObject("DrawDotStageSetup").AddComponent<DrawDotStageSetup>();
        judge.dotTemplate = DotTemplate();
        // As large as the dots were at the default reach, whatever reach the level sets.
        judge.dotWorldSize = 0.38f * 0.3f;

        var painter = new SceneObject("ScreenPainter").AddComponent<ScreenPainter>();
        painter.brushColor = PlayUi.Ink;
        painter.brushRadius = 0.05f;
        painter.sortingOrder = PlaySorting.Paint;
        var lineObject = new SceneObject("GestureLine");
        // The line and the component that drives it share one object. The finger gets the driver,
        // not the bare line.
        var line = lineObject.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 0.24f;
        line.startColor = line.endColor = new Color(1f, 0.83f, 0.23f, 0.45f);
        line.numCapVertices = 6;
        line.sortingOrder = PlaySorting.StrokeGlow;
        var strokeLine = lineObject.AddComponent<GestureLineRenderer>();
        strokeLine.lineRenderer = line;
        var finger = new SceneObject("PlayerFingerDraw").AddComponent<PlayerFingerDraw>();
        finger.paintHitScreen = painter;
        finger.paintDrawRenderer = strokeLine;
        finger.drawDetectCollider = new SceneObject("DrawDetect").transform;
        // The painted stroke goes with the line when a stroke ends.
        finger.onClearDraw += (sender, args) => painter.ClearAll(sender, args);

        var recognizer = new SceneObject("GestureRecognizer").AddComponent<GestureRecognizerInGame>();
        recognizer.forceCopy = true;

        var guide = BuildGuide();
        var vfx = BuildConfetti();
        var winnerAnimation = new SceneObject("WinnerAnimation");
        // Only the copy made from the template is inactive; its parent stays active. Code that
        // shows the animation therefore has to activate the child.
        SceneObject.Instantiate(WinAnimationTemplate(), winnerAnimation.transform).SetActive(false);

        // Created after the judge, recognizer, finger, guide and effects so that finished
        // references can be assigned to it.
        var controller = new SceneObject("GameDrawController").AddComponent<GameDrawController>();
        controller.dragGuide = guide;
        controller.gestureRecognizer = recognizer;
        controller.drawDotStageSetup = judge;
        controller.playerFingerDraw = finger;
        controller.WinnerVFX = vfx;
        controller.WinnerAnimation = winnerAnimation;
        controller.showLiveAds = options.initialLiveAds;
        controller.maxLevelInGame = options.maxLevelInGame;
        // The reveal and the stroke feedback are components on the controller's own object, so
        // they share its active state and lifetime.
        controller.winReveal = controller.sceneObject.AddComponent<WinReveal>();
        controller.winReveal.line = StrokeLine("RevealLine", PlayUi.Ink, PlaySorting.StrokeGlow);
        var feedback = controller.sceneObject.AddComponent<StrokeFeedback>();
        feedback.controller = controller;
        feedback.finger = finger;
        feedback.judge = judge;
        feedback.failedLine = StrokeLine("FailedStroke", Red, PlaySorting.Paint);
        feedback.field = [holder.transform, card, shadow];
        // Must be set before BuildInterface, which hands over the hint button and the "almost"
        // label only when this field is not null.
        controller.strokeFeedback = feedback;
        BuildInterface(controller);
        // Must follow BuildInterface: the rectangle is a child of PlayCanvas, which that method
        // creates, and the lookup result is used without a null check.
        recognizer.gestureLimitRectBounds = LimitRect(SceneObject.Find("PlayCanvas")!.transform);
    }

    // Placed over the level's part by the recognizer when the level gives a limit rectangle; draws nothing.
    private static RectTransform LimitRect(Transform canvas)
    {
        var element = new SceneObject("GestureLimitRect", canvas).AddComponent<RectTransform>();
        element.SetStretch();
        return element;
    }

    /// <summary>
    /// Makes a line that starts disabled, so it stays unseen until its owner enables it. The win
    /// reveal and the failed stroke each get their own, because their colours and sorting orders
    /// differ.
    /// </summary>
    private static LineRenderer StrokeLine(string name, Color color, int sortingOrder)
    {
        var line = new SceneObject(name).AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 0.12f;
        line.startColor = line.endColor = color;
        line.numCapVertices = 6;
        line.sortingOrder = sortingOrder;
        line.enabled = false;
        return line;
    }

    private static void BuildSound()
    {
        var sound = new SceneObject("SoundManager");
        var manager = sound.AddComponent<SoundManager>();
        manager.audioSrc = new SceneObject("Effects", sound.transform).AddComponent<AudioSource>();
        manager.audioSrc.playOnAwake = false;
        var music = new SceneObject("Music", sound.transform).AddComponent<AudioSource>();
        // The file is looked up before loading, so a game without music gets a source with a null
        // clip rather than a load of something that is not there.
        music.clip = Resources.Locate("Audio/BgMusic", [".wav", ".ogg"]) != null ? Resources.Load<AudioClip>("Audio/BgMusic") : null;
        music.loop = true;
        music.volume = 0.5f;
        manager.BgAudioSource = music;
    }

    /// <summary>
    /// Does nothing when the artwork is not found or gives no texture; the scene then has no
    /// Background object, so other code must not rely on one.
    /// </summary>
    private static void BuildBackground()
    {
        // Drawn at the size it is shown, the screen's height in pixels.
        if (Resources.Locate("UI/background", [".svg", ".png"]) == null
            || SvgTextures.LoadSized("UI/background", (int)MathF.Ceiling(Screen.height * Screen.pixelDensity)) is not { } art)
            return;
        var background = new SceneObject("Background").AddComponent<SpriteRenderer>();
        background.sprite = art;
        // Fills the camera's view exactly: the height is 2 x 5 = 10 units and the width follows
        // the screen's shape, for example 10 x 1080 / 1920 = 5.625. The artwork's own proportions
        // are not consulted.
        background.size = new Vector2(2f * LevelLoader.CameraSize * Screen.width / Screen.height, 2f * LevelLoader.CameraSize);
        background.sortingOrder = PlaySorting.Background;
    }

    private static (Transform card, Transform shadow) BuildCard()
    {
        // The card's size on screen in pixels, cut down to a whole number. On a screen 1920 high
        // with density 1 this is 5.3 x 1920 / 10 = 1017.6, giving 1017.
        var pixels = (int)(CardSize * Screen.height / (2f * LevelLoader.CameraSize) * Screen.pixelDensity);
        // The pixel size is part of the key, so a card drawn for one screen size is not taken for
        // another. The texture is plain white, which lets the shadow reuse it with a tint. The
        // corner radius is 6 percent of the side, about 61 pixels for a side of 1017.
        var texture = Resources.Keep("PlayArt/Card/" + pixels.ToString(CultureInfo.InvariantCulture), () => PlayArt.RoundedRect("Card", pixels, pixels, pixels * 0.06f, Color.white, Color.white, 0));
        var shadow = new SceneObject("CardShadow").AddComponent<SpriteRenderer>();
        shadow.sprite = texture;
        shadow.color = CardShadow;
        shadow.size = new Vector2(CardSize, CardSize);
        // One step below the card, so that only the strip pushed out by the offset, to the right
        // and downwards, shows past the card's edge.
        shadow.sortingOrder = PlaySorting.Card - 1;
        shadow.transform.position = LevelField.LevelHolderPosition + new Vector3(0.04f, -0.07f, 0);
        var card = new SceneObject("Card").AddComponent<SpriteRenderer>();
        card.sprite = texture;
        card.size = new Vector2(CardSize, CardSize);
        card.sortingOrder = PlaySorting.Card;
        card.transform.position = LevelField.LevelHolderPosition;
        return (card.transform, shadow.transform);
    }

    private static Prefab DotTemplate()
    {
        // Drawn once, outside the prefab's callback, so the dots made from this template share one
        // texture.
        var texture = PlayArt.Disc("Dot", 32, Color.white, new Color(0.62f, 0.64f, 0.67f), 4);
        return new Prefab("Dot", dot =>
        {
            var drawDot = dot.AddComponent<DrawDot>();
            var circle = new SceneObject("Circle", dot.transform);
            var sprite = new SceneObject("Sprite", circle.transform).AddComponent<SpriteRenderer>();
            sprite.sprite = texture;
            // World units. Build sets the judge's dotWorldSize to 0.3 of this same figure, 0.114,
            // but writes the 0.38 out again, so the two have to be changed together.
            sprite.size = new Vector2(0.38f, 0.38f);
            sprite.sortingOrder = PlaySorting.Dots;
            // The dots are the answer: judged but unseen, shown only as help (the tutorial, a hint).
            sprite.color = sprite.color with { a = 0f };
            // Gives the dot its own sprite, two levels down under Circle, so that it can be made
            // visible without searching for it.
            drawDot.m_SpriteRender = sprite;
        });
    }

    /// <summary>
    /// Chooses between three hands: an SVG with a readable view box is drawn later, another image
    /// is loaded at once, and with no file a drawn disc stands for the fingertip. The position is
    /// set on the child, so moving the guide keeps the fingertip on the traced point.
    /// </summary>
    private static DragGuide BuildGuide()
    {
        var guide = new SceneObject("DragGuide").AddComponent<DragGuide>();
        var hand = new SceneObject("Hand", guide.transform);
        var sprite = hand.AddComponent<SpriteRenderer>();
        sprite.sortingOrder = PlaySorting.Hand;
        var file = Resources.Locate("UI/hand", [".svg", ".png"]);
        // An SVG hand is drawn into pixels the first time the guide shows (levels 1 to 3 and hints), not on every level.
        var box = file != null && file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? SvgTextures.ViewBoxSize(file) : null;
        // Also reached by an SVG whose view box could not be read: it is loaded now, because its
        // proportions are then known only from the finished texture.
        var art = file != null && box == null ? Resources.Load<Texture>("UI/hand") : null;
        if (box != null || art != null)
        {
            if (art != null)
                sprite.sprite = art;
            else
                sprite.spriteSource = static () => Resources.Load<Texture>("UI/hand");
            // Height over width, from the texture if there is one, otherwise from the view box,
            // which is why the deferred SVG needs no drawing yet. The null-forgiving box is sound
            // here, since the branch is entered only with one of the two present.
            var aspect = art != null ? art.height / (float)art.width : box!.Value.height / box.Value.width;
            // A square hand becomes 1.1 x 1.1 units. The offset below then moves its centre 0.275
            // right and 0.44 down, before the lift, which puts the point a quarter in from the
            // left and a tenth down from the top on the guide's origin. Replacement artwork needs
            // its fingertip at those same fractions.
            sprite.size = new Vector2(1.1f, 1.1f * aspect);
            // The artwork's fingertip, at (50, 20) of its 200 x 200 view box, sits on the traced point, lifted like
            // the dots are, so it runs along the art rather than the stored path.
            sprite.transform.localPosition = new Vector3(sprite.size.X * 0.25f, -sprite.size.Y * 0.4f + ResourceManager.ADDITION_PLAY_FIELD_Y_WORLD, 0);
        }
        else
        {
            sprite.sprite = PlayArt.Disc("Fingertip", 48, new Color(1f, 1f, 1f, 0.85f), PlayUi.Ink, 6);
            sprite.size = new Vector2(0.35f, 0.35f);
            // The disc is centred on the point it marks, so it needs only the lift and no shift
            // for a fingertip.
            sprite.transform.localPosition = new Vector3(0, ResourceManager.ADDITION_PLAY_FIELD_Y_WORLD, 0);
        }
        guide.handGuide = hand;
        hand.SetActive(false);
        return guide;
    }

    private static SceneObject BuildConfetti()
    {
        var vfx = new SceneObject("WinnerVFX");
        // The view ends at y -5, so the burst starts 0.3 units below the visible edge and the
        // pieces enter from outside the screen.
        vfx.transform.position = new Vector3(0, -5.3f, 0);
        var particles = vfx.AddComponent<ParticleSystem>();
        particles.burstCount = 160;
        particles.speed = new Vector2(7f, 11.5f);
        particles.spreadDegrees = 32;
        particles.gravity = 5.5f;
        particles.lifetime = new Vector2(3f, 4.2f);
        particles.sortingOrder = PlaySorting.Confetti;
        // Starts inactive, and the controller receives it as WinnerVFX.
        vfx.SetActive(false);
        return vfx;
    }

    /// <summary>
    /// Describes the win animation as a prefab with a picture holder and a banner on its own
    /// canvas. The callback runs when Build instantiates it, so the objects exist from the start of
    /// the scene even though the copy is inactive.
    /// </summary>
    private static Prefab WinAnimationTemplate() => new("WinAnimation", root =>
    {
        var animation = root.AddComponent<WellDoneAnimation>();
        animation.picture = new SceneObject("Picture", root.transform).transform;
        var canvasObject = new SceneObject("Banner", root.transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        // Under the play canvas, whose panels dim everything below them.
        canvas.sortingOrder = -1;
        // Has the 3:2 shape of the 600 x 400 badge art, at 0.9 of its size. The band's centre, 40
        // below the middle of the art, therefore lands 36 below the middle here, and its 420 x 90
        // become 378 x 81, which is what the label's offset and 370 x 80 box are fitted to.
        var ribbon = PlayUi.Rect(canvasObject.transform, "Ribbon", new Vector2(0.5f, 0.5f), new Vector2(0, 600), new Vector2(540, 360));
        if (Resources.Locate("UI/welldone", [".svg", ".png"]) != null)
        {
            var image = ribbon.sceneObject.AddComponent<Image>();
            // Drawn into pixels at the first win, not with every level.
            image.spriteSource = static () => Resources.Load<Texture>("UI/welldone");
            image.preserveAspect = true;
            image.raycastTarget = false;
            // The badge's ribbon is blank (the art carries no text): its band runs 420 x 90 around (300, 240) of 600 x 400.
            PlayUi.Label(ribbon.transform, "Text", "WELL DONE!", 58, Color.white, new Vector2(0.5f, 0.5f), new Vector2(0, -38), new Vector2(370, 80), bold: true);
        }
        else
        {
            var image = ribbon.sceneObject.AddComponent<Image>();
            image.color = Yellow;
            image.cornerRadius = 60;
            image.raycastTarget = false;
            PlayUi.Label(ribbon.transform, "Text", "WELL DONE!", 96, PlayUi.Ink, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(740, 200), bold: true);
        }
        // The animation gets the ribbon rather than the canvas object, so the label moves along as
        // the ribbon's child in both cases.
        animation.banner = ribbon.transform;
    });

    /// <summary>
    /// Creates the play canvas and fills the controller's interface fields. The click handlers are
    /// methods of the controller passed in, so it must exist already, and strokeFeedback should be
    /// set if it is to be connected.
    /// </summary>
    private static void BuildInterface(GameDrawController c)
    {
        var canvasObject = new SceneObject("PlayCanvas");
        canvasObject.AddComponent<Canvas>();
        var ui = canvasObject.transform;
        // Anchors are fractions of the parent with y running upwards, so offsets from a top anchor
        // are negative to move into the screen and those from the bottom are positive.
        var topLeft = new Vector2(0, 1);
        var topRight = new Vector2(1, 1);
        var top = new Vector2(0.5f, 1);
        var bottom = new Vector2(0.5f, 0);
        var centre = new Vector2(0.5f, 0.5f);

        PlayUi.Button(ui, "HomeBtn", "HOME", Grey, topLeft, new Vector2(40, -40), new Vector2(150, 150), c.HomeBtnClk, "home", 36);
        c.LevelText = PlayUi.Label(ui, "LevelText", "LEVEL", 84, PlayUi.Ink, top, new Vector2(0, -50), new Vector2(620, 130), bold: true);
        var hint = PlayUi.Button(ui, "HintBtn", "HINT", Yellow, topRight, new Vector2(-40, -40), new Vector2(150, 150), c.HintBtnClk, "hint", 36);
        var badge = PlayUi.Box(hint.transform, "HintBadge", new Vector2(1, 1), new Vector2(20, 20), new Vector2(76, 76), Red, 38);
        badge.raycastTarget = false;
        c.AvailableHintText = PlayUi.Label(badge.transform, "AvailableHintText", "", 44, Color.white, centre, Vector2.Zero, new Vector2(76, 76), bold: true);
        // Connects the feedback to the two interface parts it uses; without a feedback component
        // the "almost" label is not created at all.
        if (c.strokeFeedback != null)
        {
            c.strokeFeedback.hintButton = hint.GetComponent<RectTransform>();
            // Under the card, above the bottom buttons.
            c.strokeFeedback.almost = PlayUi.Label(ui, "AlmostText", StrokeFeedback.AlmostText, 76, Red, bottom, new Vector2(0, 330), new Vector2(700, 120), bold: true);
            c.strokeFeedback.almost.raycastTarget = false;
        }

        c.skipLevelBtn = PlayUi.Button(ui, "SkipLevelBtn", "SKIP", Grey, bottom, new Vector2(0, 110), new Vector2(380, 130), c.SkipLevelBtnClk, fontSize: 56).sceneObject;
        // Takes the same place as the skip button, so it starts hidden; code that shows one should
        // hide the other.
        c.nextLevelBtn = PlayUi.Button(ui, "NextLevelBtn", "NEXT LEVEL", Green, bottom, new Vector2(0, 110), new Vector2(600, 170), c.NextLevelBtnClk, fontSize: 72).sceneObject;
        c.nextLevelBtn.AddComponent<DefaultButton>();
        c.nextLevelBtn.SetActive(false);

        // Built in advance and hidden, so that a level that fails to load can be reported by
        // activating it.
        var error = PlayUi.Box(ui, "LevelErrorMessage", centre, new Vector2(0, 60), new Vector2(900, 320), Color.white, 40);
        error.raycastTarget = false;
        PlayUi.Label(error.transform, "Text", LevelErrorText, 60, Red, centre, Vector2.Zero, new Vector2(820, 280), bold: true);
        error.sceneObject.SetActive(false);
        c.levelErrorMessage = error.sceneObject;

        c.quitPanel = PlayUi.Panel(ui, "QuitPanel", new Vector2(860, 640), "Quit this level?", "Your drawing will not be kept.");
        PanelButtons(c.quitPanel, "Yes", c.QuitYes, "No", c.QuitNo);
        PanelBadge(c.quitPanel, "home", Grey);

        // Child 1 (watch) and child 2 (cancel) are wired by the controller when it starts.
        c.HintPanel = PlayUi.Panel(ui, "HintPanel", new Vector2(860, 640), "Out of hints", "Watch a short video\nto get 2 more hints?");
        // The null handlers become do-nothing actions until the controller sets its own. The
        // buttons have to be the first things added to the panel after its card, child 0, to end
        // up as children 1 and 2.
        PanelButtons(c.HintPanel, "Watch", null, "Cancel", null);
        PanelBadge(c.HintPanel, "hint", Yellow);

        c.NetworkPanel = BuildMessagePanel(ui, c.ClosenetworkPanel);

        c.rateUsPanel = PlayUi.Panel(ui, "RateUsPanel", new Vector2(860, 640), "Enjoying LastStroke?", "Tell others with a rating\nin the store.");
        PanelButtons(c.rateUsPanel, "Rate now", c.OnRateUsPage, "Later", c.OnRateUsLaterBtnClick);
        PanelBadge(c.rateUsPanel, "star", Yellow);

        c.adsLoadingPanel = PlayUi.Panel(ui, "AdsLoadingPanel", new Vector2(700, 260), "", "");
        // The panel's title and body are left empty, and this one text is put on the card itself,
        // child 0, to stand in its middle.
        PlayUi.Label(c.adsLoadingPanel.transform.GetChild(0), "Text", "Loading ad...", 60, PlayUi.Ink, centre, Vector2.Zero, new Vector2(660, 220), bold: true);

        // Says so when the store page of "Rate now" finds no browser; under the card, above the bottom buttons.
        var notice = PlayUi.Box(ui, "LinkNotice", bottom, new Vector2(0, 300), new Vector2(980, 190), PlayUi.Ink, 40);
        notice.raycastTarget = false;
        c.links = c.sceneObject.AddComponent<LinkNotice>();
        c.links.text = PlayUi.Label(notice.transform, "Text", "", 36, Color.white, centre, Vector2.Zero, new Vector2(920, 170));
        notice.sceneObject.SetActive(false);

        // An invisible image stretched over the canvas. Unlike the decorative boxes it does not
        // have raycastTarget turned off, since it is there to take the touches when the controller
        // activates it.
        var blocker = PlayUi.Stretch(ui, "InputBlocker").sceneObject.AddComponent<Image>();
        blocker.color = Color.clear;
        blocker.sceneObject.SetActive(false);
        c.inputBlocker = blocker.sceneObject;
        c.endCard = BuildEndCard();
    }

    private static EndCard BuildEndCard()
    {
        var centre = new Vector2(0.5f, 0.5f);
        var canvasObject = new SceneObject("EndCanvas");
        // The end card has its own canvas with a higher order than the win banner's -1, so it is
        // not tied to the order of children in the play canvas.
        canvasObject.AddComponent<Canvas>().sortingOrder = 20;
        var panel = PlayUi.Panel(canvasObject.transform, "EndCard", new Vector2(900, 760), EndCard.TitleText, "");
        var card = panel.transform.GetChild(0);
        // Added before the button, whose handler is a method of this component.
        var endCard = panel.AddComponent<EndCard>();
        endCard.count = PlayUi.Label(card, "Count", "", 52, PlayUi.Ink, centre, new Vector2(0, 40), new Vector2(800, 120));
        PlayUi.Button(card, "EndHomeBtn", "HOME", Green, centre, new Vector2(0, -220), new Vector2(420, 150), endCard.GoHome, "home")
            .sceneObject.AddComponent<DefaultButton>();
        PanelBadge(panel, "star", Yellow);
        return endCard;
    }

    /// <summary>
    /// Adds the accepting button on the left, marked as the default, and the declining one on the
    /// right. At -190 and 190 with a width of 320 they leave a gap of 60. The object names come
    /// from the captions, such as "YesBtn", so rewording a caption also renames its object.
    /// </summary>
    private static void PanelButtons(SceneObject panel, string yes, Action? onYes, string no, Action? onNo)
    {
        var centre = new Vector2(0.5f, 0.5f);
        PlayUi.Button(panel.transform, yes + "Btn", yes, Green, centre, new Vector2(-190, -130), new Vector2(320, 140), onYes ?? Nothing)
            .sceneObject.AddComponent<DefaultButton>();
        PlayUi.Button(panel.transform, no + "Btn", no, Grey, centre, new Vector2(190, -130), new Vector2(320, 140), onNo ?? Nothing);
    }

    // Child 1 title, child 2 body, child 3 the two alternatives (no network, ads not available), then the close button.
    private static SceneObject BuildMessagePanel(Transform ui, Action close)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var panel = PlayUi.Panel(ui, "NetworkPanel", new Vector2(880, 760), "", "");
        // The order of creation from here to the close button fixes the child indices listed
        // above; a new element belongs after them or inside one of them.
        PlayUi.Label(panel.transform, "Title", "", 60, PlayUi.Ink, centre, new Vector2(0, 330), new Vector2(800, 160), bold: true);
        PlayUi.Label(panel.transform, "Body", "", 42, PlayUi.Ink, centre, new Vector2(0, 145), new Vector2(800, 220));
        var icons = PlayUi.Rect(panel.transform, "Icons", centre, new Vector2(0, -40), new Vector2(340, 96));
        // Both chips lie on the same spot, as children 0 and 1 of Icons, so only one should be
        // active at a time.
        StatusChip(icons.transform, "NoNetwork", "OFFLINE");
        StatusChip(icons.transform, "AdsNotAvailable", "NO ADS");
        PlayUi.Button(panel.transform, "CloseBtn", "OK", Green, centre, new Vector2(0, -200), new Vector2(320, 140), close)
            .sceneObject.AddComponent<DefaultButton>();
        return panel;
    }

    // A round badge with the panel's icon, sitting on the card's top edge (inside the card, so the panel's
    // own children keep their order).
    private static void PanelBadge(SceneObject panel, string icon, Color face)
    {
        // Without the icon's file the panel gets no badge at all, rather than an empty disc.
        if (Resources.Locate("UI/" + icon, [".svg", ".png"]) == null)
            return;
        var card = panel.transform.GetChild(0);
        // The offset of 85 is half the height of 170, so half of the badge stands above the card's
        // edge; the corner radius of 85 turns the square into a circle.
        var badge = PlayUi.Box(card, "Badge", new Vector2(0.5f, 1f), new Vector2(0, 85), new Vector2(170, 170), face, 85);
        badge.raycastTarget = false;
        var picture = PlayUi.Rect(badge.transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(106, 106)).sceneObject.AddComponent<Image>();
        // The panels start hidden: an icon no button shows is drawn into pixels when its panel first opens.
        var path = "UI/" + icon;
        picture.spriteSource = () => Resources.Load<Texture>(path);
        picture.preserveAspect = true;
        picture.raycastTarget = false;
    }

    // A tinted pill under the message, so the state reads at a glance.
    private static void StatusChip(Transform parent, string name, string caption)
    {
        var centre = new Vector2(0.5f, 0.5f);
        // A corner radius of 48, half the height of 96, makes the ends fully round.
        var chip = PlayUi.Box(parent, name, centre, Vector2.Zero, new Vector2(340, 96), ChipTint, 48);
        chip.raycastTarget = false;
        PlayUi.Label(chip.transform, "Text", caption, 44, ChipInk, centre, Vector2.Zero, new Vector2(320, 90), bold: true);
    }

    /// <summary>
    /// Stands in for a missing handler in PanelButtons, so a button always receives an action it
    /// can call.
    /// </summary>
    private static void Nothing()
    {
    }
}
