/*
 * Builds the main menu in one pass: sound and ad services, the backdrop, a canvas with two titles
 * and the start, mode and level screens, and an ending on its own canvas. One MainMenus instance
 * ties them together: the buttons bind to its methods while the screens are built, and it is
 * attached once its fields are filled. The helpers place objects, wire clicks and return the
 * handles that the components need. Of the titles and screens, only the start ones begin active.
 * Offsets grow downward, so those from a bottom anchor are negative.
 */
using Keepfall.Assets.Icons;
using Keepfall.Frontend;
using Keepfall.Game;
using Keepfall.Platform.Core;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Rendering;
using static Keepfall.Scenes.Ui;

namespace Keepfall.Scenes;

/// <summary>Scene 0: the services, the castle backdrop and the three menu screens.</summary>
public static class MainMenuScene
{
    /// <summary>What each mission is, shown on its level button.</summary>
    public static void Build(Scene scene)
    {
        SoundServiceObject.Build();
        AdsServiceObject.Build();
        MenuBackdrop.Build();

        var canvas = Canvas("MenuCanvas");
        // Created before the screens because their buttons bind to this instance's methods; a
        // second instance would leave the clicks acting on an object without the fields set below.
        var menus = new MainMenus();
        var menuObj = new SceneObject("MainMenus", canvas.Transform);
        menuObj.Add(RectLayout.Stretch());

        // Both titles take the same place, so they would overlap if shown together. The start
        // title begins active and the level title inactive.
        BuildTitle(Group(menuObj, "StartContent", RectLayout.Stretch()), "Defend the castle. Take back the crown.");
        BuildTitle(Group(menuObj, "LevelSelectionContent", RectLayout.Stretch(), active: false), "Welcome back, hero. Onward to the next mission.");

        var screens = Group(canvas, "Screens", RectLayout.Stretch());
        // Each builder returns the root of its screen, and the out arguments hand back inner
        // objects that MainMenus also refers to: the rate button here and the grid of level
        // buttons below.
        menus.mainMenu = BuildStartScreen(screens, menus, out menus.rateUsBtn);
        menus.modeSelection = BuildModeSelection(screens, menus);
        menus.levelSelectionMenu = BuildLevelSelection(screens, menus, out menus.levels);
        menus.ending = BuildEnding();
        // Attached last, so that anything running on attachment finds the fields above already
        // assigned.
        menuObj.Add(menus);
    }

    /// <summary>A placed frame whose one panel the entrance centres and brings in.</summary>
    static SceneObject Slot(SceneObject parent, string name, System.Numerics.Vector2 size, System.Numerics.Vector2 position) =>
        Group(parent, name, RectLayout.Centered(size, position));

    /// <summary>
    /// Serves both titles, which differ only in the subtitle. The banner spans 68 to 180 below the
    /// top edge (68 + 112).
    /// </summary>
    static void BuildTitle(SceneObject parent, string subtitle)
    {
        // Below the ad banner strip at the top of the screen.
        var banner = Panel(parent, "TitleBanner", RectLayout.Anchored(V(0.5f, 0), V(640, 112), V(0, 68)), Theme.StoneDark.WithAlpha(0.82f), 3, 14);
        Label(banner, "Title", "KEEPFALL", RectLayout.Anchored(V(0.5f, 0), V(620, 70), V(0, 4)), Theme.TitleSize * 1.15f, Theme.GoldBright, bold: true, shadow: true);
        Label(banner, "Subtitle", subtitle, RectLayout.Anchored(V(0.5f, 1), V(620, 34), V(0, -8)), Theme.BodySize * 0.9f, Theme.Parchment);
    }

