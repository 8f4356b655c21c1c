using Engine.Diagnostics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private List<Collider> _staticChanges = new();
    private List<Collider> _raising = new();
    private bool _raisingStaticChanges;

    /// <summary>
    /// Counts changes to the static colliders (no rigid body): one added, removed, moved, turned, resized, or switched
    /// between trigger and solid. Compare it with the value you saw last to learn that the static world changed.
    /// </summary>
    /// <remarks>A move by the transform counts from the next physics step, when the world takes it over.</remarks>
    public int StaticVersion { get; private set; }

    /// <summary>
    /// Raised once per changed static collider at the next physics step or query after the change, with the collider.
    /// Its <see cref="Collider.WorldBounds"/> are those after the change (empty at its position once it left the
    /// world), so keep the last bounds you saw to know the area it left.
    /// </summary>
    public event Action<Collider>? StaticColliderChanged;

    /// <summary>The static colliders in the world, in no particular order (it changes as colliders leave); a live view.</summary>
    public IReadOnlyList<Collider> StaticColliders => _statics;

    /// <summary>
    /// The rigid bodies in the world, in no particular order (it changes as bodies leave), a live view;
    /// <see cref="RigidBody.IsSleeping"/> tells resting ones.
    /// </summary>
    public IReadOnlyList<RigidBody> Bodies => _bodies;

    private void NoteStaticChange(Collider c)
    {
        StaticVersion++;
        if (!c.StaticChangeQueued && StaticColliderChanged is not null)
        {
            c.StaticChangeQueued = true;
            _staticChanges.Add(c);
        }
    }

    private void RaiseStaticChanges()
    {
        // A handler's query flushes again: the outer call raises what that brings.
        if (_raisingStaticChanges)
        {
            return;
        }

        _raisingStaticChanges = true;
        try
        {
            RaiseStaticChangeRounds();
        }
        finally
        {
            _raisingStaticChanges = false;
        }
    }

    private void RaiseStaticChangeRounds()
    {
        // A handler may change more colliders; those are raised in the next round, and a handler that keeps
        // changing them waits for the next step beyond a few rounds.
        for (int round = 0; round < 4 && _staticChanges.Count > 0; round++)
        {
            (_raising, _staticChanges) = (_staticChanges, _raising);
            for (int i = 0; i < _raising.Count; i++)
            {
                Collider c = _raising[i];
                c.StaticChangeQueued = false;
                try
                {
                    StaticColliderChanged?.Invoke(c);
                }
                catch (Exception e)
                {
                    Log.Error($"A static collider change handler failed for {c.Name}: {e}");
                }
            }

            _raising.Clear();
        }
    }
}
