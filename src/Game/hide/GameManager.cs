using Engine;
using Quillomar;

/// <summary>
/// Puts the game time back to normal speed at the start of every round (the death screen slows it down) and takes
/// down the menu's banner and medium rectangle, which would otherwise stay over the round.
/// </summary>
public sealed class GameManager : Behaviour
{
    protected override void OnFirstFrame()
    {
        Runtime.Time.Scale = 1f;

        // Entering a room leaves both up for the loading screen; over a round the medium rectangle hides a third of
        // the view and the banner the help text, so the round takes them down as a seek level does.
        if (AdManager.Instance.Exists())
        {
            AdManager.Instance!.HideMrec();
            AdManager.Instance.HideBannerAd();
        }
    }
}
