/*
 * Gathers a step's impulses, normals and points as A receives them, then gives each side its own
 * view. ContactTracker calls Reset when a contact starts and fills the sums during a step. It
 * calls Publish afterwards, only for pairs with listeners.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>The contact between two colliders, built from the Jitter2 shape-pair arbiters between them.</summary>
internal sealed class ContactPair
{
    public readonly List<ArbiterKey> Arbiters = new(1);

    public Collider A = null!;
    public Collider B = null!;
    public readonly Contact ForA = new();
    public readonly Contact ForB = new();
    /// <summary>
    /// A has the smaller Id and fills the high 32 bits, B the low, so either shape order finds the
    /// same pair.
    /// </summary>
    public long Key;
    public int Stamp;
    public int DormantIndex = -1;
    public bool IsNew;
    public bool Ended;
    public bool Listened;
    public int HooksA;
    public int HooksB;

    public Vector3 ImpulseOnA;
    public Vector3 NormalForA;
    public int PointCount;
    public readonly Vector3[] Points = new Vector3[Contact.MaxPoints];

    public void Reset(Collider a, Collider b, long key)
    {
        A = a;
        B = b;
        Key = key;
        ForA.Reset(a, b);
        ForB.Reset(b, a);
        IsNew = true;
        Ended = false;
        // Collect raises its step number before making pairs, so 0 differs and the first sighting
        // clears the sums Reset leaves.
        Stamp = 0;
        DormantIndex = -1;
        Arbiters.Clear();
    }

    public Collider Other(Collider c) => c == A ? B : A;

    /// <summary>Copies the step's accumulated data into both sides' contacts.</summary>
    public void Publish()
    {
        // Summed normals can cancel to zero, which Normalize would turn into NaN.
        Vector3 normal = NormalForA.LengthSquared() > 0f ? Vector3.Normalize(NormalForA) : Vector3.Zero;
        ForA.Normal = normal;
        ForB.Normal = -normal;
        ForA.ImpulseVector = ImpulseOnA;
        ForB.ImpulseVector = -ImpulseOnA;
        ForA.PointCount = PointCount;
        ForB.PointCount = PointCount;
        for (int i = 0; i < PointCount; i++)
        {
            ForA.SetPoint(i, Points[i]);
            ForB.SetPoint(i, Points[i]);
        }
    }
}
