/*
 * Turns activation, enabling and destroy requests into lifecycle callbacks and keeps the sorted
 * lists that the per-frame loops walk. Activation goes through Awaken and CreateAndEnable, which
 * run OnCreate and OnEnable at once and queue the component as dirty; ApplyPending later drains
 * that queue, runs OnStart and hands over to ApplyMembership, which edits the lists. Flags on the
 * component (Created, EnableCalled, Started, InPhaseLists, QueuedDirty) record how far it has come
 * and are set before the matching callback runs, so nested calls do not repeat a step. Destroy
 * requests wait in their own queues until ProcessDestroys.
 */
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Scene;

/// <summary>
/// Drives the component lifecycle for one host: creation and enable callbacks as objects activate,
/// OnStart and phase-list membership at the fixed points of the frame, the per-phase loops, and the
/// end-of-frame destroys. Phase lists change only in <see cref="ApplyPending"/>, never while a phase runs.
/// </summary>
internal sealed class LifecycleRunner(GameHost host)
{
    /// <summary>
    /// Must stay above ByOrderComparison: static initialisers run in textual order, and that
    /// delegate binds to this instance.
    /// </summary>
    private static readonly OrderComparer ByOrder = new();

    // Sorting through an IComparer makes a delegate of its Compare on every call; one made once costs nothing.
    private static readonly Comparison<Component> ByOrderComparison = ByOrder.Compare;

    /// <summary>
    /// The phase lists stay sorted by ByOrder. A component may sit in several of them, and its
    /// single InPhaseLists flag covers them all.
    /// </summary>
    private readonly List<Component> inputList = [];
    private readonly List<Component> fixedList = [];
    private readonly List<Component> updateList = [];
    private readonly List<Component> lateList = [];
    private readonly List<Component> preDrawList = [];
    private readonly List<Component> appList = [];
    /// <summary>
    /// Filled by ApplyPending and emptied by ApplyMembership. A component that was queued again
    /// during an OnStart can be in here twice.
    /// </summary>
    private readonly List<Component> membershipCandidates = [];
    private readonly List<SceneObject> pendingDestroy = [];
    /// <summary>
    /// The batch being destroyed. Callbacks add their requests to pendingDestroy, so this list does
    /// not change while it is walked.
    /// </summary>
    private readonly List<SceneObject> destroyWork = [];
    private readonly List<Component> pendingRemovals = [];
    private readonly List<Component> removalWork = [];
    private readonly List<SceneObject> deferredObjects = [];
    private readonly List<Scene> touchedScenes = [];
    private readonly List<Component> prepared = [];
    /// <summary>
    /// Not readonly because ApplyPending swaps the two lists: MarkDirty fills one while the other
    /// is being worked through.
    /// </summary>
    private List<Component> dirty = [];
    private List<Component> dirtyWork = [];
    private int deferDepth;

    public int InputCount => inputList.Count;

    public int UpdateCount => updateList.Count;

    public int FixedCount => fixedList.Count;

    public int LateCount => lateList.Count;

    public int PreDrawCount => preDrawList.Count;

    public bool HasPendingDestroys => pendingDestroy.Count > 0 || pendingRemovals.Count > 0;

    // ---- creation and activation -------------------------------------------------------------

    public void OnObjectCreated(SceneObject obj)
    {
        // While a template is being built, the object is only noted; EndDeferred gives it its
        // callbacks once the build is complete.
        if (deferDepth > 0)
        {
            obj.AwakenDeferred = true;
            deferredObjects.Add(obj);
        }

        // The object may already have its parent (CreateChild): an inactive parent keeps it inactive.
        Transform? parent = obj.Transform.Parent;
        obj.ActiveInHierarchy = obj.ActiveSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
    }

    public void OnComponentAdded(SceneObject obj, Component c)
    {
        // A component added to an inactive or held-back object gets nothing yet; Awaken picks it
        // up when the object's turn comes.
        if (obj.ActiveInHierarchy && CanCallBack(obj))
        {
            CreateAndEnable(c);
        }
    }

    /// <summary>Recomputes active-in-hierarchy for the object and its subtree, running enable or disable callbacks.</summary>
    public void RefreshActive(SceneObject obj)
    {
        // Flags of the whole subtree first, so a parent's OnEnable already sees its children active.
        if (UpdateActiveFlags(obj))
        {
            RunActivationCallbacks(obj);
        }
    }

