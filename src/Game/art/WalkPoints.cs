using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Scenes;

namespace Quillomar.Art;

/// <summary>The seekers' patrol chain: invisible trigger posts, each pointing at the next, the last back at the first.</summary>
public static class WalkPoints
{
    // Seekers stop short of where they walk by their agent's stopping distance, so the volume reaches out that far. No
    // further: a stop counts as reached when it switches on around a seeker already standing there, so a wide volume
    // over a spread-out crowd hands the chain on from frame to frame instead of at a walking pace.
    private static readonly Vector3 VolumeSize = new(5f, 2f, 5f);

    /// <summary>Builds a closed chain through the floor points; only the first stop starts active.</summary>
    public static IReadOnlyList<WalkPoint> Chain(SceneBuilder b, SceneObject parent, params Vector3[] floorPoints)
    {
        var points = new List<WalkPoint>(floorPoints.Length);
        for (int i = 0; i < floorPoints.Length; i++)
        {
            SceneObject post = b.Object($"Walk point {i + 1}", parent, floorPoints[i]);
            post.Layer = Layers.IgnoreRaycast;
            b.Add<BoxCollider>(post, c =>
            {
                c.Size = VolumeSize;
                c.Center = new Vector3(0f, VolumeSize.Y * 0.5f, 0f);
                c.IsTrigger = true;
            });
            points.Add(b.Add<WalkPoint>(post));
            if (i > 0)
            {
                post.Inactive();
            }
        }

        for (int i = 0; i < points.Count; i++)
        {
            points[i].nextPoint = points[(i + 1) % points.Count].Object;
        }

        return points;
    }
}