    /// <summary>
    /// Builds the button column, the options panel, the coins and the version label. The column's
    /// slot holds the position and the panel inside is merely centred in it, so the entrance can
    /// work on the panel without losing its place. Slot and panel sizes must match.
    /// </summary>
    static SceneObject BuildStartScreen(SceneObject screens, MainMenus menus, out SceneObject rateUsBtn)
    {
        var screen = Group(screens, "mainMenu", RectLayout.Stretch());
        var column = Panel(Slot(screen, "MenuColumnSlot", V(380, 472), V(-170, 90)), "MenuColumn", RectLayout.Centered(V(380, 472)), Theme.StoneDark.WithAlpha(0.78f), 3, 14);
        column.Add(new ScreenEntrance());
        float y = 24;
        // Adds the next button down the column. It advances the captured y by 72, a 56 high button
        // and a gap of 16, so the order of the calls is the order on screen. Six buttons end at 24
        // + 5 * 72 + 56 = 440, inside the 472 high panel; a seventh would end at 512 and stick
        // out.
        SceneObject Add(string name, string caption, Action click, Color? color = null)
        {
            var b = Button(column, name, caption, RectLayout.Anchored(V(0.5f, 0), V(320, 56), V(0, y)), click, color: color);
            y += 72;
            return b.SceneObject;
        }
        var play = Add("PlayGame", "Play", menus.PlayGame, Theme.Blood);
        // Focus prefers Play, so the button must exist before the group is made.
        screen.Add(new FocusGroup { Preferred = [play.GetComponent<Button>()] });
        Add("PlayTraining", "Training", menus.PlayTraining);
        rateUsBtn = Add("RateUs", "Rate Us", menus.RateUs);
        Add("MoreGames", "More Games", menus.MoreGames);
        Add("PrivacyPolice", "Privacy Policy", menus.PrivacyPolice);
        Add("ExistGame", "Exit", menus.ExistGame);
        BuildOptions(screen, ControlsScreenBuilder.Build());
        CoinsText(screen);
        // Small, out of the way: for a player reporting a fault, not for play.
        Label(screen, "versionText", "v" + GameVersion.Number, RectLayout.Anchored(V(1, 1), V(240, 28), V(-16, -10)), Theme.SmallSize, Theme.TextMuted, align: HorizontalAlign.Right, shadow: true);
        return screen;
    }

