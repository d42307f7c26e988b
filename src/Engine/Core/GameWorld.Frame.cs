namespace ThrottlePeak.Engine.Core;

public sealed partial class GameWorld
{
    /// <summary>
    /// One frame, in the engine's fixed order: input, clock, the physics steps the game time
    /// allows (FixedUpdate on all, then the systems' step), Update, routines and scheduled
    /// calls, LateUpdate, animation, drawing, then removals and a pending scene load.
    /// </summary>
    public void RunFrame(float realElapsed, Action? draw = null)
    {
        using CurrentScope scope = Enter();
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeginFrame();

        int steps = Clock.BeginFrame(realElapsed);
        for (int s = 0; s < steps; s++)
        {
            Clock.InFixedStep = true;
            FlushStarts();
            Dispatch(_fixedList, LifeCycleMask.FixedUpdate);
            for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep();
            Clock.InFixedStep = false;
            Clock.EndFixedStep();
        }
        for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStepsDone();

        FlushStarts();
        Dispatch(_updateList, LifeCycleMask.Update);

        Routines.ResumeDue();
        Scheduler.RunDue();

        FlushStarts();
        Dispatch(_lateList, LifeCycleMask.LateUpdate);

        for (int i = 0; i < _systems.Count; i++) _systems[i].LateFrame();

        draw?.Invoke();

        for (int i = 0; i < _systems.Count; i++) _systems[i].EndFrame();

        if (_pendingDestroy.Count > 0)
        {
            SceneObject[] doomed = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (SceneObject o in doomed) DestroyImmediate(o);
        }
        if (_listsDirty) CompactLists();
        if (_pendingScene != null) ApplyPendingLoad();
    }

    /// <summary>Calls Start on components enabled since the last call, then lets them into the
    /// per-step and per-frame lists, so nothing updates before it has started.</summary>
    private void FlushStarts()
    {
        while (_pendingStart.Count > 0)
        {
            Component[] batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (Component c in batch)
            {
                c.StartQueued = false;
                if (c.Started || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                Call(c, static x => x.CallStart());
                if (c.Destroyed) continue;
                if ((c.Overrides & LifeCycleMask.FixedUpdate) != 0) _fixedList.Add(c);
                if ((c.Overrides & LifeCycleMask.Update) != 0) _updateList.Add(c);
                if ((c.Overrides & LifeCycleMask.LateUpdate) != 0) _lateList.Add(c);
            }
        }
    }

    private void Dispatch(List<Component> list, LifeCycleMask which)
    {
        // Components started during this pass wait for the next one.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = list[i];
            if (!c.IsActiveAndEnabled)
            {
                if (c.Destroyed) _listsDirty = true;
                continue;
            }
            try
            {
                switch (which)
                {
                    case LifeCycleMask.FixedUpdate: c.CallFixedUpdate(); break;
                    case LifeCycleMask.Update: c.CallUpdate(); break;
                    default: c.CallLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Runs the inverse-kinematics pass of one object's components (the animation system calls it).</summary>
    public void RunAnimatorIK(SceneObject obj, int layerIndex)
    {
        IReadOnlyList<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if ((c.Overrides & LifeCycleMask.AnimatorIK) == 0 || !c.IsActiveAndEnabled) continue;
            try { c.CallOnAnimatorIK(layerIndex); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Runs one engine callback on a component with the component-boundary rule:
    /// a failure is logged and the frame goes on. Callbacks raised outside a frame (an object
    /// switched on by a caller) still run with their own world current.</summary>
    internal void Call(Component c, Action<Component> callback)
    {
        using CurrentScope scope = Enter();
        try { callback(c); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Runs a contact or other engine-raised callback on every active component of an object.</summary>
    public void SendToComponents(SceneObject obj, Action<Component> callback)
    {
        IReadOnlyList<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.IsActiveAndEnabled) Call(c, callback);
        }
    }

    private void CompactLists()
    {
        _fixedList.RemoveAll(static c => c.Destroyed);
        _updateList.RemoveAll(static c => c.Destroyed);
        _lateList.RemoveAll(static c => c.Destroyed);
        _listsDirty = false;
    }
}
