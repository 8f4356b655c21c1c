using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>Routes pointer clicks and button keys to the UI model.</summary>
public sealed class UiSystem
{
    private readonly Runtime _runtime;
    private readonly List<(Canvas Canvas, int Order)> _canvases = new();
    private readonly List<SceneObject> _hits = new();

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Window size as a vector.</summary>
    public Vector2 ScreenSize => new(_runtime.Screen.Width, _runtime.Screen.Height);

    /// <summary>The active canvases, lowest sort order first (the drawing order).</summary>
    public IReadOnlyList<Canvas> ActiveCanvases()
    {
        _canvases.Clear();
        int order = 0;
        foreach (Canvas canvas in _runtime.FindAll<Canvas>())
        {
            if (canvas.IsActiveAndEnabled && canvas.Object.GetComponentInParent<Canvas>() == canvas)
            {
                _canvases.Add((canvas, order++));
            }
        }

        _canvases.Sort(static (a, b) => a.Canvas.SortOrder != b.Canvas.SortOrder
            ? a.Canvas.SortOrder.CompareTo(b.Canvas.SortOrder)
            : a.Order.CompareTo(b.Order));
        var result = new Canvas[_canvases.Count];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = _canvases[i].Canvas;
        }

        return result;
    }

    /// <summary>The topmost element under a point that takes clicks, or null.</summary>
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

    /// <summary>Clicks the button under a point, if the topmost element there belongs to one.</summary>
    public bool Click(Vector2 point)
    {
        SceneObject? hit = HitTest(point);
        Button? button = hit?.GetComponentInParent<Button>();
        return button is not null && button.Click();
    }

    /// <summary>Marks which button the pointer is over.</summary>
    public void Hover(Vector2 point)
    {
        SceneObject? hit = HitTest(point);
        Button? hovered = hit?.GetComponentInParent<Button>();
        foreach (Button button in _runtime.FindAll<Button>())
        {
            button.Hovered = button == hovered;
        }
    }

    internal void Frame()
    {
        InputState input = _runtime.Input;
        if (!input.AnyKeyDown)
        {
            return;
        }

        foreach (Button button in _runtime.FindAll<Button>())
        {
            if (button.Key != Key.None && input.GetKeyDown(button.Key) && button.IsActiveAndEnabled)
            {
                button.Click();
            }
        }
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
}