    /// <summary>
    /// Lays out the options row by row with a running y, and stores each control in a MenuOptions
    /// whose methods are the controls' handlers. The panel spans 40 to 540 from the centre and the
    /// menu column -360 to 20, which leaves a gap of 20; widening either one needs its slot moved.
    /// </summary>
    static void BuildOptions(SceneObject screen, ControlsScreen controls)
    {
        // As tall as the menu column beside it.
        var panel = Panel(Slot(screen, "OptionsSlot", V(500, 472), V(290, 90)), "Options", RectLayout.Centered(V(500, 472)), Theme.StoneDark.WithAlpha(0.82f), 3, 14);
        panel.Add(new ScreenEntrance());
        Label(panel, "OptionsTitle", "Options", RectLayout.Anchored(V(0.5f, 0), V(280, 44), V(0, 12)), Theme.HeadingSize * 0.8f, Theme.GoldBright, bold: true);
        var options = new MenuOptions();
        float y = 72;
        const float Row = 56;
        // The switch of each sound is the sound service's; the slider beside it is the master level.
        options.musicToggle = Toggle(panel, "ToggleMusicVolum", "Music", RectLayout.Anchored(V(0, 0), V(170, 36), V(24, y)), true, options.ToggleMusic);
        options.musicVolumeSlider = Slider(panel, "SetMusicVolume", RectLayout.Anchored(V(0, 0), V(210, 30), V(196, y + 3)), 0, 100, true, options.SetMusicVolume, MenuOptions.Percent);
        y += Row;
        options.soundToggle = Toggle(panel, "ToggleSoundVolum", "Effects", RectLayout.Anchored(V(0, 0), V(170, 36), V(24, y)), true, options.ToggleSound);
        options.effectsVolumeSlider = Slider(panel, "SetEffectsVolume", RectLayout.Anchored(V(0, 0), V(210, 30), V(196, y + 3)), 0, 100, true, options.SetEffectsVolume, MenuOptions.Percent);
        y += Row;
        RowCaption(panel, "SensitivityCaption", "Mouse speed", y);
        // The range from 0.2 to 3 needs fractions, so this slider passes false where the
        // percentage sliders pass true, and shows its value through Times instead of Percent.
        options.sensitivitySlider = Slider(panel, "SetMouseSensitivity", RectLayout.Anchored(V(0, 0), V(210, 30), V(196, y + 3)), 0.2f, 3f, false, options.SetMouseSensitivity, MenuOptions.Times);
        y += Row;
        RowCaption(panel, "InterfaceScaleCaption", "HUD size", y);
        options.interfaceScaleSlider = Slider(panel, "SetInterfaceScale", RectLayout.Anchored(V(0, 0), V(210, 30), V(196, y + 3)),
            PlayerOptions.MinInterfaceScale, PlayerOptions.MaxInterfaceScale, true, options.SetInterfaceScale, MenuOptions.Percent);
        y += Row;
        options.invertLookToggle = Toggle(panel, "ToggleInvertLook", "Invert look", RectLayout.Anchored(V(0, 0), V(200, 36), V(24, y)), false, options.ToggleInvertLook);
        // Shares the row with the invert toggle, which ends at 24 + 200 = 224, so y moves on only
        // after both.
        options.fullscreenToggle = Toggle(panel, "ToggleFullscreen", "Fullscreen", RectLayout.Anchored(V(0, 0), V(200, 36), V(260, y)), false, options.ToggleFullscreen);
        y += 48;
        RowCaption(panel, "DifficultyCaption", "Difficulty", y);
        // Sized from Difficulty.All, so that button i stands for difficulty i in the same order.
        options.difficultyButtons = new Button[Difficulty.All.Length];
        for (int i = 0; i < Difficulty.All.Length; i++)
        {
            // Declared inside the loop so that each click handler captures its own name. Buttons
            // are 92 wide at a pitch of 100: the third spans 370 to 462 in the 500 wide panel, and
            // a fourth would end at 562, outside it.
            string name = Difficulty.All[i];
            options.difficultyButtons[i] = Button(panel, "SetDifficulty_" + name, Difficulty.Caption(name), RectLayout.Anchored(V(0, 0), V(92, 34), V(170 + i * 100, y + 1)),
                () => options.SetDifficulty(name), Theme.SmallSize);
        }
        Button(panel, "ShowControls", "Controls", RectLayout.Anchored(V(0.5f, 1), V(215, 56), V(-115, -24)), controls.ShowControls, color: Theme.GoldDark);
        // Build runs once, here, while the menu is being made; the click only calls ShowGraphics
        // on the screen it returned.
        Button(panel, "ShowGraphics", "Graphics", RectLayout.Anchored(V(0.5f, 1), V(215, 56), V(115, -24)), GraphicsScreenBuilder.Build().ShowGraphics, color: Theme.GoldDark);
        panel.Add(options);
    }

    /// <summary>The coins in hand, at the top left under the ad banner strip.</summary>
    static void CoinsText(SceneObject screen)
    {
        // Starts empty because the CoinsLabel on the same object supplies the text. The start and
        // level screens each get their own copy.
        var coins = Label(screen, "coinsText", "", RectLayout.Anchored(V(0, 0), V(260, 40), V(24, 68)), Theme.BodySize * 1.1f, Theme.GoldBright, bold: true, align: HorizontalAlign.Left, shadow: true);
        coins.SceneObject.Add(new CoinsLabel());
    }

