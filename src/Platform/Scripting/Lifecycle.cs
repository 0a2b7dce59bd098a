/*
 * Holds script starts, script removals and object destruction in queues, so hooks can ask for them
 * without changing lists that are being walked. An attached script waits in toStart until
 * StartPending moves it to the update lists that match its hooks. RunUpdates and RunFixedUpdates
 * call those lists, and ApplyRemovals later empties the removal and destroy queues. The working
 * lists are reused fields, so these passes must not be nested.
 */
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Platform.Scripting;

/// <summary>Queues starts and removals of scripts and objects and applies them at fixed points of the frame.</summary>
public sealed class Lifecycle
{
    private readonly List<Script> toStart = [];
    private readonly List<Script> starting = [];
    private readonly List<Script> toRemove = [];
    private readonly List<SceneObject> toDestroy = [];
    private readonly List<Script> updating = [];
    private readonly List<Script> fixedUpdating = [];
    private readonly List<Script> scratch = [];
    private readonly List<SceneObject> destroying = [];
    private readonly Engine engine;

    internal Lifecycle(Engine engine) => this.engine = engine;

    /// <summary>Scripts whose start has run and which are not removed.</summary>
    public int LiveCount => updating.Count;

    /// <summary>
    /// Queues before calling Awake, so a script that Awake attaches lines up behind this one. Awake
    /// runs at once; Start waits for StartPending.
    /// </summary>
    internal void Attached(Script script)
    {
        toStart.Add(script);
        script.Awake();
    }

    internal void Removed(Script script) => toRemove.Add(script);

    /// <summary>
    /// Walks up the parents, because a queued ancestor counts too: with only a grandparent queued,
    /// the third step returns true.
    /// </summary>
    internal bool IsQueuedForDestroy(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (toDestroy.Contains(o))
            {
                return true;
            }
        }
        return false;
    }

    internal void Destroy(SceneObject obj)
    {
        if (!obj.Destroyed && !toDestroy.Contains(obj))
        {
            toDestroy.Add(obj);
        }
    }

    /// <summary>The frame's start stage (<see cref="FrameStageKind.Start"/>): start every script attached since the last frame (on active objects).</summary>
    internal void StartPending()
    {
        if (toStart.Count == 0)
        {
            return;
        }
        starting.Clear();
        // A script on an inactive object matches neither branch and stays queued until a later
        // call finds the object active.
        for (var i = 0; i < toStart.Count; i++)
        {
            var s = toStart[i];
            // An object destroyed before its first frame (a duplicate that removes itself on creation) never starts.
            if (s.Removed || s.Object.Destroyed || IsQueuedForDestroy(s.Object))
            {
                // Stepping back makes the loop revisit this slot: after removing A from [A, B] at
                // 0, i returns to 0 and B is examined.
                toStart.RemoveAt(i--);
            }
            else if (s.Object.ActiveInHierarchy)
            {
                starting.Add(s);
                toStart.RemoveAt(i--);
            }
        }
        foreach (var s in starting)
        {
            // Checked again because an earlier Start in this pass may have removed the script or
            // destroyed its object.
            if (s.Removed || s.Object.Destroyed)
            {
                continue;
            }
            s.Started = true;
            var type = s.GetType();
            if (ScriptHooks.HasUpdate(type))
            {
                updating.Add(s);
            }
            if (ScriptHooks.HasFixedUpdate(type))
            {
                fixedUpdating.Add(s);
            }
            s.Start();
        }
    }

    internal void RunUpdates() => Run(updating, static s => s.Update());

    internal void RunFixedUpdates() => Run(fixedUpdating, static s => s.FixedUpdate());

    private void Run(List<Script> list, Action<Script> call)
    {
        if (list.Count == 0)
        {
            return;
        }
        // Walks a copy, so hooks may change the live list; the checks below skip scripts removed
        // or disabled by an earlier call.
        scratch.Clear();
        scratch.AddRange(list);
        foreach (var s in scratch)
        {
            if (s.Enabled && !s.Removed && s.Started && s.Object.ActiveInHierarchy)
            {
                call(s);
            }
        }
    }

    /// <summary>The frame's end stage (<see cref="FrameStageKind.EndOfFrame"/>): apply queued script removals, then object destruction.</summary>
    internal void ApplyRemovals()
    {
        // Repeats because OnDestroy hooks may queue more work; the pass ends only when both queues
        // are empty.
        while (toRemove.Count > 0 || toDestroy.Count > 0)
        {
            for (var i = 0; i < toRemove.Count; i++)
            {
                Detach(toRemove[i]);
            }
            toRemove.Clear();
            if (toDestroy.Count > 0)
            {
                scratch.Clear();
                // Moved out first, so destruction requested meanwhile lands in toDestroy for the
                // next round.
                destroying.AddRange(toDestroy);
                toDestroy.Clear();
                for (var i = 0; i < destroying.Count; i++)
                {
                    engine.DestroyNow(destroying[i]);
                }
                destroying.Clear();
            }
        }
    }

    internal void Detach(Script s)
    {
        var wasLive = s.Started;
        s.Removed = true;
        toStart.Remove(s);
        if (wasLive)
        {
            updating.Remove(s);
            fixedUpdating.Remove(s);
        }
        s.Object.DetachScriptNow(s);
        engine.Sequences.StopOwnedBy(s);
        // A null method name cancels all of the script's pending invocations.
        engine.Invokes.Cancel(s, null);
        s.OnDestroy();
    }

    /// <summary>Forgets every queued start and removal (the scene has ended).</summary>
    internal void Clear(Predicate<Script> keep)
    {
        // Scripts that keep accepts stay in their lists, while queued destruction is dropped
        // entirely; no OnDestroy is called here.
        toStart.RemoveAll(s => !keep(s));
        updating.RemoveAll(s => !keep(s));
        fixedUpdating.RemoveAll(s => !keep(s));
        toRemove.RemoveAll(s => !keep(s));
        toDestroy.Clear();
    }
}
