/*
 * Holds the world's state: scene builders by name, and flat lists of objects and components that
 * fill as these are created. A frame starts with ProcessSceneChanges, which may call Activate to
 * destroy the old roots and run the new builder; the Run methods then go through Dispatch, which
 * calls one stage on each active component. Destroying only marks objects, and Sweep removes them
 * once no dispatch is walking the lists. Scene names are checked on request, so a wrong name fails
 * at the caller and not a frame later.
 */
using Quorvane.Platform.Physics;

namespace Quorvane.Platform.Scene;

/// <summary>
/// Keeps every live object and component, runs their frame steps in creation order, and swaps scenes by name.
/// Objects marked to survive scene changes stay; everything else goes with its scene.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames a background load takes before it reports ready, so a progress bar has something to show.</summary>
    private const int BackgroundLoadFrames = 6;

    /// <summary>
    /// Names are case-sensitive, and registering one again replaces its builder. Entries are not
    /// removed, so a name that passed RequireScene can still be looked up when its scene activates.
    /// </summary>
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<GameObject> objects = new(1024);
    private readonly List<Behaviour> behaviours = new(1024);
    private readonly List<SceneLoad> loads = new();
    /// <summary>
    /// Null when no change is waiting. A second LoadScene before the next frame overwrites the
    /// first, so the last request wins.
    /// </summary>
    private string? pendingScene;
    /// <summary>
    /// True while Dispatch walks behaviours; Sweep must not shift the list then.
    /// </summary>
    private bool dispatching;

    public SceneManager() => ActiveScene = new Scene("");

    public Scene ActiveScene { get; private set; }
    public RoutineRunner Routines { get; } = new();
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Raised after a scene was built and activated.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> build) => builders[name] = build;

    public bool HasScene(string name) => builders.ContainsKey(name);

    /// <summary>Replaces the current scene at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        RequireScene(name);
        pendingScene = name;
    }

    /// <summary>
    /// The load stays at 0.9 until the caller sets AllowActivation on the returned object, which
    /// starts out false.
    /// </summary>
    public SceneLoad LoadSceneAsync(string name)
    {
        RequireScene(name);
        var load = new SceneLoad(name);
        loads.Add(load);
        return load;
    }

    /// <summary>Builds a scene now; the host uses it for the first scene and tests for set-up.</summary>
    public void ActivateNow(string name)
    {
        RequireScene(name);
        // Drops an earlier LoadScene request, which would otherwise replace this scene on the next
        // frame.
        pendingScene = null;
        Activate(name);
    }

    /// <summary>Advances background loads and performs a pending scene change; called at the top of a frame.</summary>
    public void ProcessSceneChanges()
    {
        // Runs backwards because finished loads are removed by index, so the newest load is
        // handled first.
        for (int i = loads.Count - 1; i >= 0; i--)
        {
            SceneLoad load = loads[i];
            // Adds about 0.15 a call. The cap makes the value settle at exactly 0.9f, which the
            // test below compares against.
            load.Progress = Math.Min(0.9f, load.Progress + 0.9f / BackgroundLoadFrames);
            if (load.Progress >= 0.9f && load.AllowActivation)
            {
                loads.RemoveAt(i);
                Activate(load.Name);
                load.Progress = 1f;
                load.IsDone = true;
            }
        }
        // Checked after the background loads, so when both are due in one frame the scene from
        // LoadScene is the one that remains.
        if (pendingScene is not null)
        {
            string name = pendingScene;
            // Cleared before Activate, so that a LoadScene call made by the builder is kept for
            // the next frame.
            pendingScene = null;
            Activate(name);
        }
    }

    /// <summary>
    /// Returns the earliest created match and passes over inactive objects.
    /// </summary>
    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].ActiveInHierarchy && objects[i].Tag == tag)
            {
                return objects[i];
            }
        }
        return null;
    }

    /// <summary>
    /// Unlike FindWithTag, this also returns components on inactive objects; only destroyed ones
    /// are skipped.
    /// </summary>
    public T? FindObjectOfType<T>() where T : Behaviour
    {
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is T match && !match.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public void RunFixedUpdate() => Dispatch(Stage.Fixed);

    public void RunUpdate() => Dispatch(Stage.Update);

    public void RunLateUpdate() => Dispatch(Stage.Late);

    /// <summary>Tells every enabled component that the app went to the background or came back.</summary>
    public void BroadcastApplicationPause(bool paused) => Dispatch(paused ? Stage.Paused : Stage.Resumed);

    /// <summary>Destroys every object, persistent ones included (host shutdown, tests).</summary>
    public void DestroyAll()
    {
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            // Only roots are marked here, since MarkDestroyed reaches their children itself.
            if (objects[i].Transform.Parent is null)
            {
                objects[i].MarkDestroyed();
            }
        }
        Routines.Clear();
        Sweep();
    }

    internal void Register(GameObject obj) => objects.Add(obj);

    internal void Register(Behaviour component) => behaviours.Add(component);

    internal void Destroy(GameObject obj)
    {
        // Detaching first takes the object out of its parent's child list, which Sweep does not
        // touch.
        obj.Transform.SetParent(null);
        obj.MarkDestroyed();
        Sweep();
    }

    /// <summary>Removes destroyed objects; deferred while a frame step iterates the lists.</summary>
    public void Sweep()
    {
        if (dispatching)
        {
            return;
        }
        objects.RemoveAll(static o => o.IsDestroyed);
        behaviours.RemoveAll(static b => b.IsDestroyed);
    }

    private void RequireScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            throw new ArgumentException("no scene named \"" + name + "\"", nameof(name));
        }
    }

    private void Activate(string name)
    {
        // Only roots are tested: children share the fate of their root. Count is read on each
        // pass, so a root created by a callback during this loop is visited too.
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject obj = objects[i];
            if (obj.Transform.Parent is null && !obj.Persistent && !obj.IsDestroyed)
            {
                obj.MarkDestroyed();
            }
        }
        Sweep();
        ActiveScene = new Scene(name);
        // ActiveScene is already the new scene while its builder runs, and the old roots have been
        // marked destroyed.
        builders[name](ActiveScene);
        SceneLoaded?.Invoke(ActiveScene);
    }

    private void Dispatch(Stage stage)
    {
        dispatching = true;
        // The count is fixed up front, so components added during this pass wait for the next one.
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = behaviours[i];
            if (!b.IsActiveAndEnabled)
            {
                continue;
            }
            // The try sits inside the loop, so one failing component does not keep the rest from
            // their step.
            try
            {
                if (!b.Started)
                {
                    // Set before the call, so a Start that throws is not run again. The exception
                    // also skips this stage's call, and it is logged under the stage's name.
                    b.Started = true;
                    b.CallStart();
                }
                switch (stage)
                {
                    case Stage.Fixed:
                        b.CallFixedUpdate();
                        break;
                    case Stage.Update:
                        b.CallUpdate();
                        break;
                    case Stage.Late:
                        b.CallLateUpdate();
                        break;
                    default:
                        b.OnApplicationPause(stage == Stage.Paused);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Caught(b.GetType(), stage switch
                {
                    Stage.Fixed => "FixedUpdate",
                    Stage.Update => "Update",
                    Stage.Late => "LateUpdate",
                    _ => "OnApplicationPause",
                }, ex);
            }
        }
        dispatching = false;
        // Removes what was destroyed during the pass, now that indexes no longer matter.
        Sweep();
    }

    /// <summary>
    /// Delivers one contact event to the active components on the object of self, in the order they
    /// were added; other is passed on as the argument. Each call has its own try, so a failing
    /// handler does not stop the next.
    /// </summary>
    internal void DispatchTrigger(Collider self, Collider other, TriggerKind kind)
    {
        IReadOnlyList<Behaviour> list = self.GameObject.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour b = list[i];
            if (!b.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case TriggerKind.Enter:
                        b.CallTriggerEnter(other);
                        break;
                    case TriggerKind.Exit:
                        b.CallTriggerExit(other);
                        break;
                    // Any kind besides Enter and Exit is delivered as a collision.
                    default:
                        b.CallCollisionEnter(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Caught(b.GetType(), kind switch
                {
                    TriggerKind.Enter => "OnTriggerEnter",
                    TriggerKind.Exit => "OnTriggerExit",
                    _ => "OnCollisionEnter",
                }, ex);
            }
        }
    }

    private enum Stage
    {
        Fixed,
        Update,
        Late,
        Paused,
        Resumed,
    }
}
