namespace AdMediation;

/// <summary>A format drawn over the game (banner, medium rectangle): created once per unit, then shown and hidden.</summary>
public abstract class AdViewAds : AdChannel
{
    private readonly Dictionary<string, AdView> _views = new();

    private protected AdViewAds(AdSdk sdk, AdFormat format)
        : base(sdk, format)
    {
    }

    internal Dictionary<string, AdView>.ValueCollection Views => _views.Values;

    /// <summary>Creates the view of a unit at a position, hidden; a second create only moves it.</summary>
    public void Create(string adUnitId, AdViewPosition position)
    {
        Sdk.Record(Format, "Create", adUnitId);
        if (string.IsNullOrEmpty(adUnitId))
        {
            return;
        }

        if (_views.TryGetValue(adUnitId, out AdView? view))
        {
            view.Position = position;
            return;
        }

        _views[adUnitId] = new AdView(Format, adUnitId, position);
        OnCreated(adUnitId);
    }

    /// <summary>Puts the view of a unit on screen; a unit never created is ignored.</summary>
    public void Show(string adUnitId) => SetShown(adUnitId, true, "Show");

    /// <summary>Takes the view of a unit off screen; a unit never created is ignored.</summary>
    public void Hide(string adUnitId) => SetShown(adUnitId, false, "Hide");

    /// <summary>Whether the view of a unit is on screen.</summary>
    public bool IsShown(string adUnitId) => Find(adUnitId)?.Shown ?? false;

    private protected virtual void OnCreated(string adUnitId)
    {
    }

    internal AdView? Find(string? adUnitId) =>
        adUnitId is not null && _views.TryGetValue(adUnitId, out AdView? view) ? view : null;

    private void SetShown(string adUnitId, bool shown, string operation)
    {
        Sdk.Record(Format, operation, adUnitId);
        if (Find(adUnitId) is AdView view)
        {
            view.Shown = shown;
        }
    }
}
