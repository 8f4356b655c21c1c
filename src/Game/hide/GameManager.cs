using Engine;

/// <summary>Puts the game time back to normal speed at the start of every round; the death screen slows it down.</summary>
public sealed class GameManager : Behaviour
{
    protected override void OnFirstFrame() => Runtime.Time.Scale = 1f;
}
