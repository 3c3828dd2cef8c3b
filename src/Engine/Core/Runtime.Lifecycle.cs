/*
 * Takes behaviours from construction to destruction, deciding when their callbacks run and when
 * objects leave the runtime's lists. New components enter through ComponentAdded, are woken at
 * once or when the outermost construction ends, then wait in _pendingStarts until Frame runs the
 * starts ahead of a walk. Awoken, Live and Started record how far a behaviour has got; each is set
 * before its callback, so code that re-enters from the callback sees the new state. Destroy only
 * queues, and Frame calls QueueDueDestroys and then ProcessDestroys, which compacts the lists
 * while no walk is running.
 */
namespace Engine.Core;

public sealed partial class Runtime
{
    private static readonly Predicate<Behaviour> _isGone = b => b.IsDestroyed;
    private readonly List<Behaviour> _constructed = [];
    private readonly List<EngineObject> _destroyQueue = [];
    /// <summary>
    /// The batch being destroyed. It is separate from the queue so that Destroy calls made by
    /// callbacks do not change the list being enumerated.
    /// </summary>
    private readonly List<EngineObject> _destroyScratch = [];
    private readonly List<(EngineObject Obj, double Due)> _delayedDestroys = [];
    private readonly Stack<List<Component>> _componentSnapshots = new();
    private readonly Stack<List<GameObject>> _subtreeLists = new();
    /// <summary>
    /// Constructions nest when a build starts another; only the return to zero wakes what was
    /// built.
    /// </summary>
    private int _constructionDepth;
    /// <summary>
    /// Set when a behaviour is destroyed, so CompactIfNeeded sweeps the behaviour lists only when
    /// there is something to remove.
    /// </summary>
    private bool _behavioursRemoved;
    /// <summary>
    /// Null when nothing was reported. A later report in the same frame overwrites an earlier one.
    /// </summary>
    private bool? _pendingPause;

    internal enum Phase
    {
        Awake,
        OnEnable,
        Start,
        Update,
        FixedUpdate,
        LateUpdate,
        OnDisable,
        OnDestroy,
        Pause,
        Resume,
        Quit,
    }

