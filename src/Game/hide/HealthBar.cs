using Engine;
using Engine.UI;

/// <summary>The player's health as a bar with a heart that turns grey once the bar is empty.</summary>
public sealed class HealthBar : Behaviour
{
    public const string GRAYSCALE_AMOUNT_PROPERTY = "_GrayscaleAmount";

    // The bar shows the share of the player's starting health, not of a maximum read from anywhere.
    private const float FullHealth = 100f;

    private Image _slider = null!;

    [SceneField]
    internal Player player = null!;

    [SceneField]
    internal Image HeartImage = null!;

    protected override void OnCreated()
    {
        if (GetComponent<Image>() is null)
        {
            Object.AddComponent<Image>();
        }
    }

    protected override void OnFirstFrame()
    {
        _slider = GetComponent<Image>()!;
        if (!Quillomar.SceneData.Require(this, (player, nameof(player)), (HeartImage, nameof(HeartImage))))
        {
            return;
        }

        HeartImage.Material?.SetFloat(GRAYSCALE_AMOUNT_PROPERTY, 0f);
    }

    protected override void OnFrame()
    {
        _slider.FillAmount = player.Health / FullHealth;
        if (_slider.FillAmount == 0f)
        {
            HeartImage.Material?.SetFloat(GRAYSCALE_AMOUNT_PROPERTY, 1f);
        }
    }
}