    /// <summary>The closing screen: letterbox bars over the flight, the title, one caption at a time, a skip button.</summary>
    static EndingScreen BuildEnding()
    {
        // The ending has its own canvas with sort order 40, and its root group starts inactive.
        // The EndingScreen component goes on the canvas rather than on that group, so it is not on
        // the object that begins switched off.
        var canvas = Canvas("EndingCanvas", sortOrder: 40);
        var screen = Group(canvas, "endingScreen", RectLayout.Stretch(), active: false);
        var top = Panel(screen, "EndingBarTop", RectLayout.Stretch(), new Color(0, 0, 0, 0.85f));
        // Turns the stretched panel into a bar along the top: both vertical anchors are now 0, the
        // width still follows the screen, and SizeDelta gives a height of 110. The title, at 12
        // with a height of 90, ends at 102 and stays inside it.
        top.GetComponent<RectLayout>()!.AnchorMax = V(1, 0);
        top.GetComponent<RectLayout>()!.SizeDelta = V(0, 110);
        top.GetComponent<RectLayout>()!.Pivot = V(0.5f, 0);
        Panel(screen, "EndingBarBottom", RectLayout.Anchored(V(0.5f, 1), V(4000, 190)), new Color(0, 0, 0, 0.85f));
        var card = Panel(screen, "EndingCard", RectLayout.Centered(V(900, 300)), Theme.StoneDark.WithAlpha(0.7f), 2, 16, Theme.GoldDark);
        var ending = new EndingScreen
        {
            screen = screen,
            card = card,
            endingTitle = Label(screen, "endingTitle", "The castle is free", RectLayout.Anchored(V(0.5f, 0), V(1000, 90), V(0, 12)), Theme.TitleSize, Theme.GoldBright, bold: true, shadow: true),
            caption = Label(screen, "endingCaption", "", RectLayout.Anchored(V(0.5f, 1), V(1000, 80), V(0, -96)), Theme.HeadingSize * 0.8f, Theme.Parchment, shadow: true),
            totals = Label(card, "endingTotals", "", RectLayout.Centered(V(760, 220)), Theme.HeadingSize * 0.85f, Theme.TextLight, bold: true, shadow: true),
            credits = Label(card, "endingCredits", "", RectLayout.Centered(V(860, 280)), Theme.BodySize * 1.2f, Theme.TextLight, shadow: true),
        };
        // Built after the EndingScreen because the click binds to its Skip method.
        var skip = Button(screen, "SkipEnding", "Skip", RectLayout.Anchored(V(1, 1), V(160, 54), V(-24, -24)), ending.Skip);
        // Skip is both the preferred focus and the back action, so either way of leaving the
        // ending reaches the same button.
        screen.Add(new FocusGroup { Preferred = [skip], Back = skip, Priority = 10 });
        canvas.Add(ending);
        return ending;
    }

    /// <summary>
    /// The caption ends at 24 + 170 = 194, just short of the sliders, which start at 196.
    /// </summary>
    static void RowCaption(SceneObject panel, string name, string text, float y) =>
        Label(panel, name, text, RectLayout.Anchored(V(0, 0), V(170, 36), V(24, y)), Theme.BodySize, align: HorizontalAlign.Left);

    /// <summary>
    /// Offers the two modes as cards. The number passed to menus.ModeSelection tells them apart: 0
    /// for the story, 1 for the dungeon. Cards 340 wide centred at -200 and 200 leave 60 between
    /// them and fit the 780 wide group.
    /// </summary>
    static SceneObject BuildModeSelection(SceneObject screens, MainMenus menus)
    {
        var screen = Group(screens, "modeSelection", RectLayout.Stretch(), active: false);
        Label(screen, "ModeTitle", "Choose your battle", RectLayout.Anchored(V(0.5f, 0.5f), V(800, 56), V(0, -148)), Theme.HeadingSize, Theme.GoldBright, bold: true, shadow: true);
        var cards = Group(Slot(screen, "ModeCardsSlot", V(780, 220), V(0, 40)), "ModeCards", RectLayout.Centered(V(780, 220)));
        cards.Add(new ScreenEntrance());
        var story = Card(cards, "ModeSelection_0", "Story Missions", "Ten missions in and around the castle.", -200, () => menus.ModeSelection(0), Theme.Blood);
        screen.Add(new FocusGroup { Preferred = [story] });
        Card(cards, "ModeSelection_1", "Dungeon Mode", "Foes come one at a time. Survive them all.", 200, () => menus.ModeSelection(1), Theme.Moss);
        Button(screen, "BackKeyPressed", "Back", RectLayout.Anchored(V(0.5f, 1), V(220, 54), V(0, -24)), menus.BackKeyPressed);
        return screen;
    }