    /// <summary>Asks for an object or component to be destroyed at the end of the update pass, or after a delay.</summary>
    public void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!obj.Exists())
        {
            return;
        }

        if (delay > 0f)
        {
            // Due on scaled time, like an Invoke; a list of pairs, not a scheduled closure, so that a
            // popped bubble's timed destroy allocates nothing.
            _delayedDestroys.Add((obj, Time.TimeExact + delay));
            return;
        }

        // Only game objects carry the request flag. A component queued twice is caught by the
        // IsDestroyed test in DestroyImmediate.
        if (obj is GameObject go)
        {
            if (go.DestroyRequested)
            {
                return;
            }

            go.DestroyRequested = true;
        }

        _destroyQueue.Add(obj);
    }

    /// <summary>Queues the timed destroys that are due, with the delayed calls, for the destroy point that follows.</summary>
    private void QueueDueDestroys()
    {
        if (_delayedDestroys.Count == 0)
        {
            return;
        }

        // The small tolerance keeps rounding from costing a frame: an entry due at 2.0 is taken at
        // a raw time of 1.9999995.
        var now = Time.RawTime + 1e-6;
        // Compacts in place, keeping the order. With three entries of which the second is due, the
        // third moves to index 1, kept ends at 2 and one entry is cut from the tail. Destroy
        // without a delay never adds to this list, so the loop can call it.
        var kept = 0;
        for (var i = 0; i < _delayedDestroys.Count; i++)
        {
            var pending = _delayedDestroys[i];
            if (now < pending.Due)
            {
                _delayedDestroys[kept++] = pending;
            }
            else
            {
                Destroy(pending.Obj);
            }
        }

        _delayedDestroys.RemoveRange(kept, _delayedDestroys.Count - kept);
    }

    /// <summary>Destroys at once: OnDisable and OnDestroy run inside the call.</summary>
    public void DestroyImmediate(EngineObject? obj)
    {
        // A transform stands for its whole game object, so its case comes before the one for
        // single components. Null and objects already destroyed match no case that does work.
        switch (obj)
        {
            case GameObject go when !go.IsDestroyed:
                DestroyObject(go);
                break;
            case Transform t:
                DestroyImmediate(t.GameObject);
                break;
            case Component c when !c.IsDestroyed:
                DestroyComponent(c);
                break;
        }

        // No compaction here: this may run inside an update pass, and the walked lists must not shift.
    }

    /// <summary>Objects built inside a construction get Awake and OnEnable together when it ends.</summary>
    internal void BeginConstruction() => _constructionDepth++;

    /// <summary>
    /// Must be paired with BeginConstruction, also when the build throws; Build does this in a
    /// finally block.
    /// </summary>
    internal void EndConstruction()
    {
        if (--_constructionDepth > 0)
        {
            return;
        }

        // Awake may build more objects; they join the list and are handled in this same pass.
        for (var i = 0; i < _constructed.Count; i++)
        {
            var b = _constructed[i];
            // Awoken is tested because a behaviour can be listed twice, and because an Awake that
            // builds something runs a nested pass over this same list. With A and B listed, if A's
            // Awake builds C, the nested pass skips A, wakes B and C and clears the list, which
            // also ends this loop. Behaviours on inactive objects are dropped here and woken by
            // HierarchyActivationChanged later.
            if (!b.IsDestroyed && !b.Awoken && b.GameObject.ActiveInHierarchy)
            {
                AwakeAndEnable(b);
            }
        }

        _constructed.Clear();
    }

    internal void ComponentAdded(Component component)
    {
        if (component is not Behaviour b)
        {
            return;
        }

        // The kinds are flags, so one behaviour may sit in several update lists. This list holds
        // them all, for application events that do not depend on updating.
        _allBehaviours.Add(b);
        if ((b.Kinds & Behaviour.UpdateKinds.Update) != 0)
        {
            _updaters.Add(b);
        }

        if ((b.Kinds & Behaviour.UpdateKinds.FixedUpdate) != 0)
        {
            _fixedUpdaters.Add(b);
        }

        if ((b.Kinds & Behaviour.UpdateKinds.LateUpdate) != 0)
        {
            _lateUpdaters.Add(b);
        }

        if (_constructionDepth > 0)
        {
            _constructed.Add(b);
        }
        else if (b.GameObject.ActiveInHierarchy)
        {
            AwakeAndEnable(b);
        }
    }

    /// <summary>
    /// A change before Awake needs no action, since AwakeAndEnable reads Enabled itself. Enabling
    /// on an inactive object does nothing here either; OnEnable then comes with the activation.
    /// </summary>
    internal void BehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Awoken || b.IsDestroyed)
        {
            return;
        }

        if (b.Enabled && b.GameObject.ActiveInHierarchy)
        {
            Enable(b);
        }
        else if (!b.Enabled && b.Live)
        {
            // Cleared first, so an OnDisable that touches Enabled again does not cause a second
            // OnDisable.
            b.Live = false;
            SafeBehaviourCall(b, Phase.OnDisable);
        }
    }

    internal void HierarchyActivationChanged(GameObject root)
    {
        // Children switched off themselves are left out with everything below them, because a
        // change above does not alter their state.
        var subtree = CollectSubtree(root, RentSubtree(), onlyActiveSelf: true);
        var active = root.ActiveInHierarchy;
        var components = RentSnapshot();
        foreach (var obj in subtree)
        {
            // Callbacks may add or destroy components of this object: walk what it had when the walk began.
            components.Clear();
            components.AddRange(obj.Components);
            foreach (var c in components)
            {
                if (c is not Behaviour b || b.IsDestroyed)
                {
                    continue;
                }

                if (active)
                {
                    if (!b.Awoken)
                    {
                        if (_constructionDepth == 0)
                        {
                            AwakeAndEnable(b);
                        }
                        else
                        {
                            // Woken with the objects being built when the construction ends.
                            _constructed.Add(b);
                        }
                    }
                    else if (b.Enabled)
                    {
                        Enable(b);
                    }
                }
                else if (b.Awoken)
                {
                    // Deactivating the object stops routines even for a disabled behaviour,
                    // whereas BehaviourEnabledChanged leaves them running. Delayed calls are
                    // cancelled only on destruction.
                    Routines.StopAll(b);
                    if (b.Live)
                    {
                        b.Live = false;
                        SafeBehaviourCall(b, Phase.OnDisable);
                    }
                }
            }
        }

        Return(components);
        Return(subtree);
    }

    /// <summary>
    /// Logs a failing callback so that the rest of the pass still runs, unless
    /// ThrowOnCallbackErrors lets the exception through. Pause and Resume make two calls in one
    /// try, so a throw in the first skips the second.
    /// </summary>
    internal void SafeBehaviourCall(Behaviour b, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Awake: b.Awake(); break;
                case Phase.OnEnable: b.OnEnable(); break;
                case Phase.Start: b.Start(); break;
                case Phase.Update: b.Update(); break;
                case Phase.FixedUpdate: b.FixedUpdate(); break;
                case Phase.LateUpdate: b.LateUpdate(); break;
                case Phase.OnDisable: b.OnDisable(); break;
                case Phase.OnDestroy: b.OnDestroy(); break;
                case Phase.Pause: b.OnApplicationPause(true); b.OnApplicationFocus(false); break;
                case Phase.Resume: b.OnApplicationPause(false); b.OnApplicationFocus(true); break;
                case Phase.Quit: b.OnApplicationQuit(); break;
            }
        }
        catch (Exception e) when (!ThrowOnCallbackErrors)
        {
            Log.Error($"{phase} of {b.GetType().Name} on '{b.GameObject.Name}' failed: {e}");
        }
    }

    private void AwakeAndEnable(Behaviour b)
    {
        b.Awoken = true;
        SafeBehaviourCall(b, Phase.Awake);
        // Checked after Awake because that callback may disable, deactivate or destroy its own
        // behaviour. A disabled behaviour gets Awake but no OnEnable.
        if (b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)
        {
            Enable(b);
        }
    }

    /// <summary>
    /// Calling this on a live behaviour does nothing, so an Awake that sets Enabled and the check
    /// after it cannot raise OnEnable twice.
    /// </summary>
    private void Enable(Behaviour b)
    {
        if (b.Live)
        {
            return;
        }

        b.Live = true;
        SafeBehaviourCall(b, Phase.OnEnable);
        // StartPending keeps a behaviour that is switched off and on before its Start from being
        // queued twice.
        if (!b.Started && !b.StartPending)
        {
            b.StartPending = true;
            _pendingStarts.Add(b);
        }
    }

    private void RunPendingStarts()
    {
        // Starts that build objects add to the list; those start in this same slot.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var b = _pendingStarts[i];
            // Cleared even when the start is skipped below; otherwise Enable would not queue the
            // behaviour again.
            b.StartPending = false;
            if (b.IsDestroyed || b.Started)
            {
                continue;
            }

            if (!b.IsActiveAndEnabled)
            {
                // Starts when it is next enabled.
                continue;
            }

            b.Started = true;
            SafeBehaviourCall(b, Phase.Start);
        }

        _pendingStarts.Clear();
    }

    private void Walk(List<Behaviour> list, Phase phase)
    {
        // Behaviours added during the pass wait for the next one.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            // Started keeps an update call from arriving before Start when a behaviour is enabled
            // in the middle of a frame. Destroyed entries stay in the list until compaction, so
            // they are filtered here.
            if (b.Started && b.Live && !b.IsDestroyed)
            {
                SafeBehaviourCall(b, phase);
            }
        }
    }

    private void ProcessDestroys()
    {
        // Callbacks may queue more destroys; the loop repeats until none are left, so a chain of
        // them finishes at this same point in the frame.
        while (_destroyQueue.Count > 0)
        {
            _destroyScratch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var obj in _destroyScratch)
            {
                DestroyImmediate(obj);
            }

            _destroyScratch.Clear();
        }

        CompactIfNeeded();
    }

    /// <summary>
    /// Works in three passes over the subtree, parents first: every OnDisable, then every
    /// OnDestroy, then the marking and removal. Callbacks can therefore still reach the other
    /// objects of the subtree before the last pass marks them destroyed.
    /// </summary>
    private void DestroyObject(GameObject root)
    {
        var subtree = CollectSubtree(root, RentSubtree(), onlyActiveSelf: false);
        var components = RentSnapshot();
        foreach (var obj in subtree)
        {
            components.Clear();
            components.AddRange(obj.Components);
            foreach (var c in components)
            {
                if (c is Behaviour { Live: true, IsDestroyed: false } b)
                {
                    b.Live = false;
                    SafeBehaviourCall(b, Phase.OnDisable);
                }
            }
        }

        foreach (var obj in subtree)
        {
            components.Clear();
            components.AddRange(obj.Components);
            foreach (var c in components)
            {
                // A behaviour that never got Awake gets no OnDestroy either.
                if (c is Behaviour b && b.Awoken && !b.IsDestroyed)
                {
                    SafeBehaviourCall(b, Phase.OnDestroy);
                }
            }
        }

        // No callbacks from here on, so the live lists can be walked. Components destroyed by a
        // callback above were removed already and are not in them.
        foreach (var obj in subtree)
        {
            var live = obj.Components;
            for (var i = 0; i < live.Count; i++)
            {
                var c = live[i];
                if (c is Behaviour b)
                {
                    // Done after the callbacks, so routines and calls started by OnDisable or
                    // OnDestroy are dropped too.
                    Routines.StopAll(b);
                    Calls.CancelAll(b);
                    _behavioursRemoved = true;
                }

                c.IsDestroyed = true;
                c.OnRemoved();
            }

            obj.IsDestroyed = true;
            // The slot is emptied, not removed, so the RegistryIndex of other objects stays right
            // and a loop over _objects does not skip any. The test makes sure the slot really
            // holds this object.
            if (obj.RegistryIndex >= 0 && obj.RegistryIndex < _objects.Count && _objects[obj.RegistryIndex] == obj)
            {
                _objects[obj.RegistryIndex] = null;
                _holes++;
            }
        }

        // Only the root needs detaching, as its descendants go with it. Coming last, it leaves the
        // hierarchy whole for the callbacks.
        root.Transform.DetachFromParentForDestroy();
        Return(components);
        Return(subtree);
    }

    // Walks nest (a callback may activate or destroy another object), so each walk rents its own list.
    private List<Component> RentSnapshot() => _componentSnapshots.TryPop(out var list) ? list : [];

    private List<GameObject> RentSubtree() => _subtreeLists.TryPop(out var list) ? list : [];

    /// <summary>
    /// Clearing keeps a pooled list from holding on to destroyed components. The caller must not
    /// use the list afterwards.
    /// </summary>
    private void Return(List<Component> list)
    {
        list.Clear();
        _componentSnapshots.Push(list);
    }

    private void Return(List<GameObject> list)
    {
        list.Clear();
        _subtreeLists.Push(list);
    }

    /// <summary>
    /// Follows the same callback order as DestroyObject for one component, then takes it out of its
    /// object, which lives on.
    /// </summary>
    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.Live)
            {
                b.Live = false;
                SafeBehaviourCall(b, Phase.OnDisable);
            }

            if (b.Awoken)
            {
                SafeBehaviourCall(b, Phase.OnDestroy);
            }

            Routines.StopAll(b);
            Calls.CancelAll(b);
            _behavioursRemoved = true;
        }

        c.IsDestroyed = true;
        c.OnRemoved();
        c.GameObject.RemoveComponent(c);
    }

    private void CompactIfNeeded()
    {
        if (_behavioursRemoved)
        {
            _behavioursRemoved = false;
            _updaters.RemoveAll(_isGone);
            _fixedUpdaters.RemoveAll(_isGone);
            _lateUpdaters.RemoveAll(_isGone);
            _allBehaviours.RemoveAll(_isGone);
        }

        // Renumbering touches every object, so it waits until holes are many and the larger part.
        // With 200 slots, 100 holes are left alone and 101 trigger it, leaving 99 entries.
        if (_holes > 64 && _holes > _objects.Count / 2)
        {
            _objects.RemoveAll(o => o is null);
            for (var i = 0; i < _objects.Count; i++)
            {
                // Restores the rule DestroyObject relies on: an object's RegistryIndex is its
                // position in _objects.
                _objects[i]!.RegistryIndex = i;
            }

            _holes = 0;
        }
    }

    /// <summary>
    /// The list is both result and work queue, which gives breadth-first order without recursion. A
    /// root with children A and B, where A has child C, yields root, A, B, C. The root is added
    /// whatever its own active state.
    /// </summary>
    private static List<GameObject> CollectSubtree(GameObject root, List<GameObject> into, bool onlyActiveSelf)
    {
        into.Add(root);
        for (var i = into.Count - 1; i < into.Count; i++)
        {
            // By index: the children are a read-only list, whose enumerator would be boxed on every destroy.
            var children = into[i].Transform.Children;
            for (var c = 0; c < children.Count; c++)
            {
                var child = children[c];
                if (!onlyActiveSelf || child.GameObject.ActiveSelf)
                {
                    into.Add(child.GameObject);
                }
            }
        }

        return into;
    }

    private void DeliverApplicationEvents()
    {
        // Losing and regaining focus within one frame leaves a report equal to IsPaused, so
        // nothing is delivered.
        if (_pendingPause is not { } paused || paused == IsPaused)
        {
            _pendingPause = null;
            return;
        }

        _pendingPause = null;
        // Set before the systems and behaviours are told, so they read the new state from
        // IsPaused.
        IsPaused = paused;
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].OnPause(paused);
        }

        // Walks a copy because a callback may add behaviours, and changing a list during foreach
        // throws. Disabled behaviours are told as well, since only Awoken is asked for.
        foreach (var b in _allBehaviours.ToList())
        {
            if (!b.IsDestroyed && b.Awoken)
            {
                SafeBehaviourCall(b, paused ? Phase.Pause : Phase.Resume);
            }
        }
    }
}
