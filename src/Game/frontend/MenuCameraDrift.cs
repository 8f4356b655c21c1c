using System.Numerics;
using Engine;
using Engine.Maths;

namespace Quillomar;

/// <summary>Swings the camera slowly to and fro around a point of the room behind the menu, so the screen feels alive.</summary>
public sealed class MenuCameraDrift : Behaviour
{
    public Vector3 focus;

    /// <summary>Distance from the focus, units.</summary>
    public float distance = 7f;

    /// <summary>Height above the focus, units.</summary>
    public float height = 2.2f;

    /// <summary>Half the swing, degrees either side of the base direction.</summary>
    public float swing = 18f;

    /// <summary>Seconds for one full swing there and back.</summary>
    public float period = 40f;

    /// <summary>Base direction from the focus, degrees about the vertical.</summary>
    public float baseYaw = 200f;

    private float elapsed;

    protected override void OnFirstFrame() => Place();

    protected override void OnFrame()
    {
        elapsed += Runtime.Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        float yaw = (baseYaw + swing * MathF.Sin(elapsed * 2f * MathF.PI / MathF.Max(period, 0.1f))) * MathF.PI / 180f;
        var offset = new Vector3(MathF.Sin(yaw) * distance, height, MathF.Cos(yaw) * distance);
        Transform.Position = focus + offset;
        Transform.Rotation = Rotation.LookRotation(-offset);
    }
}