    /// <summary>
    /// The button's own caption stays empty because the title and description are separate labels
    /// on it, each with its own size and colour.
    /// </summary>
    static Button Card(SceneObject parent, string name, string title, string text, float x, Action click, Color color)
    {
        var b = Button(parent, name, "", RectLayout.Anchored(V(0.5f, 0.5f), V(340, 200), V(x, 0)), click, color: color);
        Label(b.SceneObject, "Label", title, RectLayout.Anchored(V(0.5f, 0), V(320, 60), V(0, 34)), Theme.HeadingSize * 0.85f, Theme.TextLight, bold: true, shadow: true);
        Label(b.SceneObject, "Description", text, RectLayout.Anchored(V(0.5f, 1), V(300, 70), V(0, -30)), Theme.BodySize * 0.8f, Theme.Parchment);
        return b;
    }

    /// <summary>
    /// Pitch is the distance between cell centres, so pitch minus cell size is the gap, 20 both
    /// ways. Five columns take 4 * 200 + 180 = 980 of the 1000 wide grid, and two full rows take
    /// 170 + 150 = 320 of its 330 height.
    /// </summary>
    const int GridColumns = 5;
    const float GridHeight = 330, CellPitchX = 200, CellPitchY = 170, CellWidth = 180, CellHeight = 150;

    /// <summary>
    /// The place of level button <paramref name="i"/> of <paramref name="count"/>: rows of five, a short last
    /// row centred, and rows squeezed to fit the grid when there are more than two.
    /// </summary>
    static RectLayout GridCell(int i, int count)
    {
        // Rounds up, so a part-filled row counts: 10 missions give 2 rows and 12 give 3.
        int rows = (count + GridColumns - 1) / GridColumns;
        // The largest pitch at which the rows and the gaps between them fill the grid height. Two
        // rows could have 350 / 2 = 175 and are capped at 170; three get about 116.7.
        float pitchY = MathF.Min(CellPitchY, (GridHeight + CellPitchY - CellHeight) / rows);
        // Keeps the gap of 20 when rows are squeezed: three rows become about 96.7 high, and 3 *
        // 116.7 - 20 comes back to 330.
        float height = MathF.Min(CellHeight, pitchY - (CellPitchY - CellHeight));
        int row = i / GridColumns, column = i % GridColumns;
        // The number of buttons in this row, which is below five only in a short last row. For 12
        // missions, row 2 holds 12 - 10 = 2.
        int inRow = Math.Min(GridColumns, count - row * GridColumns);
        // Centres the row on its own button count. Button 11 of 12 is column 1 of 2, so x = (1 -
        // 0.5) * 200 = 100, and its neighbour sits at -100.
        float x = (column - (inRow - 1) * 0.5f) * CellPitchX;
        float y = 5 + (row - (rows - 1) * 0.5f) * pitchY;
        return RectLayout.Anchored(V(0.5f, 0.5f), V(CellWidth, height), V(x, y));
    }

