namespace Engine;

// Creation batches, switching behaviours on and off, and activity through the hierarchy.
public sealed partial class Runtime
{
    // Each batch (a scene build, a copy) keeps its own lists. A copy made while the batch above it is already running
    // its creation steps (a copy made in a creation step) runs only its own, before the copy call returns; the outer
    // batch then carries on in order. A batch that ends inside one still being built hands its lists to that one.
    internal void BeginBatch() => _batches.Add(_spareBatches.Count > 0 ? _spareBatches.Pop() : new CreationBatch());

    internal void EndBatch()
    {
        CreationBatch batch = _batches[^1];
        _batches.RemoveAt(_batches.Count - 1);
        if (_batches.Count > 0)
        {
            CreationBatch outer = _batches[^1];
            outer.Pending.AddRange(batch.Pending);
            outer.ActivityChanged.AddRange(batch.ActivityChanged);
        }
        else
        {
            RunCreationSteps(batch);
        }

        batch.Pending.Clear();
        batch.ActivityChanged.Clear();
        _spareBatches.Push(batch);
    }

    private void RunCreationSteps(CreationBatch batch)
    {
        // Creation steps of everything built in the batch, in order, before anything else runs.
        for (int i = 0; i < batch.Pending.Count; i++)
        {
            Behaviour b = batch.Pending[i];
            if (!b.IsDestroyed && !b.Created && b.Object.ActiveInHierarchy)
            {
                Create(b);
            }
        }

        // Objects already live before the batch whose activity it changed switch on or off now.
        for (int i = 0; i < batch.ActivityChanged.Count; i++)
        {
            SceneObject obj = batch.ActivityChanged[i];
            if (!obj.IsDestroyed)
            {
                FollowActivity(obj);
            }
        }
    }

    // Creates the behaviours of an object that just became active, or switches them on or off with it. By index: a
    // creation step may add components to this same object (a prop adds its rigid body).
    private void FollowActivity(SceneObject obj)
    {
        for (int c = 0; c < obj.Components.Count; c++)
        {
            if (obj.Components[c] is not Behaviour b || b.IsDestroyed)
            {
                continue;
            }

            if (obj.ActiveInHierarchy && !b.Created)
            {
                Create(b);
            }
            else
            {
                RefreshBehaviour(b);
            }
        }
    }

    internal void ComponentAdded(Behaviour b)
    {
        if (IsBatching)
        {
            _batches[^1].Pending.Add(b);
        }
        else if (b.Object.ActiveInHierarchy)
        {
            Create(b);
        }
    }

    private void Create(Behaviour b)
    {
        b.Created = true;
        Call(b, static x => x.OnCreated());
        if (!b.IsDestroyed)
        {
            RefreshBehaviour(b);
        }
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        if (IsBatching && !b.Created)
        {
            return;
        }

        bool want = b.Created && b.Enabled && !b.IsDestroyed && b.Object.ActiveInHierarchy && !b.Object.IsDestroyed;
        if (want && !b.SwitchedOn)
        {
            b.SwitchedOn = true;
            Behaviour.Hooks hooks = b.HookMask;
            if ((hooks & Behaviour.Hooks.Frame) != 0)
            {
                _frameList.Add(b);
            }

            if ((hooks & Behaviour.Hooks.PhysicsStep) != 0)
            {
                _physicsList.Add(b);
            }

            if ((hooks & Behaviour.Hooks.LateFrame) != 0)
            {
                _lateList.Add(b);
            }

            if ((hooks & Behaviour.Hooks.AppPause) != 0)
            {
                _pauseList.Add(b);
            }

            if (!b.Started && !b.PendingStart)
            {
                b.PendingStart = true;
                _startQueue.Add(b);
            }

            Call(b, static x => x.OnSwitchedOn());
        }
        else if (!want && b.SwitchedOn)
        {
            SwitchOff(b);
        }
    }

    private void SwitchOff(Behaviour b)
    {
        b.SwitchedOn = false;
        _frameList.Remove(b);
        _physicsList.Remove(b);
        _lateList.Remove(b);
        _pauseList.Remove(b);
        Call(b, static x => x.OnSwitchedOff());
    }

    // The whole subtree's flags settle first, and only then do its objects follow, top down: a creation or switch-on
    // step that looks into its children finds them active already. Following is by the flags as they stand when each
    // object's turn comes, so a step that switches, moves or destroys part of the tree is honoured, not undone.
    internal void RefreshActivity(SceneObject obj)
    {
        bool parentActive = obj.Transform.Parent is null || obj.Transform.Parent.Object.ActiveInHierarchy;
        if (IsBatching)
        {
            SettleActivity(obj, parentActive, _batches[^1].ActivityChanged);
            return;
        }

        // One shared list: a step may switch objects again while we follow, and its call settles and follows its own
        // changes past our end and takes them off again before it returns.
        int start = _activityChanges.Count;
        try
        {
            SettleActivity(obj, parentActive, _activityChanges);
            int end = _activityChanges.Count;
            for (int i = start; i < end; i++)
            {
                SceneObject changed = _activityChanges[i];
                if (!changed.IsDestroyed)
                {
                    FollowActivity(changed);
                }
            }
        }
        finally
        {
            _activityChanges.RemoveRange(start, _activityChanges.Count - start);
        }
    }

    private void SettleActivity(SceneObject obj, bool parentActive, List<SceneObject> changed)
    {
        bool active = parentActive && obj.ActiveSelf;
        if (active != obj.ActiveInHierarchy)
        {
            obj.ActiveInHierarchy = active;
            if (!active)
            {
                Sequences.StopAllOf(obj);
            }

            changed.Add(obj);
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            SettleActivity(obj.Transform.GetChild(i).Object, active, changed);
        }
    }

    private sealed class CreationBatch
    {
        public readonly List<Behaviour> Pending = new();
        public readonly List<SceneObject> ActivityChanged = new();
    }
}
