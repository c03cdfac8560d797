/*
 * Runs coroutines for components from a single list. Start adds a routine and advances it at once;
 * Step then checks each routine's owner and wait, and calls Advance, which drives the iterator
 * until it must wait or ends. Stop and StopAll only set Finished, and the entries leave at the end
 * of Step, so stopping one routine from inside another does not shift the list under the loop.
 */
using System.Collections;

namespace Quorvane.Platform.Scene;

/// <summary>Steps resumable routines (C# iterators) once per frame; a routine belongs to its component.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> routines = new(64);
    private long nextId;

    /// <summary>
    /// Counts finished routines too, until the next Step removes them.
    /// </summary>
    public int Count => routines.Count;

    internal RoutineHandle Start(Behaviour owner, IEnumerator body)
    {
        // The first id is 1, which keeps 0 for RoutineHandle.None.
        var routine = new Routine(owner, new RoutineHandle(++nextId), body);
        routines.Add(routine);
        // Like a call, a routine runs up to its first wait before Start returns.
        Advance(routine);
        return routine.Handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            if (routines[i].Handle == handle)
            {
                routines[i].Finished = true;
            }
        }
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            if (ReferenceEquals(routines[i].Owner, owner))
            {
                routines[i].Finished = true;
            }
        }
    }

    public bool IsRunning(RoutineHandle handle)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            if (routines[i].Handle == handle && !routines[i].Finished)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Resumes every routine whose wait is over; routines started meanwhile wait for the next frame.</summary>
    public void Step()
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine routine = routines[i];
            // An owner found inactive here ends its routines for good; enabling it again does not
            // resume them.
            if (routine.Finished || !routine.Owner.IsActiveAndEnabled)
            {
                routine.Finished = true;
                continue;
            }
            if (routine.Wait is not null && routine.Wait.KeepWaiting)
            {
                continue;
            }
            // Cleared so that a later plain yield of null is not held by this old wait, whose
            // condition could start holding again.
            routine.Wait = null;
            Advance(routine);
        }
        routines.RemoveAll(static r => r.Finished);
    }

    public void Clear() => routines.Clear();

    private static void Advance(Routine routine)
    {
        try
        {
            // The top of the stack is the innermost iterator. When it ends it is popped, and the
            // iterator that yielded it resumes in the same pass.
            while (routine.Stack.Count > 0 && !routine.Finished)
            {
                IEnumerator top = routine.Stack.Peek();
                if (!top.MoveNext())
                {
                    routine.Stack.Pop();
                    continue;
                }
                switch (top.Current)
                {
                    case null:
                        return;
                    case YieldInstruction wait:
                        wait.Begin();
                        // A wait that is already over, such as one of zero seconds, lets the
                        // routine run on without losing a frame.
                        if (wait.KeepWaiting)
                        {
                            routine.Wait = wait;
                            return;
                        }
                        continue;
                    case IEnumerator nested:
                        routine.Stack.Push(nested);
                        continue;
                    // Any other yielded value waits one frame, as null does.
                    default:
                        return;
                }
            }
            routine.Finished = true;
        }
        catch (Exception ex)
        {
            // An exception ends the whole stack, outer iterators included, but leaves other
            // routines running.
            routine.Finished = true;
            Log.Caught(routine.Owner.GetType(), "routine", ex);
        }
    }

    private sealed class Routine
    {
        public Routine(Behaviour owner, RoutineHandle handle, IEnumerator body)
        {
            Owner = owner;
            Handle = handle;
            Stack.Push(body);
        }

        public Behaviour Owner { get; }
        public RoutineHandle Handle { get; }
        public Stack<IEnumerator> Stack { get; } = new(2);
        public YieldInstruction? Wait { get; set; }
        public bool Finished { get; set; }
    }
}
