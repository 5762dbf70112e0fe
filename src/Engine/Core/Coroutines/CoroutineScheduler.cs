/*
 * Keeps the started coroutines of a world in one list and moves each on when what it waits for has
 * come. Start runs a routine to its first real wait, and Step records that wait in the Coroutine;
 * ResumeFrame, ResumeFixedStep and ResumeEndOfFrame then scan the list for waits that are over and
 * call Step again. Stopping only clears IsRunning, since routines may start and stop others while
 * a scan is under way; Compact drops the stopped ones after the scan.
 */
using System.Collections;

namespace Kestrune.Engine;

/// <summary>Runs coroutines: after Update, after each fixed step and at the end of the frame.</summary>
internal sealed class CoroutineScheduler
{
    // Waits are given in float seconds and frame times are floats summed in double: without a
    // little slack a 0.3 s wait at 0.1 s frames would take a fourth frame.
    private const double TimeTolerance = 1e-5;

    private readonly World _world;
    private readonly List<Coroutine> _running = new(64);
    private bool _needsCompaction;

    public CoroutineScheduler(World world) => _world = world;

    public int Count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        // With a destroyed or inactive owner the body never runs; the handle comes back already
        // stopped, so a coroutine that yields it goes on at once.
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            co.IsRunning = false;
            return co;
        }
        _running.Add(co);
        Step(co); // a coroutine runs up to its first yield at once
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (!co.IsRunning) return;
        co.IsRunning = false;
        // Removing the entry here would shift the indexes under a running scan and make it pass
        // over the next coroutine.
        _needsCompaction = true;
    }

    public void StopAll(Behaviour owner)
    {
        var list = _running;
        for (int i = 0; i < list.Count; i++)
            if (list[i].owner == owner) Stop(list[i]);
    }

    public void StopAllOn(GameObject go)
    {
        var list = _running;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsRunning && list[i].owner.gameObject == go) Stop(list[i]);
    }

    /// <summary>Resumes everything waiting on a frame, on time or on a condition.</summary>
    public void ResumeFrame()
    {
        var time = _world.time;
        int frame = time.frameCount;
        var list = _running;
        // Count is read anew each turn, so coroutines started during the scan are visited too, but
        // their lastStepFrame is already this frame and they are skipped. The same test keeps one
        // begun earlier in the frame from passing its first yield too soon.
        for (int i = 0; i < list.Count; i++)
        {
            var co = list[i];
            if (!co.IsRunning || co.lastStepFrame == frame) continue;
            // FixedStep and EndOfFrame fall to the last arm and are left to ResumeKind. A
            // coroutine waiting on another resumes in this scan if the other ended before its
            // turn, otherwise in a later frame.
            bool ready = co.wait switch
            {
                Coroutine.Wait.NextFrame => true,
                Coroutine.Wait.GameTime => time.time >= co.resumeAt - TimeTolerance,
                Coroutine.Wait.RealTime => time.unscaledTime >= co.resumeAt - TimeTolerance,
                Coroutine.Wait.Until => Holds(co, co.condition!),
                Coroutine.Wait.While => !Holds(co, co.condition!),
                Coroutine.Wait.Other => !co.awaited!.IsRunning,
                _ => false,
            };
            // A While condition that throws makes Holds return false, which reads as ready; the
            // second IsRunning test keeps that stopped coroutine from being stepped.
            if (ready && co.IsRunning) Step(co);
        }
        Compact();
    }

    public void ResumeFixedStep() => ResumeKind(Coroutine.Wait.FixedStep);

    public void ResumeEndOfFrame() => ResumeKind(Coroutine.Wait.EndOfFrame);

    /// <summary>
    /// Does not look at lastStepFrame, so with three fixed steps in a frame a routine looping on
    /// WaitForFixedUpdate runs three times.
    /// </summary>
    private void ResumeKind(Coroutine.Wait kind)
    {
        var list = _running;
        int count = list.Count; // routines that start waiting during this pass wait for the next one
        for (int i = 0; i < count; i++)
        {
            var co = list[i];
            if (co.IsRunning && co.wait == kind) Step(co);
        }
        Compact();
    }

    /// <summary>
    /// Runs the routine until it yields something to wait for, ends or fails. Satisfied waits,
    /// nested iterators and the return from a nested iterator to its outer one go round the loop
    /// and cost no frame.
    /// </summary>
    private void Step(Coroutine co)
    {
        var time = _world.time;
        co.lastStepFrame = time.frameCount;
        while (true)
        {
            bool moved;
            try
            {
                moved = co.current.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"coroutine of {co.owner} failed: {e}");
                // Ends the whole coroutine, outer iterators included; an outer routine gets no
                // chance to catch what its nested one threw.
                Stop(co);
                return;
            }
            if (!co.IsRunning) return; // stopped from inside its own body
            if (!moved)
            {
                if (co.outer is { Count: > 0 })
                {
                    co.current = co.outer.Pop();
                    continue;
                }
                Stop(co);
                return;
            }
            switch (co.current.Current)
            {
                case null:
                    co.wait = Coroutine.Wait.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.wait = Coroutine.Wait.GameTime;
                    // At game time 2.0 a wait of 0.5 gives 2.5. A wait of 0 still ends this step,
                    // and ResumeFrame takes it up in a later frame.
                    co.resumeAt = time.time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.wait = Coroutine.Wait.RealTime;
                    co.resumeAt = time.unscaledTime + w.Seconds;
                    return;
                case WaitUntil w:
                {
                    bool holds = Holds(co, w.Condition);
                    if (!co.IsRunning) return;
                    if (holds) continue;
                    co.wait = Coroutine.Wait.Until;
                    co.condition = w.Condition;
                    return;
                }
                case WaitWhile w:
                {
                    bool holds = Holds(co, w.Condition);
                    if (!co.IsRunning) return;
                    if (!holds) continue;
                    co.wait = Coroutine.Wait.While;
                    co.condition = w.Condition;
                    return;
                }
                case WaitForEndOfFrame:
                    co.wait = Coroutine.Wait.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    co.wait = Coroutine.Wait.FixedStep;
                    return;
                case Coroutine other:
                    if (!other.IsRunning) continue;
                    co.wait = Coroutine.Wait.Other;
                    co.awaited = other;
                    return;
                case IEnumerator nested:
                    (co.outer ??= new Stack<IEnumerator>(2)).Push(co.current);
                    co.current = nested;
                    continue;
                default:
                    // Any other yielded value, such as a number, counts as a plain one-frame wait.
                    co.wait = Coroutine.Wait.NextFrame;
                    return;
            }
        }
    }

    /// <summary>Tests a wait's condition; one that throws stops its coroutine, as a failing body does.</summary>
    private bool Holds(Coroutine co, Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception e)
        {
            Log.Error($"wait condition of a coroutine of {co.owner} failed: {e}");
            Stop(co);
            return false;
        }
    }

    private void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        _running.RemoveAll(static c => !c.IsRunning);
    }

    public void Clear()
    {
        // Handles may still be held elsewhere; clearing the flag lets them report the end.
        foreach (var co in _running) co.IsRunning = false;
        _running.Clear();
    }
}
