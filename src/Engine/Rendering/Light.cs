namespace Engine.Rendering;

/// <summary>
/// A directional light shining along its transform's forward axis (+Z); its position does not matter. Only the first
/// switched-on light of a runtime is drawn (see <see cref="RenderWorld.MainLight"/>).
/// </summary>
public sealed class Light : Behaviour
{
    /// <summary>The light's colour, times <see cref="Intensity"/>. Default: a warm white (1, 0.96, 0.9).</summary>
    public Color Color = new(1f, 0.96f, 0.9f);

    /// <summary>Multiplies the colour; 0 gives no light, above 1 brighter than the colour. Default: 1.</summary>
    public float Intensity = 1f;

    /// <inheritdoc />
    protected internal override void OnSwitchedOn() => Runtime.Rendering.Add(this);

    /// <inheritdoc />
    protected internal override void OnSwitchedOff() => Runtime.Rendering.Remove(this);
}
