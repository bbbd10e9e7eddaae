/*
 * Builds the whole home screen in code when the engine runs Build through Definition. The
 * HomeUIScript object comes first, because the buttons are bound to its methods and the finished
 * panels are handed back to it. The panels are then made over the menu and registered with
 * HomePanelCloser, each with its own rule for closing. Other code finds many pieces by child index
 * or by object name, so the order in which children are created and the names they get are part of
 * the contract. Components receive their references right after they are added, before their Start
 * or Update needs them.
 */
using System.Globalization;
using System.Numerics;
using LastStroke.Core;
using LastStroke.Platform.Audio;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;
using LastStroke.Services;

namespace LastStroke.Home;

/// <summary>
/// The home screen: logo and title, the play button, the row of menu buttons, and the level, settings,
/// update, ads-loading and share panels over a dimmed backdrop.
/// </summary>
public static class HomeScene
{
    public static SceneDefinition Definition { get; } = new(ResourceManager.HOME_SCENE_NAME, Build);

    private static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        camera.backgroundColor = HomeArt.Paper;
        // A sound manager that already exists is kept, so loading this scene does not add a second
        // one.
        if (SoundManager.instance == null)
            CreateSoundService();

        var home = new SceneObject("HomeUIScript").AddComponent<HomeUIScript>();
        // HomeLevelManager reads this in Start to decide how many tiles to make.
        home.MaxLevelInGame = HomeSettings.maxLevelInGame;
        var share = home.sceneObject.AddComponent<ShareOnSocialMedia>();

        var canvas = HomeArt.Canvas("HomeCanvas");
        var background = HomeArt.Stretch("Background", canvas.transform).sceneObject.AddComponent<Image>();
        background.sprite = HomeArt.Picture("background", Canvas.ReferenceWidth);
        background.raycastTarget = false;

        HomeArt.Icon("Logo", canvas.transform, "logo", HomeArt.Top, new Vector2(0, -150), 400);
        HomeArt.Label("Title", canvas.transform, HomeArt.Top, new Vector2(0, -590), new Vector2(1000, 150), "LastStroke", 124, HomeArt.Ink, bold: true);
        HomeArt.Label("Tagline", canvas.transform, HomeArt.Top, new Vector2(0, -735), new Vector2(1000, 70), "Draw the missing part in one stroke", 44, HomeArt.SoftInk);

        HomeArt.RoundButton("PlayButton", canvas.transform, HomeArt.Center, new Vector2(0, -120), 380, HomeArt.Coral, "play", home.PlayBtnClick)
            .sceneObject.AddComponent<DefaultButton>();
        var caption = HomeArt.Label("PlayCaption", canvas.transform, HomeArt.Center, new Vector2(0, -390), new Vector2(600, 80), "", 52, HomeArt.Ink, bold: true);
        // The caption is built empty and handed to PlayCaption, which holds it as its label.
        canvas.sceneObject.AddComponent<PlayCaption>().label = caption;

        var row = HomeArt.Rect("MenuRow", canvas.transform, HomeArt.Bottom, new Vector2(0, 260), new Vector2(1000, 240));
        // Five buttons 200 apart, each 150 across, so 50 stays free between neighbours. The outer
        // ones reach 475 from the middle of a row that extends 500 to either side.
        MenuButton(row.transform, "LevelsButton", -400, HomeArt.Blue, "levels", "Levels", home.LevelBtnClk);
        MenuButton(row.transform, "SettingsButton", -200, HomeArt.Violet, "settings", "Settings", home.SettingBtnClk);
        MenuButton(row.transform, "ShareButton", 0, HomeArt.Mint, "share", "Share", home.ShareBtnClk);
        MenuButton(row.transform, "PrivacyButton", 200, HomeArt.Slate, "privacy", "Privacy", home.PrivacyBtnClk);
        MenuButton(row.transform, "RateButton", 400, HomeArt.Gold, "star", "Rate", home.OnRateUsBtnClick);