    /// <summary>
    /// Makes one button per entry of Missions.All, each with a lock veil, a video offer and a face.
    /// It hands out the grid's transform, whose children are the level buttons in mission order.
    /// Names and clicks use the index from zero, while the face shows i + 1, so the lock caption's
    /// plain i is the shown number of the mission before.
    /// </summary>
    static SceneObject BuildLevelSelection(SceneObject screens, MainMenus menus, out Transform levels)
    {
        var screen = Group(screens, "levelSelectionMenu", RectLayout.Stretch(), active: false);
        // The menu points it at the newest unlocked mission.
        screen.Add(new FocusGroup());
        Label(screen, "LevelTitle", "Choose a mission", RectLayout.Anchored(V(0.5f, 0.5f), V(800, 56), V(0, -148)), Theme.HeadingSize, Theme.GoldBright, bold: true, shadow: true);
        var grid = Group(Slot(screen, "levelsSlot", V(1000, 330), V(0, 62)), "levels", RectLayout.Centered(V(1000, 330)));
        grid.Add(new ScreenEntrance());
        var missions = Missions.All;
        for (int i = 0; i < missions.Count; i++)
        {
            // A copy for the click handler: the loop variable is shared by all passes, so a
            // handler capturing i would see its final value, missions.Count.
            int level = i;
            // The cell's height also sets the scale k below: 150 gives 1, while the 96.7 of three
            // rows gives about 0.64.
            var cell = GridCell(i, missions.Count);
            // In a squeezed row the number shrinks so that it stays clear of the mission's name.
            float k = cell.SizeDelta.Y / CellHeight;
            var button = Button(grid, "PlayLevel_" + i, "", cell, () => menus.PlayLevel(level), color: Theme.Stone);
            var b = button.SceneObject;
            // Child 0: the lock icon over the whole button; child 1: the watch-video offer.
            var lockVeil = Panel(b, "Lock", RectLayout.Stretch(4), Theme.StoneDark.WithAlpha(0.88f), 0, 8);
            Image(lockVeil, "LockIcon", RectLayout.Anchored(V(0.5f, 1), V(44, 44), V(0, -36)), Color.White, IconTextures.Padlock);
            // The mission before this one opens it (the passive label the player reads; the click does nothing more).
            Label(lockVeil, "LockedCaption", "Finish mission " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " to open", RectLayout.Anchored(V(0.5f, 1), V(170, 30), V(0, -8)), Theme.SmallSize, Theme.TextLight);
            var video = Button(b, "WatchVideoToUnlockNextLevel", "", RectLayout.Stretch(4), menus.WatchVideoToUnlockNextLevel, color: Theme.GoldDark);
            // Starts hidden because it covers the same area as the lock veil; LevelButtonFace
            // receives both objects below.
            video.SceneObject.SetActive(false);
            Image(video.SceneObject, "PlayIcon", RectLayout.Anchored(V(0.5f, 0.5f), V(60, 60), V(0, -20)), Color.White, IconTextures.Play);
            Label(video.SceneObject, "Label", "Watch a video to unlock", RectLayout.Anchored(V(0.5f, 1), V(170, 50), V(0, -6)), Theme.SmallSize, Theme.TextLight, bold: true);
            var face = Group(b, "Face", RectLayout.Stretch());
            face.Add(new LevelButtonFace
            {
                level = i,
                done = Label(face, "DoneMark", "\u2713 Done", RectLayout.Anchored(V(1, 0), V(80, 26), V(-8, 6)), Theme.SmallSize, Theme.GoldBright, bold: true, align: HorizontalAlign.Right, shadow: true),
                lockIcon = lockVeil,
                videoIcon = video.SceneObject,
                number = Label(face, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), RectLayout.Anchored(V(0.5f, 0), V(160, 70 * k), V(0, 12 * k)), Theme.TitleSize * k, Theme.GoldBright, bold: true, shadow: true),
                missionName = Label(face, "MissionName", missions[i].Name, RectLayout.Anchored(V(0.5f, 1), V(170, 36), V(0, -14)), Theme.SmallSize * 1.2f, Theme.Parchment),
            });
        }
        Button(screen, "BackKeyPressed", "Back", RectLayout.Anchored(V(0.5f, 1), V(220, 54), V(0, -24)), menus.BackKeyPressed);
        CoinsText(screen);
        // Handed out only after the loop, when the grid is complete.
        levels = grid.Transform;
        return screen;
    }
}
