/*
 * Takes components from activation through enabling and starting to destruction. ActivateComponent
 * runs the creation and enabling hooks, or holds them back while a batch is open; a component not
 * yet started then waits in pendingStarts, and RunPendingStarts registers it for per-frame calls
 * after OnStart. Destruction is queued first and carried out by ProcessDestroys. Hooks may
 * re-enter these methods, so flags are set before most hooks run, state is checked again
 * afterwards, and queues are copied before they are walked.
 */
namespace Zandrel.Engine.Core;

/// <summary>Component activation, start and destruction.</summary>
public sealed partial class GameEngine
{
    /// <summary>While a batch is open (a scene or template being built), creation hooks wait until it closes.</summary>
    internal void BeginBatch() => batchDepth++;

    /// <summary>
    /// Batches nest, and only closing the outermost one runs the waiting activations.
    /// </summary>
    internal void EndBatch()
    {
        if (--batchDepth > 0)
            return;
        while (pendingActivations.Count > 0)
        {
            var list = pendingActivations.ToArray();
            pendingActivations.Clear();
            foreach (var c in list)
            {
                // Checked again because a hook run earlier in the list may have destroyed or
                // deactivated this component.
                if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
                    DoActivate(c);
            }
        }
    }

    internal void ActivateComponent(Component c)
    {
        if (batchDepth > 0)
            pendingActivations.Add(c);
        else
            DoActivate(c);
    }

    private void DoActivate(Component c)
    {
        if (!c.IsCreated)
        {
            // Set before the hook so that a nested activation cannot run OnCreated twice. If
            // OnCreated sets Enabled to false, the check below sees it and OnEnabled is not
            // called.
            c.IsCreated = true;
            Guard(c, static x => x.OnCreated());
        }
        if (c.Enabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            EnableComponent(c);
    }

    internal void EnableComponent(Component c)
    {
        if (c.IsEnabledCalled || c.IsDestroyed)
            return;
        c.IsEnabledCalled = true;
        Guard(c, static x => x.OnEnabled());
        // A component disabled inside OnEnabled is still queued here; RunPendingStarts skips it.
        // One that has already started needs no second OnStart and is registered at once, unless
        // the hook disabled it.
        if (!c.IsStarted)
            pendingStarts.Add(c);
        else if (c.IsEnabledCalled)
            Register(c);
    }

    internal void DisableComponent(Component c)
    {
        if (!c.IsEnabledCalled)
            return;
        c.IsEnabledCalled = false;
        Unregister(c);
        Guard(c, static x => x.OnDisabled());
    }

    internal void DeactivateComponent(Component c) => DisableComponent(c);

    private void RunPendingStarts()
    {
        // Repeats until the queue is empty, so components enabled by an OnStart hook are started
        // in the same pass. One that was disabled and enabled again may be queued twice; IsStarted
        // stops the second start.
        while (pendingStarts.Count > 0)
        {
            var list = pendingStarts.ToArray();
            pendingStarts.Clear();
            foreach (var c in list)
            {
                // Disabled before its first frame: it starts when enabled again.
                if (c.IsDestroyed || c.IsStarted || !c.IsEnabledCalled)
                    continue;
                c.IsStarted = true;
                Guard(c, static x => x.OnStart());
                if (c.IsEnabledCalled && !c.IsDestroyed)
                    Register(c);
            }
        }
    }

    private void Register(Component c)
    {
        if ((c.Callbacks & ComponentCallbacks.Update) != 0) updates.Add(c);
        if ((c.Callbacks & ComponentCallbacks.PhysicsStep) != 0) physicsSteps.Add(c);
        if ((c.Callbacks & ComponentCallbacks.LateUpdate) != 0) lateUpdates.Add(c);
    }

    private void Unregister(Component c)
    {
        // Flags need not be tested here, since removing a component that is not in a list does
        // nothing.
        updates.Remove(c);
        physicsSteps.Remove(c);
        lateUpdates.Remove(c);
    }

    /// <summary>
    /// Logs a failing hook and lets the caller carry on, so one component cannot stop the
    /// activation or teardown of the others. A failed hook is not retried.
    /// </summary>
    private void Guard(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c} failed: {e}");
        }
    }

    internal void QueueDestroy(SceneObject obj, float delaySeconds)
    {
        // A delayed request does not mark the object as queued: with a delay of 2 at time 10 it is
        // held until time 12, then comes back through here with 0. A delay of zero or less queues
        // at once.
        if (delaySeconds > 0)
        {
            delayedDestroys.Add((obj, Time.TimeAsDouble + delaySeconds));
            return;
        }
        if (obj.IsDestroyQueued)
            return;
        obj.IsDestroyQueued = true;
        destroyQueue.Add(obj);
    }

    internal void QueueDestroy(Component c)
    {
        if (!componentDestroyQueue.Contains(c))
            componentDestroyQueue.Add(c);
    }

    private void ProcessDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = Time.TimeAsDouble;
            // Walks backwards so that RemoveAt does not shift entries still to be visited.
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].At <= now)
                {
                    QueueDestroy(delayedDestroys[i].Obj, 0);
                    delayedDestroys.RemoveAt(i);
                }
            }
        }
        // Hooks run during destruction may queue more work; the loop goes on until both queues are
        // empty.
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            var comps = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in comps)
                DestroyComponentNow(c);
            var objs = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in objs)
                DestroyNow(o);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        // Disabling comes first, so OnDisabled precedes OnDestroyed. A component that was never
        // created gets no OnDestroyed, and the entry is removed only after the hook has run.
        DisableComponent(c);
        Routines.StopAll(c);
        if (c.IsCreated)
            Guard(c, static x => x.OnDestroyed());
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponentEntry(c);
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        bool wasActive = obj.ActiveInHierarchy;
        foreach (var c in obj.Components)
            DisableComponent(c);
        Routines.StopAllOf(obj);
        // Copied because each destroyed child detaches itself from this parent. Children are
        // finished before this object's own OnDestroyed hooks run.
        foreach (var child in obj.Transform.Children.ToArray())
            DestroyNow(child.SceneObject);
        foreach (var c in obj.Components.ToArray())
        {
            if (c.IsCreated && !c.IsDestroyed)
                Guard(c, static x => x.OnDestroyed());
            c.IsDestroyed = true;
        }
        obj.IsDestroyed = true;
        var parent = obj.Transform.Parent;
        if (parent != null)
            parent.DetachChild(obj.Transform);
        else
            obj.Scene?.RemoveRoot(obj);
        if (wasActive)
            obj.OnHierarchyActiveChanged(wasActive);
    }
}
