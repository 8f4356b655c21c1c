using Engine;
using Engine.Input;
using Engine.UI;

namespace Quillomar;

/// <summary>A second key for the button on the same object, pressed while the button shows.</summary>
public sealed class ButtonShortcut : Behaviour
{
    public Key key = Key.None;

    private Button? _button;

    protected override void OnFirstFrame() => _button = GetComponent<Button>();

    protected override void OnFrame()
    {
        if (_button is not null && Runtime.Input.GetKeyDown(key))
        {
            _button.Click();
        }
    }
}