    /// <summary>
    /// Returns whether the flag changed, and changes flags only, without callbacks. Example: when a
    /// parent is switched off, a child with ActiveSelf false was inactive already, so the recursion
    /// stops there and the child is not marked for callbacks.
    /// </summary>
    private static bool UpdateActiveFlags(SceneObject obj)
    {
        Transform? parent = obj.Transform.Parent;
        bool active = obj.ActiveSelf && !obj.IsDestroyed && (parent is null || parent.SceneObject.ActiveInHierarchy);
        if (active == obj.ActiveInHierarchy)
        {
            return false; // a child's state depends only on its parent's, so the subtree is unchanged too
        }

        obj.ActiveInHierarchy = active;
        obj.ActivationPending = true;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            UpdateActiveFlags(obj.Transform.GetChild(i).SceneObject);
        }

        return true;
    }

    private void RunActivationCallbacks(SceneObject obj)
    {
        // Not pending means that the object did not change, or that a callback higher up called
        // RefreshActive on it and that nested call has already done this work.
        if (!obj.ActivationPending)
        {
            return;
        }

        // Follows the current flag: a callback above may already have switched this object back.
        obj.ActivationPending = false;
        // In a scene not yet activated, or during a template build, the mark is cleared without
        // callbacks; ActivateScene or EndDeferred awakens the object later from its current flag.
        if (CanCallBack(obj))
        {
            if (obj.ActiveInHierarchy)
            {
                Awaken(obj);
            }
            else
            {
                DisableAll(obj);
            }
        }

        // ChildCount is read again on each pass because the callbacks may add or remove children.
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            RunActivationCallbacks(obj.Transform.GetChild(i).SceneObject);
        }
    }

    public void OnComponentEnabledChanged(Component c)
    {
        SceneObject obj = c.SceneObject;
        // Before OnCreate there is nothing to tell the component: CreateAndEnable reads Enabled
        // when it gets there. On an inactive object the new value likewise waits for the next
        // activation.
        if (!c.Created || !obj.ActiveInHierarchy || !CanCallBack(obj) || c.IsDestroyed)
        {
            return;
        }

        // EnableCalled keeps OnEnable and OnDisable in pairs. Example: an OnCreate that sets
        // Enabled to false and back to true gets OnEnable on the second change, and
        // CreateAndEnable then finds EnableCalled set and does not call it again.
        if (c.Enabled && !c.EnableCalled && !obj.IsDestroying && !c.PendingRemoval)
        {
            c.EnableCalled = true;
            Call(c, Callback.Enable);
        }
        else if (!c.Enabled && c.EnableCalled)
        {
            c.EnableCalled = false;
            Call(c, Callback.Disable);
        }

        // The phase lists are left alone here; ApplyPending adds or drops the component later, and
        // until then the loops skip it by IsActiveAndEnabled.
        MarkDirty(c);
    }

    /// <summary>
    /// Template builds run with callbacks held back until the whole template exists. Returns where this
    /// build's objects start in the deferred list, to be handed back to <see cref="EndDeferred"/>.
    /// </summary>
    public int BeginDeferred()
    {
        deferDepth++;
        return deferredObjects.Count;
    }

    public void EndDeferred(int start)
    {
        // Only the outermost build awakens objects. Example: the outer build starts at 0 and adds
        // three objects, a nested one starts at 3 and adds two; the nested call returns here, and
        // the outer one handles 0 to 4.
        if (--deferDepth > 0)
        {
            return;
        }

        // Only this build's objects: an OnCreate below may instantiate another template, whose objects are
        // appended after ours and awakened and removed by its own EndDeferred before it returns.
        int end = deferredObjects.Count;
        // All marks are cleared before the first callback, so a callback that switches another
        // object of this build on or off gets that object's own callbacks run at once.
        for (int i = start; i < end; i++)
        {
            deferredObjects[i].AwakenDeferred = false;
        }

        for (int i = start; i < end; i++)
        {
            SceneObject o = deferredObjects[i];
            // Objects that are inactive now are left out; RefreshActive awakens them when they are
            // switched on.
            if (o.ActiveInHierarchy && CanCallBack(o))
            {
                Awaken(o);
            }
        }

        deferredObjects.RemoveRange(start, end - start);
    }

    /// <summary>Runs OnCreate and OnEnable for every active object of a scene that has just been activated.</summary>
    public void ActivateScene(Scene scene)
    {
        // Must come first: CanCallBack reads it, and without it the loop below would awaken
        // nothing.
        scene.IsActivated = true;
        List<SceneObject> objs = scene.Objects;
        // Count is read again on each pass, so objects that callbacks append to the list are
        // visited too. For one already awakened the visit repeats no callback, as Created and
        // EnableCalled are set.
        for (int i = 0; i < objs.Count; i++)
        {
            SceneObject o = objs[i];
            if (o.ActiveInHierarchy && !o.IsDestroying && CanCallBack(o))
            {
                Awaken(o);
            }
        }
    }

    /// <summary>See <see cref="SceneObject.Prepare"/>.</summary>
    public void Prepare(SceneObject obj)
    {
        // Preparing only makes sense ahead of an activation, so an active object is left as it is.
        if (obj.ActiveInHierarchy || obj.IsDestroying || obj.IsDestroyed || !CanCallBack(obj))
        {
            return;
        }

        // The object and the children its activation would reach, skipping children switched off on their own.
        CreateReachable(obj);

        // All in at once, bodies first so the shapes go onto them, then all out in reverse: the engine's lists grow
        // as far as the activation takes them, and the activation finds the bodies and shapes it would have built.
        prepared.Clear();
        // CreateReachable has returned by now, so a Prepare nested in one of its OnCreate calls
        // has finished with the shared list.
        CollectReachable(obj, bodies: true);
        CollectReachable(obj, bodies: false);
        for (int i = 0; i < prepared.Count; i++)
        {
            prepared[i].PrepareEnter();
        }

        for (int i = prepared.Count - 1; i >= 0; i--)
        {
            prepared[i].PrepareLeave();
        }

        prepared.Clear();
    }

    private void CreateReachable(SceneObject obj)
    {
        List<Component> comps = obj.Components;
        // An OnCreate may destroy the object, which ends the loop. MarkDestroying flags the whole
        // subtree, so the children visited below then run nothing either.
        for (int i = 0; i < comps.Count && !obj.IsDestroying; i++)
        {
            Component c = comps[i];
            if (!c.Created && !c.IsDestroyed && !c.PendingRemoval)
            {
                // OnCreate runs here while the object is still inactive; with Created set, the
                // later activation goes straight on to OnEnable.
                c.Created = true;
                Call(c, Callback.Create);
            }
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            SceneObject child = obj.Transform.GetChild(i).SceneObject;
            // Tests ActiveSelf because ActiveInHierarchy is false throughout the subtree while its
            // top is inactive.
            if (child.ActiveSelf)
            {
                CreateReachable(child);
            }
        }
    }

    private void CollectReachable(SceneObject obj, bool bodies)
    {
        List<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            // The comparison with bodies splits the components between the two passes: true takes
            // the rigid bodies, false takes the rest.
            if (c.Enabled && !c.IsDestroyed && !c.PendingRemoval && (c is Physics.Rigidbody) == bodies && c.NeedsPreparing)
            {
                prepared.Add(c);
            }
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            SceneObject child = obj.Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf)
            {
                CollectReachable(child, bodies);
            }
        }
    }

    // ---- destroy -----------------------------------------------------------------------------

    public void RequestDestroy(SceneObject obj)
    {
        // A child of an object already queued carries the mark as well, so it is not queued a
        // second time; it goes with its parent.
        if (obj.IsDestroying || obj.IsDestroyed)
        {
            return;
        }

        // Marking the subtree at once makes IsActiveAndEnabled false for its components, so the
        // phase loops skip them for the rest of the frame although OnDisable and OnDestroy are
        // still to come.
        MarkDestroying(obj);
        pendingDestroy.Add(obj);
    }

    public void RequestRemoveComponent(Component c) => pendingRemovals.Add(c);

    /// <summary>End of frame: removed components and destroyed objects get OnDisable, then OnDestroy.</summary>
    public void ProcessDestroys()
    {
        // An OnDisable or OnDestroy may ask for more destroys. These land in the emptied pending
        // lists and are handled by another round of this loop, within the same call.
        while (pendingRemovals.Count > 0 || pendingDestroy.Count > 0)
        {
            removalWork.AddRange(pendingRemovals);
            pendingRemovals.Clear();
            for (int i = 0; i < removalWork.Count; i++)
            {
                RemoveNow(removalWork[i]);
            }

            removalWork.Clear();
            destroyWork.AddRange(pendingDestroy);
            pendingDestroy.Clear();
            for (int i = 0; i < destroyWork.Count; i++)
            {
                SceneObject o = destroyWork[i];
                // The object may already have gone as part of the subtree of an earlier entry.
                if (!o.IsDestroyed)
                {
                    // The whole subtree is disabled before its first OnDestroy runs. Detaching
                    // comes last because both walks follow the child links.
                    DisableSubtree(o);
                    DestroySubtree(o);
                    o.Transform.DetachAll();
                }
            }

            destroyWork.Clear();
        }

        // Compacting waits until the callbacks are over and is done once per scene, however many
        // of its objects were destroyed.
        for (int i = 0; i < touchedScenes.Count; i++)
        {
            touchedScenes[i].CompactObjects();
        }

        touchedScenes.Clear();
    }

    /// <summary>Destroys everything of a scene except persistent roots and their children (scene switch).</summary>
    public void UnloadScene(Scene scene, Scene? moveTo)
    {
        List<SceneObject> objs = scene.Objects;
        bool requested;
        do
        {
            // Repeated: an OnDestroy may create objects in this scene (debris, effects); they go with it.
            requested = false;
            for (int i = 0; i < objs.Count; i++)
            {
                SceneObject o = objs[i];
                // Only roots are requested, since children go with them. For an object without a
                // parent, IsUnderPersistent comes down to its own IsPersistent.
                if (o.IsDestroyed || o.IsDestroying || o.Transform.Parent is not null || IsUnderPersistent(o))
                {
                    continue;
                }

                RequestDestroy(o);
                requested = true;
            }

            // Called even when this round requested nothing: objects marked before the unload were
            // skipped above and are still waiting in the queue.
            ProcessDestroys();
        }
        while (requested);
        if (moveTo is not null)
        {
            // The destroy rounds spared the persistent roots and their children; these move on to
            // the next scene.
            for (int i = 0; i < objs.Count; i++)
            {
                SceneObject o = objs[i];
                if (!o.IsDestroyed && o.Scene == scene)
                {
                    moveTo.AddObject(o);
                }
            }
        }

        scene.CompactObjects();
        scene.IsUnloaded = true;
    }

    // ---- the fixed point ---------------------------------------------------------------------

    /// <summary>Runs pending OnStart calls and applies phase-list membership changes.</summary>
    public void ApplyPending()
    {
        // An OnStart may create or enable other components, which queue up in the other list.
        // Looping until the queue is empty gives them their OnStart in this call too, ahead of
        // their first phase.
        while (dirty.Count > 0)
        {
            (dirty, dirtyWork) = (dirtyWork, dirty);
            // Within one batch, OnStart follows execution order, then creation order: order -10
            // starts before order 0. Components queued by these calls form a later batch, whatever
            // their order.
            dirtyWork.Sort(ByOrderComparison);
            for (int i = 0; i < dirtyWork.Count; i++)
            {
                // Cleared for the whole batch before the first OnStart, so that a component
                // changed by one of these calls can be queued again.
                dirtyWork[i].QueuedDirty = false;
            }

            for (int i = 0; i < dirtyWork.Count; i++)
            {
                Component c = dirtyWork[i];
                // A component disabled before its first fixed point keeps Started false; enabling
                // it queues it again, and OnStart runs then. The test is made just before the call
                // because an earlier OnStart in the batch may have disabled or destroyed it.
                if (!c.Started && c.IsActiveAndEnabled && !c.IsDestroyed && !c.PendingRemoval && !c.SceneObject.IsDestroying)
                {
                    c.Started = true;
                    Call(c, Callback.Start);
                }
            }

            // Membership is decided after the last batch, from the state the OnStart calls have
            // left behind.
            membershipCandidates.AddRange(dirtyWork);
            dirtyWork.Clear();
        }

        if (membershipCandidates.Count > 0)
        {
            ApplyMembership();
        }
    }

    // ---- phases ------------------------------------------------------------------------------

    public void RunInput()
    {
        List<Component> list = inputList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            // Tested for each component at its turn, because a callback earlier in the loop may
            // have disabled or destroyed it while the list still holds it.
            if (c.IsActiveAndEnabled)
            {
                try
                {
                    c.InvokeInput();
                }
                catch (Exception e) when (!host.Options.RethrowExceptions)
                {
                    Report(c, "OnInput", e);
                }
            }
        }
    }

    public void RunFixedUpdate()
    {
        List<Component> list = fixedList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            // A component disabled during one fixed step stays listed but is skipped in the steps
            // that follow.
            if (c.IsActiveAndEnabled)
            {
                try
                {
                    c.InvokeFixedUpdate();
                }
                catch (Exception e) when (!host.Options.RethrowExceptions)
                {
                    Report(c, "OnFixedUpdate", e);
                }
            }
        }
    }

    public void RunUpdate()
    {
        List<Component> list = updateList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            // A component disabled and enabled again since the last ApplyPending has not left the
            // list, so it still gets its update.
            if (c.IsActiveAndEnabled)
            {
                try
                {
                    c.InvokeUpdate();
                }
                catch (Exception e) when (!host.Options.RethrowExceptions)
                {
                    Report(c, "OnUpdate", e);
                }
            }
        }
    }

    public void RunLateUpdate()
    {
        List<Component> list = lateList;
        for (int i = 0; i < list.Count; i++)
        {
            // One that is first enabled during this frame's updates is not listed yet; it joins at
            // the next ApplyPending, after its OnStart.
            Component c = list[i];
            if (c.IsActiveAndEnabled)
            {
                try
                {
                    c.InvokeLateUpdate();
                }
                catch (Exception e) when (!host.Options.RethrowExceptions)
                {
                    Report(c, "OnLateUpdate", e);
                }
            }
        }
    }

    public void RunPreDraw()
    {
        List<Component> list = preDrawList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.IsActiveAndEnabled)
            {
                try
                {
                    c.InvokePreDraw();
                }
                catch (Exception e) when (!host.Options.RethrowExceptions)
                {
                    Report(c, "OnPreDraw", e);
                }
            }
        }
    }

    public void BroadcastApplicationPause(bool paused)
    {
        // Being listed requires Started, so a component still waiting for its OnStart does not
        // hear the broadcast.
        List<Component> list = appList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.IsActiveAndEnabled)
            {
                try
                {
                    c.InvokeApplicationPause(paused);
                }
                catch (Exception e) when (!host.Options.RethrowExceptions)
                {
                    Report(c, "OnApplicationPause", e);
                }
            }
        }
    }

    public void BroadcastApplicationQuit()
    {
        List<Component> list = appList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.IsActiveAndEnabled)
            {
                try
                {
                    // The list is shared with the pause broadcast; a component that overrides only
                    // OnApplicationPause lands in the empty base method here.
                    c.InvokeApplicationQuit();
                }
                catch (Exception e) when (!host.Options.RethrowExceptions)
                {
                    Report(c, "OnApplicationQuit", e);
                }
            }
        }
    }

    // ---- internals ---------------------------------------------------------------------------

    private static bool CanCallBack(SceneObject obj) => obj.Scene.IsActivated && !obj.AwakenDeferred;

    private static bool IsUnderPersistent(SceneObject o)
    {
        // Only the root's flag counts. An object without a parent is its own root.
        Transform t = o.Transform;
        while (t.Parent is not null)
        {
            t = t.Parent;
        }

        return t.SceneObject.IsPersistent;
    }

    private void Awaken(SceneObject obj)
    {
        List<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Tested before each component, since the previous callback may have switched the
            // object off or destroyed it. The components not reached wait for the next activation,
            // which passes over the steps already done.
            if (!obj.ActiveInHierarchy || obj.IsDestroying)
            {
                return;
            }

            CreateAndEnable(comps[i]);
        }
    }

    private void CreateAndEnable(Component c)
    {
        if (c.IsDestroyed || c.PendingRemoval)
        {
            return;
        }

        if (!c.Created)
        {
            // Set before the call, so an OnCreate that throws is logged but not tried again.
            c.Created = true;
            Call(c, Callback.Create);
        }

        // Everything is read after OnCreate, which may have disabled the component, deactivated
        // the object or asked for a destroy. An OnCreate that sets Enabled to false therefore gets
        // no OnEnable here.
        if (c.Enabled && !c.EnableCalled && c.SceneObject.ActiveInHierarchy && !c.SceneObject.IsDestroying && !c.PendingRemoval)
        {
            c.EnableCalled = true;
            Call(c, Callback.Enable);
        }

        MarkDirty(c);
    }

    private void DisableAll(SceneObject obj)
    {
        List<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            // Routines stop for disabled components too, as the object itself goes inactive.
            // Setting Enabled to false does not pass through here and leaves routines running.
            if (c.RoutineCount > 0)
            {
                host.Routines.StopAll(c);
            }

            if (c.EnableCalled)
            {
                // Cleared before the call, so the component already reads as not active inside its
                // own OnDisable, and a nested deactivation does not call it twice.
                c.EnableCalled = false;
                Call(c, Callback.Disable);
                MarkDirty(c);
            }
        }
    }

    private void MarkDirty(Component c)
    {
        // The flag stands in for a search of the list: however often a component changes between
        // fixed points, it is queued once.
        if (!c.QueuedDirty)
        {
            c.QueuedDirty = true;
            dirty.Add(c);
        }
    }

    private void MarkDestroying(SceneObject obj)
    {
        obj.IsDestroying = true;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            MarkDestroying(obj.Transform.GetChild(i).SceneObject);
        }
    }

    private void DisableSubtree(SceneObject obj)
    {
        if (obj.ActiveInHierarchy)
        {
            DisableAll(obj);
            // Cleared after DisableAll, so the object still reads as active in the hierarchy
            // during its OnDisable calls.
            obj.ActiveInHierarchy = false;
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            DisableSubtree(obj.Transform.GetChild(i).SceneObject);
        }
    }

    private void DestroySubtree(SceneObject obj)
    {
        List<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            // Catches routines on objects that were inactive, which DisableAll did not visit, and
            // any started since.
            if (c.RoutineCount > 0)
            {
                host.Routines.StopAll(c);
            }

            // A component whose OnCreate has not run gets no OnDestroy, but it is marked destroyed
            // all the same.
            if (c.Created && !c.IsDestroyed)
            {
                Call(c, Callback.Destroy);
            }

            c.IsDestroyed = true;
            // Queues the dead component so that the next ApplyPending takes it out of the phase
            // lists.
            MarkDirty(c);
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            DestroySubtree(obj.Transform.GetChild(i).SceneObject);
        }

        obj.IsDestroyed = true;
        if (!touchedScenes.Contains(obj.Scene))
        {
            touchedScenes.Add(obj.Scene);
        }
    }

    private void RemoveNow(Component c)
    {
        // Covers a component queued twice and one whose object was destroyed in the meantime.
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.RoutineCount > 0)
        {
            host.Routines.StopAll(c);
        }

        if (c.EnableCalled)
        {
            c.EnableCalled = false;
            Call(c, Callback.Disable);
        }

        if (c.Created)
        {
            Call(c, Callback.Destroy);
        }

        c.IsDestroyed = true;
        // Taken off the object only after both callbacks have run, so during them it is still in
        // the object's component list.
        c.SceneObject.Components.Remove(c);
        MarkDirty(c);
    }

    private void ApplyMembership()
    {
        // This pass only finds out whether a listed component has to go; if none has, the lists
        // need no compacting.
        bool anyRemoval = false;
        for (int i = 0; i < membershipCandidates.Count; i++)
        {
            Component c = membershipCandidates[i];
            bool want = WantsPhases(c);
            if (!want && c.InPhaseLists)
            {
                anyRemoval = true;
            }
        }

        if (anyRemoval)
        {
            // Removal comes before adding and keeps the order of what remains, so it calls for no
            // sort.
            Compact(inputList);
            Compact(fixedList);
            Compact(updateList);
            Compact(lateList);
            Compact(preDrawList);
            Compact(appList);
            for (int i = 0; i < membershipCandidates.Count; i++)
            {
                Component c = membershipCandidates[i];
                if (!WantsPhases(c))
                {
                    c.InPhaseLists = false;
                }
            }
        }

        bool sortInput = false, sortFixed = false, sortUpdate = false, sortLate = false, sortPreDraw = false, sortApp = false;
        for (int i = 0; i < membershipCandidates.Count; i++)
        {
            Component c = membershipCandidates[i];
            // InPhaseLists keeps a component that appears twice among the candidates, or is listed
            // already, from being appended again.
            if (c.InPhaseLists || !WantsPhases(c))
            {
                continue;
            }

            c.InPhaseLists = true;
            if ((c.Phases & ComponentPhases.Input) != 0)
            {
                // The compound assignment runs Append even when the flag is already true; a
                // short-circuiting test would leave the component out of the list.
                sortInput |= Append(inputList, c);
            }

            if ((c.Phases & ComponentPhases.FixedUpdate) != 0)
            {
                sortFixed |= Append(fixedList, c);
            }

            if ((c.Phases & ComponentPhases.Update) != 0)
            {
                sortUpdate |= Append(updateList, c);
            }

            if ((c.Phases & ComponentPhases.LateUpdate) != 0)
            {
                sortLate |= Append(lateList, c);
            }

            if ((c.Phases & ComponentPhases.PreDraw) != 0)
            {
                sortPreDraw |= Append(preDrawList, c);
            }

            if ((c.Phases & ComponentPhases.ApplicationEvents) != 0)
            {
                sortApp |= Append(appList, c);
            }
        }

        membershipCandidates.Clear();
        // Sorting waits until everything is appended, so each list is sorted at most once per
        // call.
        if (sortInput)
        {
            inputList.Sort(ByOrderComparison);
        }

        if (sortFixed)
        {
            fixedList.Sort(ByOrderComparison);
        }

        if (sortUpdate)
        {
            updateList.Sort(ByOrderComparison);
        }

        if (sortLate)
        {
            lateList.Sort(ByOrderComparison);
        }

        if (sortPreDraw)
        {
            preDrawList.Sort(ByOrderComparison);
        }

        if (sortApp)
        {
            appList.Sort(ByOrderComparison);
        }
    }

    /// <summary>
    /// Requiring Started is what keeps OnStart ahead of the first phase callback. Types that
    /// override no phase are turned away by the first test.
    /// </summary>
    private static bool WantsPhases(Component c) =>
        c.Phases != ComponentPhases.None && c.Started && c.IsActiveAndEnabled && !c.IsDestroyed && !c.SceneObject.IsDestroying;

    /// <summary>Appends; returns true when the list needs sorting afterwards.</summary>
    private static bool Append(List<Component> list, Component c)
    {
        // Comparing with the last entry is enough, as the list was sorted before. Example: after
        // (order 0, sequence 7), a component with (0, 9) fits and needs no sort, while one with
        // (-5, 9) does.
        bool sort = list.Count > 0 && ByOrder.Compare(list[^1], c) > 0;
        list.Add(c);
        return sort;
    }

    private static void Compact(List<Component> list)
    {
        // Moves the kept entries forward in place. Example: from A, B, C with B unwanted, A goes
        // to 0 and C to 1, w ends at 2 and one entry is cut from the tail.
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            Component c = list[r];
            if (WantsPhases(c))
            {
                list[w++] = c;
            }
        }

        list.RemoveRange(w, list.Count - w);
    }

    private void Call(Component c, Callback which)
    {
        try
        {
            switch (which)
            {
                case Callback.Create: c.InvokeCreate(); break;
                case Callback.Enable: c.InvokeEnable(); break;
                case Callback.Start: c.InvokeStart(); break;
                case Callback.Disable: c.InvokeDisable(); break;
                case Callback.Destroy: c.InvokeDestroy(); break;
            }
        }
        catch (Exception e) when (!host.Options.RethrowExceptions)
        {
            // The callback's name in the log is built from the enum member, Create giving
            // OnCreate, so renaming a member changes the message.
            Report(c, "On" + which, e);
        }
    }

    private static void Report(Component c, string operation, Exception e) =>
        Log.Error(c.GetType().Name + ":" + operation + "(), exception on " + c.SceneObject.Name + ": " + e);

    private enum Callback
    {
        Create,
        Enable,
        Start,
        Disable,
        Destroy,
    }

    private sealed class OrderComparer : IComparer<Component>
    {
        public int Compare(Component? x, Component? y)
        {
            int o = x!.Order.CompareTo(y!.Order);
            // Sequence breaks ties because List.Sort is not stable; without it, components of
            // equal order could change places from one sort to the next.
            return o != 0 ? o : x.Sequence.CompareTo(y.Sequence);
        }
    }
}