        // Made after the menu, so the panels lie over it, and in this order among themselves: the
        // ads panel comes after the four that can be closed and covers them.
        home.LevelPanel = LevelPanel(canvas.transform, home);
        home.SettingPanel = SettingsPanel(canvas.transform, home);
        home.appUpdatepanel = UpdatePanel(canvas.transform);
        share.shareCard = ShareCardPanel(canvas.transform);
        home.adsLoadingPanel = AdsLoadingPanel(canvas.transform);
        // At the top: clear of every panel's buttons (the update offer's among them).
        var notice = HomeArt.Box("LinkNotice", canvas.transform, HomeArt.Top, new Vector2(0, -30), new Vector2(980, 190), HomeArt.Ink, 40);
        notice.raycastTarget = false;
        // The component lives on the home object, which stays active, and not on the notice, which
        // starts hidden.
        home.links = home.sceneObject.AddComponent<LinkNotice>();
        home.links.text = HomeArt.Label("Text", notice.transform, HomeArt.Center, Vector2.Zero, new Vector2(920, 170), "", 36, Color.white);
        notice.sceneObject.SetActive(false);

        // Each panel is paired with the action its own close button stands for. Panels that appear
        // in the same frame are opened on the stack in the order they are added here.
        var closer = home.sceneObject.AddComponent<HomePanelCloser>();
        closer.Add(home.LevelPanel, static () => true, home.CloseLevelPanel);
        closer.Add(home.SettingPanel, static () => true, home.CloseSettingPanel);
        // The test is a lambda because it must look at the panel at the moment of closing: which
        // update group is showing is not settled while the scene is built.
        closer.Add(home.appUpdatepanel, () => UpdatePanelIsSoft(home.appUpdatepanel), home.laterBtnOnUpdatePanel);
        closer.Add(share.shareCard?.sceneObject, static () => true, () => share.shareCard?.Close());
        // Not added as a panel, since the player cannot dismiss it. It must be set before the
        // closer's Start, which passes it to the stack.
        closer.overlay = home.adsLoadingPanel;
    }

    // Only the soft update can be put off; the hard one has no way round it.
    private static bool UpdatePanelIsSoft(SceneObject? panel) =>
        panel is { transform.childCount: > 0 } && panel.transform.GetChild(0) is { childCount: > 2 } content
        && content.GetChild(2).sceneObject.activeSelf && !content.GetChild(1).sceneObject.activeSelf;

    /// <summary>
    /// Effects and music get separate sources, so the loop, clip and volume of the music do not
    /// touch the effects. Both hang under the manager's object and are assigned to it as soon as it
    /// is added.
    /// </summary>
    private static void CreateSoundService()
    {
        var obj = new SceneObject("SoundManager");
        var effects = new SceneObject("Effects", obj.transform).AddComponent<AudioSource>();
        effects.playOnAwake = false;
        var music = new SceneObject("Music", obj.transform).AddComponent<AudioSource>();
        music.clip = Resources.Load<AudioClip>("Audio/BgMusic");
        music.loop = true;
        music.volume = 0.6f;
        var sound = obj.AddComponent<SoundManager>();
        sound.audioSrc = effects;
        sound.BgAudioSource = music;
    }

    /// <summary>
    /// Button and caption share x, so they stay in line. The circle ends at 20 - 75 = -55 and the
    /// caption begins at -100 + 25 = -75, which leaves 20 between them.
    /// </summary>
    private static void MenuButton(Transform row, string name, float x, Color face, string icon, string caption, Action onClick)
    {
        HomeArt.RoundButton(name, row, HomeArt.Center, new Vector2(x, 20), 150, face, icon, onClick);
        HomeArt.Label(name + "Caption", row, HomeArt.Center, new Vector2(x, -100), new Vector2(200, 50), caption, 34, HomeArt.SoftInk);
    }

    /// <summary>
    /// Builds the level panel with the card as child 0, the hint as child 1 and the locked notice
    /// as child 2. HomeLevelManager fetches the notice by that index, so a new child of the panel
    /// belongs after these three. The tiles are not made here but by the manager's Start, from the
    /// template given to it.
    /// </summary>
    private static SceneObject LevelPanel(Transform canvas, HomeUIScript home)
    {
        var max = HomeSettings.maxLevelInGame;
        var chapters = Chapters.ForLevels(max);
        const float cell = 150f;
        const float cardHeight = 1640f;
        // Space kept above and below the scrolling view for the heading and the close button: the
        // view is 1640 - 230 - 200 = 1210 high.
        const float viewTop = 230f;
        const float viewBottom = 200f;

        var (panel, card) = HomeArt.Panel("LevelPanel", canvas, new Vector2(960, cardHeight));
        HomeArt.Label("Title", card.transform, HomeArt.Top, new Vector2(0, -70), new Vector2(800, 120), "Choose a level", 72, HomeArt.Ink, bold: true);
        // Counted once, while the scene is built; the label is plain text and does not follow
        // later progress by itself.
        var done = LevelProgress.CompletedCount(max);
        HomeArt.Label("Progress", card.transform, HomeArt.Top, new Vector2(0, -165), new Vector2(800, 60),
            done.ToString(CultureInfo.InvariantCulture) + " / " + max.ToString(CultureInfo.InvariantCulture), 44, HomeArt.SoftInk, bold: true);

        // The clipped view; inside it the headers, the focus ring and the tiles (the grid's children are the tiles alone) move together.
        var view = HomeArt.Rect("GridView", card.transform, HomeArt.Top, new Vector2(0, -viewTop), new Vector2(920, cardHeight - viewTop - viewBottom));
        // Hung from its top edge, so viewTop is exactly the distance from the top of the card to
        // the top of the view.
        view.pivot = new Vector2(0.5f, 1f);
        view.sceneObject.AddComponent<RectMask>();
        // An invisible image that gives the view a surface of its own, so the pointer also meets
        // it in the gaps between tiles.
        var catcher = view.sceneObject.AddComponent<Image>();
        catcher.color = new Color(1, 1, 1, 0);
        // The three layers share one anchor, position and width, so one scroll offset fits them
        // all. They are siblings because anything placed inside the grid would be taken for a
        // tile.
        var headers = HomeArt.Rect("Headers", view.transform, HomeArt.Top, Vector2.Zero, new Vector2(880, 10));
        // The focus ring lies under the tiles: a rounded plate a little larger than the focused one.
        var overlay = HomeArt.Rect("Focus", view.transform, HomeArt.Top, Vector2.Zero, new Vector2(880, 10));
        var grid = HomeArt.Rect("Grid", view.transform, HomeArt.Top, Vector2.Zero, new Vector2(880, 10));
        var layout = grid.sceneObject.AddComponent<ChapterGrid>();
        layout.cellSize = new Vector2(cell, cell);
        layout.chapters = chapters;
        // One header for each chapter, added in the order of layout.chapters so that the two lists
        // match index by index.
        foreach (var chapter in chapters)
            layout.headers.Add(ChapterHeader(headers.transform, chapter));
        // For a cell of 150 the ring is 172 wide and shows 11 on each side of the tile. Its corner
        // radius of about 48 is close to the tile's 36 plus those 11, so the rim looks even around
        // the corners.
        var ring = HomeArt.Box("FocusRing", overlay.transform, HomeArt.Top, Vector2.Zero, new Vector2(cell + 22, cell + 22), HomeArt.Blue, (cell + 22) * 0.28f);
        ring.raycastTarget = false;
        ring.sceneObject.SetActive(false);

        var scroller = view.sceneObject.AddComponent<LevelScroller>();
        scroller.grid = layout;
        scroller.contents = [headers, grid, overlay];
        // Comes after grid and contents are set, since those are what the scroller has to move.
        scroller.ScrollTo(0);
        HomeArt.PillButton("CloseButton", card.transform, HomeArt.Bottom, new Vector2(0, 70), new Vector2(420, 120), HomeArt.Coral, "Close", home.CloseLevelPanel, "close");

        // child 1: a hint under the card; child 2: the locked-level notice.
        HomeArt.Label("Hint", panel.transform, HomeArt.Center, new Vector2(0, -cardHeight / 2 - 70), new Vector2(900, 70), "Win a level to unlock the next one", 40, Color.white);
        // Centred 780 above the middle while the card ends at 820, so the notice spans 720 to 840
        // and straddles the card's upper edge. Being made after the card, it lies over it.
        var notice = HomeArt.Box("LockedNotice", panel.transform, HomeArt.Center, new Vector2(0, cardHeight / 2 - 40), new Vector2(860, 120), HomeArt.Ink, 60);
        HomeArt.Label("Text", notice.transform, HomeArt.Center, Vector2.Zero, new Vector2(820, 110), "Finish the levels before this one to unlock it", 40, Color.white);
        // Animation and object both start off; HomeLevelManager switches the two together when a
        // locked level is tapped and again when the notice goes.
        notice.sceneObject.AddComponent<NoticeAnimation>().enabled = false;
        notice.sceneObject.SetActive(false);

        // Sits on the grid, inside the panel, so that opening and closing the panel reaches its
        // OnEnable and OnDisable. Its Start makes no tiles unless both the parent and the template
        // are set.
        var manager = grid.sceneObject.AddComponent<HomeLevelManager>();
        manager.ParentPanel = grid.transform;
        // The lambda fills in a fresh object for each tile, with the cell size used by the layout
        // above.
        manager.levelButtonTemplate = new Prefab("LevelButton", button => BuildLevelTile(button, cell));
        var keys = grid.sceneObject.AddComponent<LevelGridKeys>();
        keys.grid = layout;
        keys.scroller = scroller;
        keys.levels = manager;
        keys.focusRing = ring.rectTransform;
        return panel.sceneObject;
    }

    private static RectTransform ChapterHeader(Transform parent, Chapter chapter)
    {
        var header = HomeArt.Rect("Chapter" + chapter.number.ToString(CultureInfo.InvariantCulture), parent, HomeArt.Top, Vector2.Zero, new Vector2(880, 100));
        var title = HomeArt.Label("Title", header.transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(640, 90),
            "Chapter " + chapter.number.ToString(CultureInfo.InvariantCulture) + ": " + chapter.title, 44, HomeArt.Ink, TextAnchor.MiddleLeft, bold: true);
        title.rectTransform!.pivot = new Vector2(0, 0.5f);
        // Range takes a start and a count, not an end: a chapter with first 11 and count 10 checks
        // levels 11 to 20.
        var done = Enumerable.Range(chapter.first, chapter.count).Count(LevelProgress.IsCompleted);
        var count = HomeArt.Label("Count", header.transform, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(220, 90),
            done.ToString(CultureInfo.InvariantCulture) + " / " + chapter.count.ToString(CultureInfo.InvariantCulture), 38, HomeArt.SoftInk, TextAnchor.MiddleRight);
        // Title and count are pinned by their outer edges, the title on the left and the count on
        // the right. Their widths of 640 and 220 leave 20 of the 880 free, so they do not run into
        // each other.
        count.rectTransform!.pivot = new Vector2(1, 0.5f);
        return header;
    }

    // Children: 0 the number, 1 the lock, 2 the won level's picture, 3 its tick, 4 the "skipped" mark.
    private static void BuildLevelTile(SceneObject button, float cell)
    {
        // Measures are fractions of the cell, so the tile keeps its proportions at another size.
        // At 150 the corner radius is 36, the number 63 high, the lock 69 wide and the picture
        // 117.
        var rect = button.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(cell, cell);
        var face = button.AddComponent<Image>();
        face.color = HomeArt.Tile;
        face.cornerRadius = cell * 0.24f;
        // No listener is added here; HomeLevelManager adds one per tile, bound to the level
        // number.
        button.AddComponent<Button>().targetGraphic = face;
        // Must stay the first child. HomeLevelManager reads the number as child 0, and recolours
        // the current level's number through a search for a Text among the children, where the
        // "skipped" label is a Text as well.
        var label = new SceneObject("Label", button.transform).AddComponent<RectTransform>();
        label.SetStretch();
        var text = label.sceneObject.AddComponent<Text>();
        text.fontSize = cell * 0.42f;
        text.bold = true;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = HomeArt.Ink;
        text.raycastTarget = false;
        // Hidden by disabling the image, not the object, because HomeLevelManager shows and hides
        // the lock through enabled. The tick and the "skipped" mark below are hidden as whole
        // objects instead.
        HomeArt.Icon("Lock", button.transform, "lock", HomeArt.Center, Vector2.Zero, cell * 0.46f).enabled = false;
        // Set 9 below the middle for a cell of 150, as y points up. White leaves the picture's own
        // colours unchanged.
        var picture = HomeArt.Box("Picture", button.transform, HomeArt.Center, new Vector2(0, -cell * 0.06f), new Vector2(cell * 0.78f, cell * 0.78f), Color.white);
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        picture.enabled = false;
        var tick = HomeArt.Icon("Tick", button.transform, "tick", new Vector2(1, 1), new Vector2(-cell * 0.1f, -cell * 0.1f), cell * 0.34f);
        tick.sceneObject.SetActive(false);
        var skipped = HomeArt.Label("Skipped", button.transform, HomeArt.Bottom, new Vector2(0, cell * 0.12f), new Vector2(cell, cell * 0.24f), "skipped", cell * 0.17f, HomeArt.SoftInk, bold: true);
        skipped.sceneObject.SetActive(false);
    }

    private static SceneObject SettingsPanel(Transform canvas, HomeUIScript home)
    {
        var (panel, card) = HomeArt.Panel("SettingPanel", canvas, new Vector2(920, 1500));
        HomeArt.Label("Title", card.transform, HomeArt.Top, new Vector2(0, -70), new Vector2(800, 120), "Settings", 72, HomeArt.Ink, bold: true);
        // Each volume slider sits 110 below the switch it belongs to: -310 under -200 for effects,
        // -540 under -430 for music. A row that is moved has to take its slider along.
        SettingRow(card.transform, -200, "sound", HomeArt.Blue, "Sound effects", "SE", ToggleController.SEToggle);
        VolumeRow(card.transform, -310, "EffectsVolume", ResourceManager.SOUND_EFFECT_VOLUME);
        SettingRow(card.transform, -430, "music", HomeArt.Violet, "Music", "Music", ToggleController.MusicToggle);
        VolumeRow(card.transform, -540, "MusicVolume", ResourceManager.MUSIC_VOLUME);
        SettingRow(card.transform, -660, "vibration", HomeArt.Mint, "Vibration", "Vibrate", ToggleController.VibrateToggle);
        SettingRow(card.transform, -800, "pencil", HomeArt.Coral, "Click to draw", "ClickDraw", ToggleController.ClickDrawToggle);
        HomeArt.Label("ClickDrawNote", card.transform, HomeArt.Top, new Vector2(0, -905), new Vector2(800, 50), "Click to start a stroke, click again to end it", 32, HomeArt.SoftInk);

        var links = HomeArt.Rect("Links", card.transform, HomeArt.Top, new Vector2(0, -1060), new Vector2(840, 200));
        // These call the same HomeUIScript methods as the buttons of the menu row, so a change
        // there shows in both places.
        LinkButton(links.transform, "SettingsShareButton", -270, HomeArt.Mint, "share", "Share", home.ShareBtnClk);
        LinkButton(links.transform, "SettingsPrivacyButton", 0, HomeArt.Slate, "privacy", "Privacy", home.PrivacyBtnClk);
        LinkButton(links.transform, "SettingsRateButton", 270, HomeArt.Gold, "star", "Rate us", home.OnRateUsBtnClick);
        HomeArt.PillButton("CloseButton", card.transform, HomeArt.Bottom, new Vector2(0, 70), new Vector2(420, 120), HomeArt.Coral, "Close", home.CloseSettingPanel, "close")
            .sceneObject.AddComponent<DefaultButton>();
        return panel.sceneObject;
    }

    /// <summary>
    /// The prefix names both the row and the knob: "SE" gives "SERow" and "SEHandle". The switch
    /// name is separate and goes to the ToggleController, so prefix and switch name must be changed
    /// with care and as a pair.
    /// </summary>
    private static void SettingRow(Transform card, float y, string icon, Color face, string caption, string handlePrefix, string switchName)
    {
        var row = HomeArt.Rect(handlePrefix + "Row", card, HomeArt.Top, new Vector2(0, y), new Vector2(800, 130));
        var badge = HomeArt.Box("Badge", row.transform, new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(110, 110), face, 55);
        HomeArt.Icon("Icon", badge.transform, icon, HomeArt.Center, Vector2.Zero, 64);
        var label = HomeArt.Label("Caption", row.transform, new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(400, 100), caption, 50, HomeArt.Ink, TextAnchor.MiddleLeft);
        // Pinned by its left edge, so the text begins 140 into the row, clear of the round badge.
        label.rectTransform!.pivot = new Vector2(0, 0.5f);
        BuildSwitch(row.transform, handlePrefix + "Handle", switchName);
    }

    // A volume slider under its switch, in line with the switch's caption.
    private static void VolumeRow(Transform card, float y, string name, string key)
    {
        var row = HomeArt.Rect(name + "Row", card, HomeArt.Top, new Vector2(0, y), new Vector2(800, 90));
        var caption = HomeArt.Label("Caption", row.transform, new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(200, 70), "Volume", 36, HomeArt.SoftInk, TextAnchor.MiddleLeft);
        caption.rectTransform!.pivot = new Vector2(0, 0.5f);
        // The track stops 36 short of the row's right edge. The knob is 64 wide and sticks out by
        // 32 at full volume, so it still ends 4 inside the row.
        var track = HomeArt.Box(name, row.transform, new Vector2(1, 0.5f), new Vector2(-36, 0), new Vector2(380, 24), Color.FromHex("#EFE7DA"), 12);
        track.rectTransform!.pivot = new Vector2(1, 0.5f);
        track.raycastTarget = true;
        // Fill and knob are both anchored to the left end of the track, where the slider's range
        // begins; the slider gets them below.
        var fill = HomeArt.Box("Fill", track.transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(380, 24), HomeArt.Orange, 12);
        var knob = HomeArt.Box("Knob", track.transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(64, 64), HomeArt.Orange, 32);
        // The knob is taller than the track and, at either end, half past it: it takes presses for the slider.
        knob.raycastTarget = true;
        var slider = track.sceneObject.AddComponent<Slider>();
        slider.targetGraphic = knob;
        slider.fill = fill.rectTransform;
        slider.knob = knob.rectTransform;
        // The key is the only thing that tells the effects slider from the music one.
        track.sceneObject.AddComponent<VolumeSetting>().key = key;
    }

    // Children: 0 track, 1 "on" icon, 2 "off" icon, 3 the knob (its name ties the switch to its setting).
    private static void BuildSwitch(Transform row, string handleName, string switchName)
    {
        var size = new Vector2(230, 104);
        // The object bears the switch name, the same string that the click passes to Switching
        // below. It takes the pointer for the whole switch, as the pieces inside let clicks
        // through.
        var track = HomeArt.Box(switchName, row, new Vector2(1, 0.5f), Vector2.Zero, size, Color.FromHex("#EFE7DA"), size.Y / 2);
        track.rectTransform!.pivot = new Vector2(1, 0.5f);
        track.raycastTarget = true;
        // A lighter plate 12 smaller each way, 218 x 92, which leaves a rim of 6. Its radius is
        // half its own height, 46, so the ends stay round.
        HomeArt.Box("Track", track.transform, HomeArt.Center, Vector2.Zero, size - new Vector2(12, 12), Color.FromHex("#F7F1E6"), (size.Y - 12) / 2);
        HomeArt.Label("OnIcon", track.transform, HomeArt.Center, new Vector2(-48, 0), new Vector2(100, 80), "ON", 34, HomeArt.Orange, bold: true);
        HomeArt.Label("OffIcon", track.transform, HomeArt.Center, new Vector2(48, 0), new Vector2(100, 80), "OFF", 34, HomeArt.SoftInk, bold: true);
        // Built in the middle, so it is not yet on the side of either state. It lies over both
        // captions, being made after them.
        HomeArt.Box(handleName, track.transform, HomeArt.Center, Vector2.Zero, new Vector2(84, 84), HomeArt.Orange, 42);
        var button = track.sceneObject.AddComponent<Button>();
        button.targetGraphic = track;
        var controller = track.sceneObject.AddComponent<ToggleController>();
        button.onClick.AddListener(() => controller.Switching(switchName));
    }

    /// <summary>
    /// The same arrangement as MenuButton in a smaller size: a circle of 130 ends at -45 and the
    /// caption begins at -60. With 270 between buttons, captions 240 wide keep 30 apart.
    /// </summary>
    private static void LinkButton(Transform parent, string name, float x, Color face, string icon, string caption, Action onClick)
    {
        HomeArt.RoundButton(name, parent, HomeArt.Center, new Vector2(x, 20), 130, face, icon, onClick);
        HomeArt.Label(name + "Caption", parent, HomeArt.Center, new Vector2(x, -85), new Vector2(240, 50), caption, 34, HomeArt.SoftInk);
    }

    // Layout the version check relies on: child 0 content; its child 1 hard group (child 0 update), child 2 soft
    // group (child 0 update, child 1 later), child 3 the message.
    private static SceneObject UpdatePanel(Transform canvas)
    {
        // Children of the card are found by index, so heading, hard group, soft group and message
        // must be made in this order. UpdatePanelIsSoft reads groups 1 and 2 as well, to tell
        // whether the panel may be closed.
        var (panel, card) = HomeArt.Panel("AppUpdatePanel", canvas, new Vector2(900, 860));
        var title = HomeArt.Rect("Heading", card.transform, HomeArt.Top, new Vector2(0, -40), new Vector2(840, 260));
        var badge = HomeArt.Box("Circle", title.transform, HomeArt.Top, Vector2.Zero, new Vector2(140, 140), HomeArt.Blue, 70);
        HomeArt.Icon("Icon", badge.transform, "update", HomeArt.Center, Vector2.Zero, 84);
        HomeArt.Label("Title", title.transform, HomeArt.Bottom, new Vector2(0, 10), new Vector2(840, 100), "Update available", 64, HomeArt.Ink, bold: true);

        // Both groups occupy the same place, so only one can sensibly show at a time. The panel
        // counts as soft only when the soft group is active and the hard one is not; with both on
        // it cannot be dismissed.
        var hard = HomeArt.Rect("HardUpdate", card.transform, HomeArt.Bottom, new Vector2(0, 60), new Vector2(840, 130));
        HomeArt.PillButton("UpdateButton", hard.transform, HomeArt.Center, Vector2.Zero, new Vector2(480, 120), HomeArt.Coral, "Update", null, "update")
            .sceneObject.AddComponent<DefaultButton>();
        var soft = HomeArt.Rect("SoftUpdate", card.transform, HomeArt.Bottom, new Vector2(0, 60), new Vector2(840, 130));
        // The two buttons are 380 wide and centred 200 to either side, which leaves 20 between
        // them.
        HomeArt.PillButton("UpdateButton", soft.transform, HomeArt.Center, new Vector2(-200, 0), new Vector2(380, 120), HomeArt.Coral, "Update", null, "update")
            .sceneObject.AddComponent<DefaultButton>();
        // Like the update buttons, this one gets no click handler here. Escape and backdrop clicks
        // do not go through it: the closer calls laterBtnOnUpdatePanel directly.
        HomeArt.PillButton("LaterButton", soft.transform, HomeArt.Center, new Vector2(200, 0), new Vector2(380, 120), HomeArt.SoftInk, "Later", null);
        // The message comes from the remote node: a long one is shrunk to fit above the buttons.
        HomeArt.Label("Message", card.transform, HomeArt.Center, new Vector2(0, 0), new Vector2(780, 270), "", 44, HomeArt.SoftInk).bestFit = true;
        panel.sceneObject.SetActive(false);
        return panel.sceneObject;
    }

    /// <summary>
    /// Returns the component and not its object, because the share flow fills it and the closer
    /// needs its Close method.
    /// </summary>
    private static ShareCard ShareCardPanel(Transform canvas)
    {
        var (panel, card) = HomeArt.Panel("ShareCard", canvas, new Vector2(940, 1400));
        HomeArt.Label("Title", card.transform, HomeArt.Top, new Vector2(0, -60), new Vector2(840, 100), "Shared!", 64, HomeArt.Ink, bold: true);
        var picture = HomeArt.Box("Picture", card.transform, HomeArt.Top, new Vector2(0, -180), new Vector2(840, 441), Color.white, 24);
        // The picture is fitted into the 840 x 441 frame without being stretched, whatever its own
        // proportions.
        picture.preserveAspect = true;
        var message = HomeArt.Label("Message", card.transform, HomeArt.Top, new Vector2(0, -650), new Vector2(800, 460), "", 34, HomeArt.Ink, TextAnchor.UpperLeft);
        var note = HomeArt.Label("Note", card.transform, HomeArt.Bottom, new Vector2(0, 215), new Vector2(840, 130), "", 28, HomeArt.SoftInk);
        // Added before the close button is made, as that button is bound to its Close method.
        var shareCard = panel.sceneObject.AddComponent<ShareCard>();
        shareCard.picture = picture;
        shareCard.message = message;
        shareCard.note = note;
        HomeArt.PillButton("CloseButton", card.transform, HomeArt.Bottom, new Vector2(0, 60), new Vector2(420, 120), HomeArt.Coral, "Close", shareCard.Close, "close")
            .sceneObject.AddComponent<DefaultButton>();
        panel.sceneObject.SetActive(false);
        return shareCard;
    }

    /// <summary>
    /// A dimmed layer with a caption and no card or button, so it offers the player nothing to
    /// close it with. It starts hidden; while it is active, HomePanelCloser ignores Escape and
    /// clicks.
    /// </summary>
    private static SceneObject AdsLoadingPanel(Transform canvas)
    {
        var panel = HomeArt.Stretch("AdsLoadingPanel", canvas).sceneObject.AddComponent<Image>();
        panel.color = HomeArt.Backdrop;
        HomeArt.Label("Text", panel.transform, HomeArt.Center, Vector2.Zero, new Vector2(900, 120), "Loading...", 60, Color.white, bold: true);
        panel.sceneObject.SetActive(false);
        return panel.sceneObject;
    }
}
