using Engine;
using Engine.Storage;

namespace Quillomar;

/// <summary>
/// The saved-progress facade. Its properties need nothing of the component, so they keep working through
/// <see cref="instance"/> after its scene is gone, while an existence test on it reports it absent.
/// </summary>
public sealed class PlayerPrefsHandler : Behaviour
{
    public const string TotalCoinsKey = "TotalCoins";
    public const string SelectedModeKey = "SelectedMode";
    public const string SelectedRoomKey = "SelectedRoom";
    public const string CurrentLevelKey = "CurrentLevel";
    public const string HidingModeUnlockedKey = "HidingModeUnlocked";
    public const string Room2UnlockedKeyFormat = "Room2Unlocked_Mode{0}";

    /// <summary>The store component created last.</summary>
    public static PlayerPrefsHandler instance = null!;

    private PreferenceStore Store => Object.Runtime.Prefs;

    public int TotalCoins
    {
        get => Store.GetInt(TotalCoinsKey, 0);
        set => Store.SetInt(TotalCoinsKey, value);
    }

    public int SelectedMode
    {
        get => Store.GetInt(SelectedModeKey, 0);
        set => Store.SetInt(SelectedModeKey, value);
    }

    public int SelectedRoom
    {
        get => Store.GetInt(SelectedRoomKey, 0);
        set => Store.SetInt(SelectedRoomKey, value);
    }

    public int CurrentLevel
    {
        get => Store.GetInt(CurrentLevelKey, 0);
        set => Store.SetInt(CurrentLevelKey, value);
    }

    /// <summary>The unlock key of the second room of a mode.</summary>
    public static string Room2UnlockedKey(int mode) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Room2UnlockedKeyFormat, mode);

    protected override void OnCreated() => instance = this;
}
