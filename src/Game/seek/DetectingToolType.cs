/*
 * Picks which one effect DetectingTool.ActivateVisuals starts; StopVisuals ends them all whatever
 * the value.
 */
namespace Quillomar;

public enum DetectingToolType
{
    WaterGun = 0,
    BreathingDetector = 1,
    UVLight = 2,
}
