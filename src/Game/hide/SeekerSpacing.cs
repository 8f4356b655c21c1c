using System.Numerics;
using Engine;

namespace Quillomar;

/// <summary>
/// Keeps seekers that start at one spawn point and walk one path from standing inside one another: every frame it
/// moves its object out of any other seeker nearer than twice <see cref="Radius"/>, along the floor.
/// </summary>
/// <remarks>The navigation agents do not keep each other apart yet; this stands in for that on the seekers.</remarks>
public sealed class SeekerSpacing : Behaviour
{
    // Every spaced seeker of every running scene; each one only looks at those of its own runtime.
    private static readonly List<SeekerSpacing> s_spaced = new();

    [SceneField]
    internal float Radius = 0.4f;

    protected override void OnSwitchedOn() => s_spaced.Add(this);

    protected override void OnSwitchedOff() => s_spaced.Remove(this);

    protected override void OnFrame()
    {
        Vector3 position = Transform.Position;
        Vector3 push = Vector3.Zero;
        int index = s_spaced.IndexOf(this);
        for (int i = 0; i < s_spaced.Count; i++)
        {
            SeekerSpacing other = s_spaced[i];
            if (i == index || !ReferenceEquals(other.Runtime, Runtime))
            {
                continue;
            }

            float apart = Radius + other.Radius;
            Vector3 away = position - other.Transform.Position;
            away.Y = 0f;
            float distance = away.Length();
            if (distance >= apart)
            {
                continue;
            }

            // Seekers on the very same spot part in directions set by their order, so they fan out instead of sticking.
            Vector3 direction = distance > 1e-4f
                ? away / distance
                : new Vector3(MathF.Cos(index * 2.4f), 0f, MathF.Sin(index * 2.4f));
            push += direction * ((apart - distance) * 0.5f);
        }

        if (push != Vector3.Zero)
        {
            Transform.Position = position + push;
        }
    }
}
