using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A clickable UI element.</summary>
public sealed class Button : Behaviour
{
    /// <summary>What happens on a click.</summary>
    public UiEvent OnClick = new();

    /// <summary>Whether the button takes clicks.</summary>
    public bool Interactable = true;

    /// <summary>An optional key that presses the button, for keyboard play.</summary>
    public Key Key = Key.None;

    /// <summary>Tint while the pointer is over the button.</summary>
    public Color HoverTint = new(0.9f, 0.9f, 0.9f);

    /// <summary>Tint while the button cannot be clicked.</summary>
    public Color DisabledTint = new(0.55f, 0.55f, 0.55f, 0.8f);

    /// <summary>Whether the pointer is over the button this frame.</summary>
    public bool Hovered { get; internal set; }

    /// <summary>Clicks the button if it is interactable and on.</summary>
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
