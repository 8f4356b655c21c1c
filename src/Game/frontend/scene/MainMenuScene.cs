/*
 * Lays out the whole menu up front and hands its parts to a MainMenu behaviour, which does the
 * work at run time. The store and pointer objects come first, then the room behind the menu, then
 * one canvas with the title, the coins and four stretched panels. Only the main panel starts
 * active; MainMenu switches the others on as the player moves forward. Card and CoinTotal build
 * the repeated or fiddly pieces and return what MainMenu needs to hold.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Quillomar.Art;
using static Quillomar.Scenes.MenuWidgets;

namespace Quillomar.Scenes;

/// <summary>The main menu: coin total, play button, mode panel and room panel, worked with the mouse or the keys shown.</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    private static readonly Vector2 CardSize = new(620f, 460f);
    /// <summary>
    /// Distance of each card's centre from the middle, not the space between cards: 620-wide cards
    /// at -360 and 360 end at -50 and 50, leaving 100 between them.
    /// </summary>
    private const float CardGap = 360f;

    public static void Build(SceneBuilder b)
    {
        // MainMenu switches itself off when it finds no store, so this object is needed even
        // though nothing else here refers to it.
        b.Add<PlayerPrefsHandler>(b.Object("Saved progress"));
        b.Add<FreePointer>(b.Object("Pointer"));
        MenuRoom.Build(b);

        SceneObject canvas = b.Canvas("Menu canvas");
        Backdrop(b, canvas, MenuArt.MenuShade);
        Text(b, canvas, "Title", "QUILLOMAR", new Vector2(0f, 130f), new Vector2(1400f, 170f), 150f,
            MenuArt.Title, anchor: new Vector2(0.5f, 0f));
        Text(b, canvas, "Subtitle", "Hide & Seek", new Vector2(0f, 222f), new Vector2(900f, 70f), 54f,
            anchor: new Vector2(0.5f, 0f));
        Label coins = CoinTotal(b, canvas);

        SceneObject mainPanel = b.Element(canvas, "Main panel", UiPlace.Stretch());
        Button play = Button(b, mainPanel, "Play button", new Vector2(0f, 110f), new Vector2(520f, 170f), MenuArt.Play, Key.Space);
        Text(b, play.Object, "Text", MainMenu.PlayText, Vector2.Zero, new Vector2(480f, 130f), 84f);
        KeyCap(b, play.Object, "Space");
        Text(b, mainPanel, "Hint", "Click a button or press the key shown on it", new Vector2(0f, 300f),
            new Vector2(1200f, 60f), 36f, MenuArt.Hint);

        SceneObject modePanel = b.Element(canvas, "Mode panel", UiPlace.Stretch());
        Text(b, modePanel, "Heading", "Choose a mode", new Vector2(0f, -212f), new Vector2(1000f, 90f), 60f);
        Button seek = Card(b, modePanel, "Seek mode", -CardGap, MenuArt.Seek, Key.Alpha1, "1", "Seek",
            "Find the quillomars hiding\nas props and colours");
        Text(b, seek.Object, "State", MainMenu.PlayText, new Vector2(0f, 160f), new Vector2(560f, 80f), 60f);
        Button hide = Card(b, modePanel, "Hide mode", CardGap, MenuArt.Hide, Key.Alpha2, "2", "Hide",
            "Turn into a prop and stay\nout of the seekers' sight");
        // Kept, unlike the Seek card's state text, because MainMenu rewrites it on its first frame
        // from the saved unlock.
        Label hideState = Text(b, hide.Object, "State", MainMenu.LockedText, new Vector2(0f, 160f), new Vector2(560f, 80f), 60f);
        // Switched off only once its children are built; openModeSelection turns it on.
        modePanel.SetActive(false);

        SceneObject roomPanel = b.Element(canvas, "Room panel", UiPlace.Stretch());
        Text(b, roomPanel, "Heading", "Choose a room", new Vector2(0f, -212f), new Vector2(1000f, 90f), 60f);
        // The room cards reuse keys 1 and 2 from the mode cards. selectMode hides the mode panel
        // before it shows this one, so the two sets are not active together.
        Button room1 = Card(b, roomPanel, "Room 1", -CardGap, MenuArt.Room, Key.Alpha1, "1", "Room 1", "Always open");
        Text(b, room1.Object, "State", MainMenu.EnterText, new Vector2(0f, 160f), new Vector2(560f, 80f), 60f);
        Button room2 = Card(b, roomPanel, "Room 2", CardGap, MenuArt.Room, Key.Alpha2, "2", "Room 2", MainMenu.LockedRoomNote);
        Label room2State = Text(b, room2.Object, "State", MainMenu.WatchAdText, new Vector2(0f, 160f), new Vector2(560f, 80f), 60f);
        roomPanel.SetActive(false);

        // selectRoom shows this panel without hiding the room panel, so it has to stretch over the
        // whole canvas and is created after the others.
        SceneObject loadingPanel = b.Panel(canvas, "Loading panel", UiPlace.Stretch(), MenuArt.Shade);
        Text(b, loadingPanel, "Text", "Loading...", Vector2.Zero, new Vector2(800f, 120f), 80f);
        loadingPanel.SetActive(false);

        // Added last, when the panels, buttons and labels it is given all exist. A required field
        // left unset here makes MainMenu stop before it connects any button.
        b.Add<MainMenu>(b.Object("Main menu"), m =>
        {
            m._mainmenuPanel = mainPanel;
            m._modeSelectionPanel = modePanel;
            m._roomSelectionPanel = roomPanel;
            m._loadingPanel = loadingPanel;
            m._playBtn = play;
            m._mode1Btn = seek;
            m._mode2Btn = hide;
            m._room1Btn = room1;
            m._room2Btn = room2;
            m._totalCoinsText = coins;
            m._mode2LockStateTxt = hideState;
            m._room2LockStateTxt = room2State;
            // Card returns just the button, so its description is looked up by the child name Card
            // gives it. If that name changes, this becomes null, and the note keeps its locked
            // wording even after the unlock, with no warning.
            m._room2NoteTxt = room2.Object.Transform.Find("Description")?.Object.GetComponent<Label>();
        });
    }

    private static Label CoinTotal(SceneBuilder b, SceneObject canvas)
    {
        var size = new Vector2(340f, 100f);
        // The place is that of the pill's centre, measured from the top right corner: 40 + 340 / 2
        // = 210 to the left and 40 + 100 / 2 = 90 down, which leaves a margin of 40 on both sides.
        SceneObject pill = Box(b, canvas, "Coins", new Vector2(-40f - size.X / 2f, 40f + size.Y / 2f), size,
            new Color(0f, 0f, 0f, 0.35f), 50f, takesClicks: false, anchor: new Vector2(1f, 0f));
        // The coin hangs by its centre from the pill's left edge.
        var leftEdge = new Vector2(0f, 0.5f);
        // Centred 56 from the edge and 70 wide, the coin covers 21 to 91; the total's box runs
        // from 100 to 320 of the pill's 340, so they do not overlap.
        b.Image(pill, "Coin", new UiPlace(leftEdge, leftEdge, new Vector2(0.5f, 0.5f), new Vector2(56f, 0f), new Vector2(70f, 70f)), Color.White,
            MenuArt.Coin(), raycastTarget: false);
        // The "0" stands until MainMenu writes the saved total.
        return Text(b, pill, "Total", "0", new Vector2(40f, 0f), new Vector2(220f, 80f), 56f, MenuArt.Gold, align: TextAlign.Left);
    }

    // A card button: its key cap, a title and a line of description; the caller adds its state text.
    private static Button Card(
        SceneBuilder b, SceneObject panel, string name, float x, Color color, Key key, string keyName, string title,
        string description)
    {
        // Inside the 460-high card the title box spans -175 to -65 and the description -45 to 85,
        // which leaves room for the caller's state text at 120 to 200.
        Button card = Button(b, panel, name, new Vector2(x, 100f), CardSize, color, key);
        KeyCap(b, card.Object, keyName);
        Text(b, card.Object, "Title", title, new Vector2(0f, -120f), new Vector2(560f, 110f), 84f);
        Text(b, card.Object, "Description", description, new Vector2(0f, 20f), new Vector2(560f, 130f), 38f, MenuArt.Hint);
        return card;
    }
}
