/*
 * Takes components through created, enabled, first run, disabled and removed, using the flags on
 * each component to decide which hooks are still due. Showing, adding or enabling ends in
 * EnableOne, which calls OnEnabled at once but queues the first run for RunFirstRuns. Queued
 * removals are carried out by ProcessRemovals, while TearDownScene destroys the scene's roots
 * immediately. Each flag changes before its hook is called, so a hook that throws is reported
 * through Fault and not retried.
 */
namespace Hollowmere.Platform.Core;

public sealed partial class Engine
{
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _startBatch = [];
    private readonly List<SceneObject> _removeQueue = [];
    private readonly List<Component> _removeComponentQueue = [];

    internal void OnComponentAdded(Component c)
    {
        MarkOrderChanged();
        if (!IsBuilding && c.Object.ActiveInHierarchy) Activate(c.Object);
    }

    internal void OnActivationChanged(SceneObject o, bool nowActive)
    {
        if (IsBuilding) return;
        if (nowActive) ActivateTree(o);
        else DeactivateTree(o);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // A component not yet created needs nothing here, since Activate reads Enabled when it
        // gets to it.
        if (IsBuilding || c.Destroyed || !c.Created || !c.Object.ActiveInHierarchy) return;
        if (c.Enabled) EnableOne(c);
        else DisableOne(c);
    }

    private void ActivateAll()
    {
        // Over copies: a component that keeps its object across scenes when it is created moves
        // that root to the survivors, which must not make the loop pass over the root after it.
        foreach (var root in _sceneRoots.ToArray()) ActivateTree(root);
        // This copy is taken after the first loop, so a root that moved meanwhile is visited
        // twice; the Created and Live flags make the second visit harmless.
        foreach (var root in _survivorRoots.ToArray()) ActivateTree(root);
    }

    /// <summary>Parent first: created for every component of an object, then enabled, then its children.</summary>
    internal void ActivateTree(SceneObject o)
    {
        if (o.IsRemoved || !o.ActiveInHierarchy) return;
        Activate(o);
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) ActivateTree(children[i]);
    }

    private void Activate(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Created || c.Destroyed) continue;
            c.Created = true;
            try { c.OnCreated(); }
            catch (Exception e) { Fault(e, c, "created"); }
        }
        // A second pass, so that OnEnabled finds every sibling already created. The conditions are
        // tested afresh because an OnCreated may have disabled a component or hidden the object.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Created && c.Enabled && !c.Destroyed && o.ActiveInHierarchy) EnableOne(c);
        }
    }

    private void EnableOne(Component c)
    {
        if (!c.Live)
        {
            c.Live = true;
            try { c.OnEnabled(); }
            catch (Exception e) { Fault(e, c, "enabled"); }
        }
        // Live is tested again because OnEnabled may have disabled the component. StartQueued
        // prevents a second entry when it is disabled and enabled again before its first run.
        if (!c.Started && !c.StartQueued && c.Live)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    private void DisableOne(Component c)
    {
        if (!c.Live) return;
        c.Live = false;
        try { c.OnDisabled(); }
        catch (Exception e) { Fault(e, c, "disabled"); }
    }

    private void DeactivateTree(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) DisableOne(comps[i]);
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) DeactivateTree(children[i]);
    }

    /// <summary>First runs, in declared order then scene order; also those queued by a first run.</summary>
    private void RunFirstRuns()
    {
        // Components enabled by a first run go into the next round of the same frame. The limit of
        // 64 ends an endless chain; what is left waits for the next call.
        for (int round = 0; round < 64 && _startQueue.Count > 0; round++)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            SortByRunOrder(_startBatch);
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                // A component disabled while waiting is dropped here; with StartQueued cleared,
                // enabling it later queues it again.
                if (c.Started || c.Destroyed || !c.Live) continue;
                c.Started = true;
                try { c.OnFirstRun(); }
                catch (Exception e) { Fault(e, c, "first run"); }
            }
        }
    }

    /// <summary>Stable by run order; leaves the list alone in the usual case of no declared orders.</summary>
    private static void SortByRunOrder(List<Component> list)
    {
        bool any = false;
        foreach (var c in list)
            if (c.Info.Order != 0) { any = true; break; }
        if (!any) return;
        // The index breaks ties: run orders 3, 0, 3 give the elements at 1, 0, 2.
        var sorted = list.Select((c, i) => (c, i)).OrderBy(x => x.c.Info.Order).ThenBy(x => x.i).Select(x => x.c).ToList();
        list.Clear();
        list.AddRange(sorted);
    }

    /// <summary>The end-of-frame removals, and a scene's teardown.</summary>
    private void ProcessRemovals()
    {
        // Count is read on each pass, so a component queued by an OnRemoved during this loop is
        // still handled in it.
        for (int i = 0; i < _removeComponentQueue.Count; i++)
        {
            var c = _removeComponentQueue[i];
            if (c.Destroyed) continue;
            DestroyComponent(c);
            c.Object.RemoveComponentEntry(c);
        }
        _removeComponentQueue.Clear();
        for (int i = 0; i < _removeQueue.Count; i++) DestroyTree(_removeQueue[i], detach: true);
        _removeQueue.Clear();
    }

    private void DestroyTree(SceneObject o, bool detach)
    {
        if (!o.InWorld && o.Parent is null) return;
        // Disabling the whole tree first means no OnRemoved runs before the other components have
        // had their OnDisabled.
        DeactivateTree(o);
        DestroyComponents(o);
        if (detach)
        {
            if (o.Parent is null) DetachRoot(o);
            else o.Parent.ChildList.Remove(o);
        }
        o.InWorld = false;
        MarkOrderChanged();
    }

    private void DestroyComponents(SceneObject o)
    {
        // Set before the hooks run, so that ActivateTree and Collect already pass over this
        // object.
        o.IsRemoved = true;
        foreach (var c in o.Components) DestroyComponent(c);
        foreach (var child in o.ChildList) DestroyComponents(child);
    }

    private void DestroyComponent(Component c)
    {
        if (c.Destroyed) return;
        DisableOne(c);
        // Marked before the routines stop and OnRemoved runs, so a nested call for the same
        // component returns at the top.
        c.Destroyed = true;
        Routines.StopAll(c);
        MarkOrderChanged();
        if (!c.Created) return;
        try { c.OnRemoved(); }
        catch (Exception e) { Fault(e, c, "removed"); }
    }

    /// <summary>Removes the loaded scene's objects at once (the survivors stay).</summary>
    internal void TearDownScene()
    {
        var roots = _sceneRoots.ToArray();
        // The roots are not detached one by one, as the list is cleared as a whole below.
        foreach (var r in roots) DestroyTree(r, detach: false);
        _sceneRoots.Clear();
        // Survivors may still be waiting for their first run, so only destroyed components leave
        // the queue.
        _startQueue.RemoveAll(c => c.Destroyed);
        MarkOrderChanged();
    }
}
