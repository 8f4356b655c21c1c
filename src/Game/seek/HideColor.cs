using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Quillomar;

/// <summary>A colour spot: where a color hider stands and the colour it takes there.</summary>
public sealed class HideColor : Behaviour
{
    /// <summary>
    /// Units between the places of two creatures that share a spot: their bodies (0.64 across) side by side, a hand apart,
    /// with room for each to stop a little short of its place.
    /// </summary>
    public const float SideBySide = 0.9f;

    /// <summary>Main and emission colour of a creature hiding here.</summary>
    public Color blendColor = new(0f, 0f, 0f, 0f);

    public Transform? hidePlace;

    // Spots are not reserved, so several color hiders may draw this one; each stands in a place of its own along the
    // spot, or the later ones would stand inside the first and hide it from a seeker's aim.
    private readonly List<HiderEnemy> _takers = new();

    /// <summary>Adds a creature to those standing here and sends the earlier ones still walking to their new places.</summary>
    internal void Share(HiderEnemy creature)
    {
        if (_takers.Contains(creature))
        {
            return;
        }

        _takers.Add(creature);
        // Each takes the place on the side it comes from, so no two cross paths at the spot.
        Vector3 along = Along;
        _takers.Sort((a, b) => Vector3.Dot(a.Transform.Position, along).CompareTo(Vector3.Dot(b.Transform.Position, along)));
        foreach (HiderEnemy earlier in _takers)
        {
            if (earlier != creature && earlier.Exists())
            {
                earlier.WalkToSpotPlace();
            }
        }
    }

    /// <summary>Whether more than one creature drew this spot.</summary>
    internal bool IsShared => _takers.Count > 1;

    /// <summary>Where a creature that drew this spot stands: the takers in a row along the spot, centred on its place.</summary>
    internal Vector3 PlaceOf(HiderEnemy creature)
    {
        Vector3 centre = hidePlace.Exists() ? hidePlace!.Position : Transform.Position;
        int index = _takers.IndexOf(creature);
        if (index < 0 || _takers.Count < 2)
        {
            return centre;
        }

        float offset = (index - (_takers.Count - 1) * 0.5f) * SideBySide;
        return centre + Along * offset;
    }

    private Vector3 Along => hidePlace.Exists() ? hidePlace!.Right : Vector3.UnitX;
}
