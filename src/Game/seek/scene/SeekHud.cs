/*
 * Builds the seek level's whole user interface in code and hands back a Parts object, through
 * which other code reaches the labels, buttons and panels. Build makes two canvases, a HUD for
 * play and one for full-screen panels, and passes a single Parts through a builder method per
 * screen, each filling in its own fields. The small helpers at the end (Screen, Row, Text,
 * KeyButton) give the screens a common look and layout. BindExtraButtons and BindToolButtons come
 * after Build, since they read button fields that are null until then.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Quillomar.Art;

/// <summary>
/// The seek level's screens: timer, chances, decision box, on-screen controls with the lock-target and tool buttons,
/// pause, complete and fail panels, the popup and the tooltip box. Every button prints the key that presses it.
/// </summary>
public static class SeekHud
{
    /// <summary>
    /// The keys here are typed by hand, as are those in the button captions. Changing Key.P, the
    /// tool keys or the E shortcut in Controls means changing this text as well, or the help will
    /// name the wrong key.
    /// </summary>
    public const string ControlsText =
        "Move  W A S D    Look  mouse    Jump  Space\n" +
        "Catch the target  click or E    Quick grab  F (spends a chance, counts no find)\n" +
        "Tools  1 2 3    Pause  P    Free the pointer  Esc";

    /// <summary>
    /// Ink is the more see-through of the two panel colours, for panels that stay up over the
    /// running game. Card is nearly opaque, for boxes whose text has to be read at once.
    /// </summary>
    public static readonly Color Ink = new(0.08f, 0.09f, 0.14f, 0.78f);
    public static readonly Color Card = new(0.11f, 0.12f, 0.2f, 0.94f);
    /// <summary>
    /// Button colours follow the action: Go moves on or resumes, Warn restarts, Calm pauses, goes
    /// home or picks a tool, and Catch is kept for the lock-target button. Gold marks titles, the
    /// tutorial hint and the double reward.
    /// </summary>
    public static readonly Color Go = Color.FromHex("#2F9E5C");
    public static readonly Color Warn = Color.FromHex("#D9822B");
    public static readonly Color Stop = Color.FromHex("#C8453B");
    public static readonly Color Calm = Color.FromHex("#3D6FD6");
    public static readonly Color Gold = Color.FromHex("#E0A526");
    public static readonly Color Catch = Color.FromHex("#E85A8A");

    private static Sprite? s_rounded;

    /// <summary>
    /// Made on first use and then kept in the static field, so the panels and buttons built here
    /// share one sprite, even across several calls of Build.
    /// </summary>
    private static Sprite Rounded => s_rounded ??= Sprite.RoundedRect(64, 0.25f);

    /// <summary>What the seek level manager and the seeker's hider need to reach.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// The null! only quiets the compiler: a field stays null until its builder method assigns
        /// it, so a forgotten assignment compiles and fails at first use. Fields are SceneObject
        /// where the whole object is handed out, Label where the text can be rewritten, and Button
        /// where a click listener is attached straight to the field.
        /// </summary>
        public Label TimerText = null!;
        public Label ChancesText = null!;
        public SceneObject DecisionBox = null!;
        public Label DecisionText = null!;
        public SceneObject ControlsPanel = null!;
        public SceneObject PauseButton = null!;
        public SceneObject LockTargetButton = null!;
        public SceneObject WaterGunButton = null!;
        public SceneObject BreathingDetectorButton = null!;
        public SceneObject UvLightButton = null!;
        public SceneObject PausePanel = null!;
        public SceneObject ResumeButton = null!;
        public Button PauseRestartButton = null!;
        public Button PauseHomeButton = null!;
        public SceneObject CompletePanel = null!;
        public Label CompleteLine = null!;
        public SceneObject NextButton = null!;
        public SceneObject DoubleRewardButton = null!;
        public SceneObject HomeButton = null!;
        public SceneObject FailPanel = null!;
        public Label FailLine = null!;
        public SceneObject RestartButton = null!;
        public Button FailHomeButton = null!;
        public SceneObject PopupPanel = null!;
        public Label PopupHeader = null!;
        public Label PopupBody = null!;
        public Label PopupButtonText = null!;
        public Button PopupButton = null!;
        public SceneObject TooltipBox = null!;
        public Label TooltipText = null!;
        public SceneObject TutorialIndicator = null!;
    }

    /// <summary>Builds every screen, each switched as a level attempt starts: only the controls and the chances show.</summary>
    public static Parts Build(SceneBuilder b)
    {
        var parts = new Parts();
        SceneObject hud = b.Canvas("HUD canvas", 2);
        TopBar(b, hud, parts);
        // Must run before the Tooltip and TutorialIndicator calls below: it sets
        // parts.ControlsPanel, which they take as their parent and which is null until then.
        Controls(b, hud, parts);
        DecisionBox(b, hud, parts);
        // The hints belong with the controls: a pause, complete or fail screen hides them with the controls, where
        // they would otherwise show through the screen's shade.
        Tooltip(b, parts.ControlsPanel, parts);
        TutorialIndicator(b, parts.ControlsPanel, parts);

        // Order 3 against the HUD's 2 puts these screens in front, so their shades darken the
        // timer and chances too.
        SceneObject screens = b.Canvas("Screens canvas", 3);
        PausePanel(b, screens, parts);
        CompletePanel(b, screens, parts);
        FailPanel(b, screens, parts);
        Popup(b, screens, parts);
        return parts;
    }

    /// <summary>Binds the buttons that the level manager does not bind itself to its operations, as scene data.</summary>
    public static void BindExtraButtons(Parts parts, SeekerManager manager)
    {
        // nameof keeps these listeners in step when a manager method is renamed. The fail panel's
        // restart button and the complete panel's buttons are left out because the manager binds
        // those itself.
        parts.PauseRestartButton.OnClick.AddSceneListener(manager, nameof(SeekerManager.RestartLevel));
        parts.PauseHomeButton.OnClick.AddSceneListener(manager, nameof(SeekerManager.GoHome));
        parts.FailHomeButton.OnClick.AddSceneListener(manager, nameof(SeekerManager.GoHome));
    }

    /// <summary>Binds the tool buttons to the seeker's tool selection by tool number.</summary>
    public static void BindToolButtons(Parts parts, HidingCharacter seeker)
    {
        // The three calls cover the tools with a button. A new tool needs its own field in Parts,
        // a button in Controls and a line here.
        Bind(parts.WaterGunButton, DetectingToolType.WaterGun);
        Bind(parts.BreathingDetectorButton, DetectingToolType.BreathingDetector);
        Bind(parts.UvLightButton, DetectingToolType.UVLight);

        // The method name is a plain string, so renaming SelectTool on the hider gives no compile
        // error here. The argument is the enum member's numeric value, not the digit printed on
        // the button.
        void Bind(SceneObject button, DetectingToolType type) =>
            button.GetComponent<Button>()!.OnClick.AddSceneListener(seeker, "SelectTool", (int)type);
    }

    /// <summary>
    /// Both panels hang directly on the HUD canvas rather than under the controls, so they stay
    /// visible when ControlsPanel is switched off.
    /// </summary>
    private static void TopBar(SceneBuilder b, SceneObject hud, Parts parts)
    {
        SceneObject timerPanel = b.Panel(hud, "Timer panel", UiPlace.Top(new Vector2(0f, 24f), new Vector2(260f, 96f)), Ink, Rounded);
        parts.TimerText = Text(b, timerPanel, "Timer text", "00:00", 64f, UiPlace.Stretch(new Vector2(-20f, -8f)));

        SceneObject chances = b.Panel(hud, "Chances panel", UiPlace.TopLeft(new Vector2(24f, 24f), new Vector2(420f, 72f)), Ink, Rounded);
        parts.ChancesText = Text(b, chances, "Chances text", "Used Chances: 0/0", 36f, UiPlace.Stretch(new Vector2(-24f, -8f)));
    }

    private static void Controls(SceneBuilder b, SceneObject hud, Parts parts)
    {
        // A full-screen parent for everything used during play. Switching this one object off
        // hides the help, the pause, catch and tool buttons, and the hints that Build adds later.
        SceneObject controls = b.Element(hud, "Player controls", UiPlace.Stretch());
        parts.ControlsPanel = controls;

        SceneObject help = b.Panel(controls, "Controls help", UiPlace.BottomLeft(new Vector2(24f, -24f), new Vector2(1040f, 150f)), Ink, Rounded);
        Text(b, help, "Controls text", ControlsText, 28f, UiPlace.Stretch(new Vector2(-36f, -20f)), TextAlign.Left);

        parts.PauseButton = KeyButton(b, controls, "Pause button", "Pause  [P]", Key.P, Calm,
            UiPlace.TopRight(new Vector2(-24f, 24f), new Vector2(240f, 80f)));

        // Sits 210 up from the bottom edge because the help panel is wide enough to reach under
        // it. That panel's top is at 24 + 150 = 174, which leaves a gap of 36.
        parts.LockTargetButton = KeyButton(b, controls, "Lock target button", "Catch!  [Click / E]", Key.Mouse0, Catch,
            UiPlace.Bottom(new Vector2(0f, -210f), new Vector2(420f, 100f)));
        // KeyButton takes one key, here the mouse button, so E is added as a second shortcut for
        // the same button.
        b.Add<ButtonShortcut>(parts.LockTargetButton, s => s.key = Key.E);
        parts.LockTargetButton.SetActive(false);

        // The tool buttons stack upward from 3 to 1 in steps of 100; at 76 high that leaves gaps
        // of 24. They start switched off and are switched on from elsewhere: the breath finder's,
        // for example, is handed to a hint zone that shows it when the player walks in.
        parts.WaterGunButton = KeyButton(b, controls, "Water gun button", "[1]  Water gun", Key.Alpha1, Calm,
            UiPlace.BottomRight(new Vector2(-24f, -264f), new Vector2(340f, 76f))).Inactive();
        parts.BreathingDetectorButton = KeyButton(b, controls, "Breathing detector button", "[2]  Breath finder", Key.Alpha2, Calm,
            UiPlace.BottomRight(new Vector2(-24f, -164f), new Vector2(340f, 76f))).Inactive();
        parts.UvLightButton = KeyButton(b, controls, "UV light button", "[3]  UV light", Key.Alpha3, Calm,
            UiPlace.BottomRight(new Vector2(-24f, -64f), new Vector2(340f, 76f))).Inactive();
    }

    private static void DecisionBox(SceneBuilder b, SceneObject hud, Parts parts)
    {
        // Fills the band from 170 to 280 below the top edge, between the timer panel, which ends
        // at 24 + 96 = 120, and the hints, which start at 300.
        parts.DecisionBox = b.Panel(hud, "Decision box", UiPlace.Top(new Vector2(0f, 170f), new Vector2(620f, 110f)), Card, Rounded).Inactive();
        parts.DecisionText = Text(b, parts.DecisionBox, "Decision text", string.Empty, 56f, UiPlace.Stretch(new Vector2(-20f, -10f)));
    }

    /// <summary>
    /// The hud parameter is the controls panel here, not the canvas. The box starts off and empty;
    /// hint zones send their text through SeekerManager.ShowToolTip.
    /// </summary>
    private static void Tooltip(SceneBuilder b, SceneObject hud, Parts parts)
    {
        parts.TooltipBox = b.Panel(hud, "Tooltip box", UiPlace.Top(new Vector2(0f, 300f), new Vector2(900f, 120f)), Card, Rounded).Inactive();
        parts.TooltipText = Text(b, parts.TooltipBox, "Tooltip text", string.Empty, 32f, UiPlace.Stretch(new Vector2(-40f, -16f)));
    }

    /// <summary>
    /// Takes the same spot as the tooltip box, 300 below the top, so the two cover each other if
    /// both are switched on. Its text is fixed, which is why no label is kept in Parts.
    /// </summary>
    private static void TutorialIndicator(SceneBuilder b, SceneObject hud, Parts parts)
    {
        parts.TutorialIndicator = b.Panel(hud, "Tutorial indicator", UiPlace.Top(new Vector2(0f, 300f), new Vector2(1100f, 110f)), Card, Rounded)
            .Inactive();
        Text(b, parts.TutorialIndicator, "Tutorial hint",
            "Something in this room moved. Aim the dot at it,\nthen press Catch! (click or E) to grab the quillomar.", 32f,
            UiPlace.Stretch(new Vector2(-40f, -16f))).Color = Gold;
    }

    private static void PausePanel(SceneBuilder b, SceneObject screens, Parts parts)
    {
        (parts.PausePanel, SceneObject card) = Screen(b, screens, "Pause panel", "Paused", "The timer waits for you.");
        // P also belongs to the pause button. The two presses stay apart because the controls,
        // with that button, are hidden while this panel shows.
        parts.ResumeButton = KeyButton(b, card, "Resume button", "Resume  [P]", Key.P, Go, Row(0, 3));
        parts.PauseRestartButton = KeyButton(b, card, "Restart button", "Restart  [R]", Key.R, Warn, Row(1, 3))
            .GetComponent<Button>()!;
        parts.PauseHomeButton = KeyButton(b, card, "Home button", "Home  [H]", Key.H, Calm, Row(2, 3)).GetComponent<Button>()!;
    }

    private static void CompletePanel(SceneBuilder b, SceneObject screens, Parts parts)
    {
        (parts.CompletePanel, SceneObject card) = Screen(b, screens, "Complete panel", "Level Complete!", SeekerManager.RewardLine(SeekerManager.LevelReward));
        // Found by the name Screen gives the label, so renaming "Line" there breaks this lookup
        // and the one in FailPanel.
        parts.CompleteLine = card.Transform.Find("Line")!.Object.GetComponent<Label>()!;
        parts.NextButton = KeyButton(b, card, "Next button", "Next level  [N]", Key.N, Go, Row(0, 3));
        parts.DoubleRewardButton = KeyButton(b, card, "Double reward button", "Double reward  [D]", Key.D, Gold, Row(1, 3));
        parts.HomeButton = KeyButton(b, card, "Home button", "Home  [H]", Key.H, Calm, Row(2, 3));
        // Once the double reward has come its button goes, and the home button moves up into its row.
        b.Add<ButtonColumn>(card, c =>
        {
            // The list order is the order down the card and must match the Row numbers above. The
            // column gets the same start and step as Row, 220 and 130, so the buttons do not jump
            // when it lays them out.
            c.rows.AddRange(new[] { parts.NextButton, parts.DoubleRewardButton, parts.HomeButton }.Select(r => r.GetComponent<UiRect>()!));
            c.firstRowTop = RowTop(0, 3);
            c.rowStep = RowStep;
        });
    }

    private static void FailPanel(SceneBuilder b, SceneObject screens, Parts parts)
    {
        (parts.FailPanel, SceneObject card) = Screen(b, screens, "Fail panel", "Time’s Up!", SeekerManager.FailLine(penaltyTaken: true));
        parts.FailLine = card.Transform.Find("Line")!.Object.GetComponent<Label>()!;
        // With two rows the buttons start at 260 and 390, 40 lower than in a three-row card, which
        // keeps the shorter column nearer the middle.
        parts.RestartButton = KeyButton(b, card, "Restart button", "Try again  [R]", Key.R, Warn, Row(0, 2));
        parts.FailHomeButton = KeyButton(b, card, "Home button", "Home  [H]", Key.H, Calm, Row(1, 2)).GetComponent<Button>()!;
    }

    private static void Popup(SceneBuilder b, SceneObject screens, Parts parts)
    {
        // Built by hand instead of through Screen because the header, body and button label are
        // all rewritten at run time and the body needs room for several lines. On the 520-high
        // card the body ends at 350, the button runs from 380 to 480, and the key text fits in the
        // strip below it.
        SceneObject shade = b.Panel(screens, "Popup panel", UiPlace.Stretch(), new Color(0f, 0f, 0f, 0.45f)).Inactive();
        parts.PopupPanel = shade;
        SceneObject card = b.Panel(shade, "Popup card", UiPlace.Centre(Vector2.Zero, new Vector2(1000f, 520f)), Card, Rounded);
        parts.PopupHeader = Text(b, card, "Popup header", string.Empty, 64f, UiPlace.Top(new Vector2(0f, 40f), new Vector2(900f, 90f)));
        parts.PopupHeader.Color = Gold;
        parts.PopupBody = Text(b, card, "Popup body", string.Empty, 36f, UiPlace.Top(new Vector2(0f, 150f), new Vector2(880f, 200f)));
        SceneObject button = KeyButton(b, card, "Popup button", string.Empty, Key.Return, Go,
            UiPlace.Bottom(new Vector2(0f, -40f), new Vector2(360f, 100f)));
        parts.PopupButton = button.GetComponent<Button>()!;
        // Relies on the caption being the button's first child, as KeyButton makes it. Anything
        // placed before it would be taken for the label.
        parts.PopupButtonText = button.Transform.GetChild(0).Object.GetComponent<Label>()!;
        // The key is printed under the button's own label, which the popup rewrites.
        Text(b, card, "Popup key", "[Enter]", 28f, UiPlace.Bottom(new Vector2(0f, -10f), new Vector2(360f, 30f))).Color = new Color(1f, 1f, 1f, 0.8f);
    }

    // A full-screen shade with a card that holds a title, a line and up to three buttons in a column.
    private static (SceneObject Shade, SceneObject Card) Screen(SceneBuilder b, SceneObject canvas, string name, string title, string line)
    {
        // Only the shade is switched off; the card and its contents stay on beneath it, so
        // switching the shade on shows the whole screen.
        SceneObject shade = b.Panel(canvas, name, UiPlace.Stretch(), new Color(0f, 0f, 0f, 0.5f)).Inactive();
        SceneObject card = b.Panel(shade, name + " card", UiPlace.Centre(Vector2.Zero, new Vector2(760f, 640f)), Card, Rounded);
        Text(b, card, "Title", title, 72f, UiPlace.Top(new Vector2(0f, 36f), new Vector2(700f, 90f))).Color = Gold;
        Text(b, card, "Line", line, 34f, UiPlace.Top(new Vector2(0f, 130f), new Vector2(700f, 60f)));
        return (shade, card);
    }

    private const float RowStep = 130f;

    /// <summary>
    /// Distance from the card's top to a button's top. With three rows it gives 220, 350 and 480,
    /// so the last button ends at 580 on a 640-high card; the line of text above ends at 190. Each
    /// row fewer than three moves the column down by 40.
    /// </summary>
    private static float RowTop(int row, int rows) => 220f + row * RowStep + (3 - rows) * 40f;

    private static UiPlace Row(int row, int rows) => UiPlace.Top(new Vector2(0f, RowTop(row, rows)), new Vector2(480f, 100f));

    /// <summary>
    /// Returns the label so that callers can keep it in Parts or recolour it. The text is centred
    /// unless asked otherwise, as the multi-line controls help does.
    /// </summary>
    private static Label Text(SceneBuilder b, SceneObject parent, string name, string text, float size, UiPlace place,
        TextAlign align = TextAlign.Center) =>
        b.Text(parent, name, place, text, size, l =>
        {
            l.Alignment = align;
            // Every label sits on a panel of its own, which gives the contrast an outline would; drawn once, not five times.
            l.Outline = false;
        });

    /// <summary>
    /// The key is what presses the button, while the caption is only text, so the key named in a
    /// caption must be changed along with the argument. It returns the SceneObject, and callers
    /// that need the click event fetch the Button from it.
    /// </summary>
    private static SceneObject KeyButton(SceneBuilder b, SceneObject parent, string name, string caption, Key key, Color color,
        UiPlace place)
    {
        SceneObject button = b.Button(parent, name, place, color, Rounded, key).Object;
        Text(b, button, "Caption", caption, 36f, UiPlace.Stretch(new Vector2(-16f, -8f)));
        return button;
    }
}
