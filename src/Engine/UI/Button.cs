using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A clickable UI element: a pointer press on a click-taking image of its object or its children clicks it (see
/// <see cref="UiSystem"/>), as does its <see cref="Key"/>. It registers with the UI at its creation step.
/// </summary>
public sealed class Button : Behaviour
{
    /// <summary>What happens on a click: its listeners run at once, inside the click.</summary>
    public UiEvent OnClick = new();

    /// <summary>
    /// Whether the button takes clicks. Default: true. A button that does not still takes the pointer press that lands on
    /// it, so the game behind never sees it, and draws with <see cref="DisabledTint"/>.
    /// </summary>
    public bool Interactable = true;

    /// <summary>
    /// An optional key that presses the button, for keyboard play; the key's press clicks only the topmost active button
    /// bound to it, and none while game input is blocked. Default: none.
    /// </summary>
    public Key Key = Key.None;

    /// <summary>
    /// Tint multiplied into the colour of the image on the button's own object while the pointer is over it (darker still
    /// while the primary button is held). Default: light grey (0.9).
    /// </summary>
    public Color HoverTint = new(0.9f, 0.9f, 0.9f);

    /// <summary>
    /// Tint multiplied into the colour of the image on the button's own object while <see cref="Interactable"/> is off.
    /// Default: grey at 80% alpha.
    /// </summary>
    public Color DisabledTint = new(0.55f, 0.55f, 0.55f, 0.8f);

    /// <summary>
    /// Whether the pointer is over the button this frame, as the UI worked out when it read the pointer; false while the
    /// pointer does not reach the UI.
    /// </summary>
    public bool Hovered { get; internal set; }

    /// <summary>
    /// Clicks the button if it is interactable and on, running its listeners at once; returns whether it clicked.
    /// </summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        OnClick.Invoke();
        return true;
    }

    /// <inheritdoc />
    protected internal override void OnCreated() => Runtime.Ui.Register(this);

    /// <inheritdoc />
    protected internal override void OnDestroyed() => Runtime.Ui.Unregister(this);
}
