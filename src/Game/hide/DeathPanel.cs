using Engine;
using Quillomar;

/// <summary>
/// The death screen: once the player's health is gone it runs the death sequence, shows the panel and the death
/// look, and after a delay of game time reloads the round on the next key press.
/// </summary>
public sealed class DeathPanel : Behaviour
{
    [SceneField]
    internal SceneObject DeathPanelObject = null!;

    [SceneField]
    internal SceneObject AimImage = null!;

    [SceneField]
    internal SceneObject PressAnyKeyImage = null!;

    [SceneField]
    internal Player player = null!;

    [SceneField]
    internal ColorGrading _cameraColorGrading = null!;

    [SceneField]
    internal ScreenShader? _deathRendererShader;

    [SceneField]
    internal float PressKeyDelay = 1f;

    private float _seconds;
    private bool _deathLookShown;

    internal float Seconds => _seconds;

    protected override void OnFirstFrame() =>
        SceneData.Require(this, (DeathPanelObject, nameof(DeathPanelObject)), (AimImage, nameof(AimImage)),
            (PressAnyKeyImage, nameof(PressAnyKeyImage)), (player, nameof(player)), (_cameraColorGrading, nameof(_cameraColorGrading)));

    protected override void OnFrame()
    {
        if (player.Health > 0f)
        {
            return;
        }

        if (player.Enabled)
        {
            player.CheckIfDead();
        }

        DeathPanelObject.SetActive(true);
        AimImage.SetActive(false);
        if (!_deathLookShown)
        {
            _deathLookShown = true;
            _cameraColorGrading.SetRendererShader(_deathRendererShader);
        }

        // After the death sequence this counts slowed game time: the delay lasts longer in real time.
        _seconds += Runtime.Time.DeltaTime;
        if (_seconds > PressKeyDelay)
        {
            PressAnyKeyImage.SetActive(true);
            if (Runtime.Input.AnyKeyDown)
            {
                Runtime.Scenes.Load(Runtime.Scenes.ActiveIndex);
            }
        }
    }
}
