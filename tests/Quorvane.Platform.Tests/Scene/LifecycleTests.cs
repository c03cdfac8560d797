/*
 * Drives a headless host frame by frame and checks component callback order, routine timing, scene
 * changes, error isolation and child lookup. The constructor builds a host whose frame and fixed
 * step are both 1/60 s, so each call to Frame moves time by a known amount and results can be
 * asserted as exact frame numbers. Recorder writes to a list shared by the class, while Counter
 * keeps its counts in the instance. Dispose shuts the host down and then hands the error texts a
 * test announced to the log check.
 */
using Quorvane.Platform.Tests.Hosting;
using System.Collections;
using Quorvane.Platform.Backends.Headless;
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// Static because Recorder is created through AddComponent and has no reference to the test. It
    /// outlives each test instance, so the constructor must clear it before a host runs.
    /// </summary>
    private static readonly List<string> Calls = new();
    private readonly Host host;
    /// <summary>
    /// A test that provokes an error adds its text here; Dispose passes the list on, so an empty
    /// list means none was announced.
    /// </summary>
    private readonly List<string> expectedErrors = new();

    public LifecycleTests()
    {
        Calls.Clear();
        host = new Host(new HeadlessBackend(1.0 / 60.0), new HostSettings { FixedDeltaTime = 1.0 / 60.0 });
    }

    public void Dispose()
    {
        // The check comes after the shutdown, so an error logged while the host goes down is there
        // to be checked too.
        host.Dispose();
        EngineScope.CheckLog(host.Context, expectedErrors);
    }

    [Fact]
    public void Steps_run_in_lifecycle_order_and_inactive_objects_sleep()
    {
        var obj = new GameObject("probe");
        obj.AddComponent<Recorder>();
        host.Frame();
        obj.SetActive(false);
        host.Frame();
        obj.SetActive(true);
        // Destroyed right after being enabled again: the expected list has OnEnable followed at
        // once by OnDisable and OnDestroy, so the third frame must not update the object any more.
        GameObject.Destroy(obj);
        host.Frame();

        // The filter drops a call equal to the one just before it, so repeats of one step count
        // once. An Update during the inactive frame would still show, because it would stand
        // between OnDisable and OnEnable.
        Assert.Equal(
            new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnEnable", "OnDisable", "OnDestroy" },
            Calls.Where((c, i) => i == 0 || c != Calls[i - 1]).ToArray());
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_routines()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        Counter counter = child.AddComponent<Counter>();
        counter.StartRoutine(counter.CountEveryFrame());
        host.Frame();
        host.Frame();
        // Taken from the run instead of written as a number, so the test does not depend on
        // whether StartRoutine already runs the first step.
        int before = counter.Ticks;

        // Only the parent is switched. The child's own setting stays on, which is why it is active
        // in the hierarchy again at the end. Its routine must not resume: a merely paused one
        // would raise Ticks in the last frame.
        parent.SetActive(false);
        host.Frame();
        parent.SetActive(true);
        host.Frame();

        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(before, counter.Ticks);
    }

    [Fact]
    public void Routines_wait_for_game_time_real_time_and_conditions()
    {
        var obj = new GameObject("waiter");
        Counter counter = obj.AddComponent<Counter>();
        bool flag = false;
        var log = new List<string>();
        counter.StartRoutine(Script());
        IEnumerator Script()
        {
            // Half a second at 1/60 s a frame is 30 frames, hence "game 30".
            yield return new WaitForSeconds(0.5);
            log.Add("game " + Engine.Time.FrameCount);
            // With game time stopped, only a wait on real time can end: 0.25 s is 15 more frames,
            // hence "real 45".
            Engine.Time.TimeScale = 0f;
            yield return new WaitForSecondsRealtime(0.25);
            log.Add("real " + Engine.Time.FrameCount);
            // The lambda captures the variable itself, so the assignment after the loop is seen at
            // the next check.
            yield return new WaitUntil(() => flag);
            log.Add("flag " + Engine.Time.FrameCount);
            // Yielding an enumerator runs it to its end first. It waits one frame, and the outer
            // routine goes on in the frame in which it ends, so both last entries carry 62.
            yield return Nested();
            log.Add("after nested " + Engine.Time.FrameCount);
        }
        IEnumerator Nested()
        {
            yield return null;
            log.Add("nested " + Engine.Time.FrameCount);
        }

        // Sixty frames go well past 45, so the condition is held false for a while before frame 61
        // lets it through.
        for (int i = 0; i < 60; i++)
        {
            host.Frame();
        }
        flag = true;
        host.Frame();
        host.Frame();

        Assert.Equal(new[] { "game 30", "real 45", "flag 61", "nested 62", "after nested 62" }, log);
    }

    [Fact]
    public void Scene_change_keeps_only_objects_that_survive_it()
    {
        Engine.Scenes.Register("A", _ => new GameObject("fromA"));
        Engine.Scenes.Register("B", _ => new GameObject("fromB"));
        Engine.Scenes.ActivateNow("A");
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);

        SceneLoad load = Engine.Scenes.LoadSceneAsync("B");
        // Without AllowActivation the load stops at 0.9 however many frames pass; once it is set,
        // a single frame completes the change.
        for (int i = 0; i < 20; i++)
        {
            host.Frame();
        }
        Assert.False(load.IsDone);
        Assert.Equal(0.9f, load.Progress, 3);
        load.AllowActivation = true;
        host.Frame();

        Assert.True(load.IsDone);
        string[] names = Engine.Scenes.Objects.Select(o => o.Name).ToArray();
        // "fromA" is gone with its scene. The comparison also fixes the order, the surviving
        // object before the new one.
        Assert.Equal(new[] { "keeper", "fromB" }, names);
    }

    [Fact]
    public void Failing_component_is_logged_and_the_frame_goes_on()
    {
        // Registered without the "Quorvane " prefix that the full log line carries.
        expectedErrors.Add("Thrower.Update ex: boom");
        // Created before the good component, whose one update in the same frame shows that the
        // exception did not end the frame.
        new GameObject("bad").AddComponent<Thrower>();
        Counter counter = new GameObject("good").AddComponent<Counter>();
        host.Frame();
        Assert.Contains("Quorvane Thrower.Update ex: boom", Log.Errors);
        Assert.Equal(1, counter.Updates);
    }

    [Fact]
    public void Find_follows_child_paths()
    {
        var root = new GameObject("Root");
        var obj = new GameObject("Obj");
        var color = new GameObject("Color");
        obj.Transform.SetParent(root.Transform);
        color.Transform.SetParent(obj.Transform);
        // The path starts at the children of the object asked, so "Root" is not part of it.
        Assert.Same(color, root.Find("Obj/Color"));
        Assert.Null(root.Find("Obj/Colour"));
        // A trailing slash must give null and not be ignored, which would return Color.
        Assert.Null(root.Find("Obj/Color/"));
    }

    private sealed class Recorder : Behaviour
    {
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected override void Update() => Calls.Add("Update");
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    private sealed class Counter : Behaviour
    {
        public int Ticks { get; private set; }
        public int Updates { get; private set; }

        public IEnumerator CountEveryFrame()
        {
            while (true)
            {
                // Counts before yielding, so Ticks is the number of times the routine was run. The
                // loop has no end of its own and stops only when the engine drops it.
                Ticks++;
                yield return null;
            }
        }

        protected override void Update() => Updates++;
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
