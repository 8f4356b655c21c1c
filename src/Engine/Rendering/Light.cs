namespace Engine.Rendering;

/// <summary>A directional light shining along its transform's forward axis.</summary>
public sealed class Light : Behaviour
{
    /// <summary>The light's colour.</summary>
    public Color Color = new(1f, 0.96f, 0.9f);

    /// <summary>Multiplies the colour.</summary>
    public float Intensity = 1f;

    /// <summary>The first switched-on light of the current runtime, or null.</summary>
    public static Light? Main => Runtime.Current?.Rendering.MainLight;

    /// <inheritdoc />
    protected internal override void OnSwitchedOn() => Runtime.Rendering.Add(this);

    /// <inheritdoc />
    protected internal override void OnSwitchedOff() => Runtime.Rendering.Remove(this);
}
