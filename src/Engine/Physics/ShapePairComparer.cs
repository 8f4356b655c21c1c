using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>Hashes both shape ids of a pair; a floor touching hundreds of bodies shares the first id with all of them.</summary>
internal sealed class ShapePairComparer : IEqualityComparer<ArbiterKey>
{
    public static readonly ShapePairComparer Instance = new();

    public bool Equals(ArbiterKey x, ArbiterKey y) => x.Key1 == y.Key1 && x.Key2 == y.Key2;

    public int GetHashCode(ArbiterKey key) => HashCode.Combine(key.Key1, key.Key2);
}
