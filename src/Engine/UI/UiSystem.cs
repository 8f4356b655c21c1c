using System.Collections.ObjectModel;
using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>Routes pointer clicks and button keys to the UI model.</summary>
/// <remarks>
/// At the end of each input read the pointer goes to the UI while it is shown or locked (then at the centre of the
/// view): the buttons under it are hovered, and a primary button press clicks the topmost button there. A press that
/// lands on a button, clickable or not, is the UI's: the game's reads of <see cref="Key.Mouse0"/> miss it from that
/// frame until its release, so a button over the view never also acts in the world behind it. Presses elsewhere,
/// over plain images included, stay the game's. A key press clicks only the topmost active button bound to that key,
/// as drawn: the one on the later canvas in the drawing order, or later in its canvas's tree.
///
/// Canvases and buttons register here while they exist, kept in the scene's creation order, so the per-frame calls of the
/// host and the drawer walk reused lists instead of searching the scene.
/// </remarks>
public sealed class UiSystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Button> _buttons = new();
    private readonly List<Canvas> _activeCanvases = new();
    private readonly ReadOnlyCollection<Canvas> _activeCanvasView;
    private readonly List<Button> _keyButtons = new();
    private readonly List<Button> _drawnButtons = new();
    private readonly List<Key> _claimedKeys = new();
    private readonly List<SceneObject> _hits = new();

    internal UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        _activeCanvasView = _activeCanvases.AsReadOnly();
    }

    /// <summary>Whether the pointer reaches the UI now: it is shown or locked.</summary>
    public bool PointerRouted => _runtime.Input.PointerLockMode == PointerLock.Locked || _runtime.Input.PointerVisible;

    /// <summary>Where the pointer meets the UI, in window pixels: the centre of the view while the pointer is locked.</summary>
    public Vector2 PointerPoint => _runtime.Input.PointerLockMode == PointerLock.Locked ? ScreenSize * 0.5f : _runtime.Input.PointerPosition;

    /// <summary>Measures text for label layout; the window backend sets one over its font, headless runs use a fixed advance.</summary>
    public ITextMeasure TextMeasure { get; set; } = new FixedAdvanceMeasure();

    /// <summary>A label's lines as they are drawn now: inside its rectangle, in window pixels.</summary>
    public TextLayout LayoutText(Label label)
    {
        Vector2 screen = ScreenSize;
        float scale = Layout.CanvasOf(label.Object)?.ScaleFor(screen) ?? 1f;
        return label.LayoutIn(Layout.RectOf(label.Object, screen), scale, TextMeasure);
    }

    /// <summary>The runtime's window size in pixels, as a vector (X width, Y height).</summary>
    public Vector2 ScreenSize => new(_runtime.Screen.Width, _runtime.Screen.Height);

    /// <summary>The active canvases, lowest sort order first (the drawing order); the list is reused by the next call.</summary>
    public IReadOnlyList<Canvas> ActiveCanvases()
    {
        _activeCanvases.Clear();
        foreach (Canvas canvas in _canvases)
        {
            if (canvas.IsActiveAndEnabled && IsTopLevel(canvas))
            {
                _activeCanvases.Add(canvas);
            }
        }

        // An insertion sort is stable, so canvases of equal order keep their creation order.
        for (int i = 1; i < _activeCanvases.Count; i++)
        {
            Canvas canvas = _activeCanvases[i];
            int j = i - 1;
            while (j >= 0 && _activeCanvases[j].SortOrder > canvas.SortOrder)
            {
                _activeCanvases[j + 1] = _activeCanvases[j];
                j--;
            }

            _activeCanvases[j + 1] = canvas;
        }

        return _activeCanvasView;
    }

    /// <summary>
    /// The topmost element under a point (window pixels) that takes clicks: an active, switched-on image with
    /// <see cref="Image.RaycastTarget"/> set, on the highest canvas, later in the tree winning; or null.
    /// </summary>
    public SceneObject? HitTest(Vector2 point)
    {
        IReadOnlyList<Canvas> canvases = ActiveCanvases();
        Vector2 screen = ScreenSize;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            _hits.Clear();
            Collect(canvases[c].Object, point, screen, _hits);
            if (_hits.Count > 0)
            {
                // Later in the tree draws on top.
                return _hits[^1];
            }
        }

        return null;
    }

    /// <summary>
    /// Clicks the button under a point (window pixels), if the topmost element there belongs to one, as a pointer press
    /// would, but without taking any press from the game; returns whether a click ran.
    /// </summary>
    public bool Click(Vector2 point)
    {
        Button? button = ButtonAt(point);
        return button is not null && button.Click();
    }

    /// <summary>
    /// The switched-on button the topmost element under a point belongs to (on it or a parent), whether interactable or
    /// not; null over none.
    /// </summary>
    public Button? ButtonAt(Vector2 point)
    {
        Button? button = HitTest(point)?.GetComponentInParent<Button>();
        return button is not null && button.IsActiveAndEnabled ? button : null;
    }

    /// <summary>
    /// Marks which button is under a point (window pixels) as hovered and every other button on an active object as not;
    /// the UI does it itself each frame for the pointer.
    /// </summary>
    public void Hover(Vector2 point)
    {
        SceneObject? hit = HitTest(point);
        Button? hovered = hit?.GetComponentInParent<Button>();
        foreach (Button button in _buttons)
        {
            if (button.Object.ActiveInHierarchy)
            {
                button.Hovered = button == hovered;
            }
        }
    }

    // Runs right after the input read, before anything else of the frame reads the press it may take.
    internal void RoutePointer()
    {
        InputState input = _runtime.Input;
        if (!PointerRouted)
        {
            ClearHover();
            return;
        }

        Vector2 point = PointerPoint;
        Hover(point);
        if (!input.WentDown(Key.Mouse0))
        {
            return;
        }

        Button? button = ButtonAt(point);
        if (button is not null)
        {
            input.TakeForUi(Key.Mouse0);
            button.Click();
        }
    }

    private void ClearHover()
    {
        foreach (Button button in _buttons)
        {
            button.Hovered = false;
        }
    }

    internal void RouteKeys()
    {
        InputState input = _runtime.Input;
        if (!input.AnyKeyDown)
        {
            return;
        }

        // A click may switch buttons on or off, so the pass walks a copy of the buttons that were on active objects,
        // in the order they are drawn; one key press clicks only the topmost button bound to it.
        CollectInDrawOrder(_keyButtons);
        for (int i = _keyButtons.Count - 1; i >= 0; i--)
        {
            Button button = _keyButtons[i];
            if (button.Key != Key.None && input.GetKeyDown(button.Key) && button.IsActiveAndEnabled && !_claimedKeys.Contains(button.Key))
            {
                _claimedKeys.Add(button.Key);
                button.Click();
            }
        }

        _keyButtons.Clear();
        _claimedKeys.Clear();
        _drawnButtons.Clear();
    }

    // Buttons on no drawn canvas come first, as if under everything, then each active canvas's buttons in tree order.
    private void CollectInDrawOrder(List<Button> into)
    {
        into.Clear();
        _drawnButtons.Clear();
        IReadOnlyList<Canvas> canvases = ActiveCanvases();
        foreach (Canvas canvas in canvases)
        {
            CollectButtons(canvas.Object, _drawnButtons);
        }

        foreach (Button button in _buttons)
        {
            if (button.Object.ActiveInHierarchy && !_drawnButtons.Contains(button))
            {
                into.Add(button);
            }
        }

        into.AddRange(_drawnButtons);
    }

    private static void CollectButtons(SceneObject obj, List<Button> into)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        if (obj.GetComponent<Button>() is Button button)
        {
            into.Add(button);
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            CollectButtons(obj.Transform.GetChild(i).Object, into);
        }
    }

    internal void Register(Canvas canvas) => InsertInCreationOrder(_canvases, canvas);

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(Button button) => InsertInCreationOrder(_buttons, button);

    internal void Unregister(Button button) => _buttons.Remove(button);

    // Components are created in any order (an object activated late, a component added later), so each one is placed
    // where a search of the scene would have found it.
    private void InsertInCreationOrder<T>(List<T> list, T component)
        where T : Component
    {
        int at = list.Count;
        while (at > 0 && _runtime.ComesBefore(component, list[at - 1]))
        {
            at--;
        }

        list.Insert(at, component);
    }

    private static void Collect(SceneObject obj, Vector2 point, Vector2 screen, List<SceneObject> hits)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        Image? image = obj.GetComponent<Image>();
        if (image is not null && image.IsActiveAndEnabled && image.RaycastTarget && Layout.RectOf(obj, screen).Contains(point))
        {
            hits.Add(obj);
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            Collect(obj.Transform.GetChild(i).Object, point, screen, hits);
        }
    }

    // A canvas inside another canvas is drawn as part of its parent's tree, not once more on its own.
    private static bool IsTopLevel(Canvas canvas) => canvas.Transform.Parent?.Object.GetComponentInParent<Canvas>() is null;
}
