/*
 * Pins down when script callbacks run as objects are created, activated, destroyed or carried
 * across scene loads, and that a throwing script does not stop the others. A Recorder component
 * writes each callback to one static log, prefixed with its Id, and the tests compare that log
 * after stepping a TestScene. Tests that use the log replace it before they create objects,
 * because it is shared by all recorders.
 */
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

public class LifecycleTests
{
    internal sealed class Recorder : GameBehaviour
    {
        public static List<string> Log = new();
        public string Id = "";
        /// <summary>
        /// Lets a test run its own code inside Update, after the Update entry has been logged.
        /// </summary>
        public Action<Recorder> OnUpdate;
        protected override void Awake() => Log.Add(Id + ":Awake");
        protected override void OnEnable() => Log.Add(Id + ":OnEnable");
        protected override void Start() => Log.Add(Id + ":Start");
        protected override void FixedUpdate() => Log.Add(Id + ":Fixed");
        protected override void Update() { Log.Add(Id + ":Update"); OnUpdate?.Invoke(this); }
        protected override void LateUpdate() => Log.Add(Id + ":Late");
        protected override void OnDisable() => Log.Add(Id + ":OnDisable");
        protected override void OnDestroy() => Log.Add(Id + ":OnDestroy");
    }

    [Fact]
    public void Lifecycle_runs_in_documented_order()
    {
        using var t = new TestScene();
        var log = Recorder.Log = new();
        var go = new GameObject("a");
        // The callback sets the Id before Awake runs; set afterwards, the first two entries would
        // lack their prefix.
        go.AddComponent<Recorder>(r => r.Id = "a");
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, log);
        t.Engine.Frame(0.02); // exactly one fixed step
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:Start", "a:Fixed", "a:Update", "a:Late" }, log);
        log.Clear();
        SceneObject.Destroy(go);
        Assert.Empty(log); // destruction waits for the end of the frame
        t.Engine.Frame(0.001);
        // No Update or LateUpdate appears: an object marked for destruction gets no more of them,
        // even in the frame that finally destroys it.
        Assert.Equal(new[] { "a:OnDisable", "a:OnDestroy" }, log);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Objects_created_during_update_join_after_the_step_and_destroyed_ones_stop_at_once()
    {
        using var t = new TestScene();
        var log = Recorder.Log = new();
        GameObject victim = null;
        var spawner = new GameObject("s").AddComponent<Recorder>(r => r.Id = "s");
        spawner.OnUpdate = r =>
        {
            // Spawns only on the first Update, so the second frame's log holds just the objects
            // made in the first.
            if (victim != null) return;
            var b = new GameObject("b"); b.AddComponent<Recorder>(x => x.Id = "b");
            victim = new GameObject("v"); victim.AddComponent<Recorder>(x => x.Id = "v");
            SceneObject.Destroy(victim);
        };
        // Two frames of 1 ms stay far below the 20 ms fixed step, so no Fixed entries turn up in
        // the exact list checked at the end.
        t.Engine.Frame(0.001);
        // b and v were awoken at once, but neither got Update this frame; v never starts
        Assert.Contains("b:Awake", log);
        Assert.DoesNotContain("b:Update", log);
        Assert.DoesNotContain("v:Start", log);
        Assert.Contains("v:OnDestroy", log);
        log.Clear();
        t.Engine.Frame(0.001);
        // The newcomer's Start comes before any Update of the frame, even that of the older s;
        // after that, each phase runs through s and then b.
        Assert.Equal(new[] { "b:Start", "s:Update", "b:Update", "s:Late", "b:Late" }, log);
    }

    [Fact]
    public void Inactive_objects_wake_when_activated_and_disable_with_their_parent()
    {
        using var t = new TestScene();
        var log = Recorder.Log = new();
        var parent = new GameObject("p");
        var child = parent.CreateChild("c");
        parent.SetActive(false);
        // The child is inactive through its parent, so adding the component runs neither Awake nor
        // OnEnable until the parent is switched on.
        child.AddComponent<Recorder>(r => r.Id = "c");
        Assert.Empty(log);
        parent.SetActive(true);
        Assert.Equal(new[] { "c:Awake", "c:OnEnable" }, log);
        parent.SetActive(false);
        Assert.Equal("c:OnDisable", log[^1]);
        t.Step(2);
        // The child was active only between frames, so no step ever reached its Update.
        Assert.DoesNotContain("c:Update", log);
    }

    [Fact]
    public void Errors_in_scripts_are_logged_and_do_not_stop_the_frame()
    {
        using var t = new TestScene();
        var log = Recorder.Log = new();
        // The failing script is created first, so its exception is thrown before the good one's
        // turn in the same frame.
        new GameObject("bad").AddComponent<Recorder>(r => { r.Id = "bad"; r.OnUpdate = _ => throw new InvalidOperationException("boom"); });
        new GameObject("good").AddComponent<Recorder>(r => r.Id = "good");
        t.Step();
        Assert.Contains("good:Update", log);
        Assert.True(t.Engine.Log.Contains("boom", LogLevel.Error));
    }

    [Fact]
    public void Loading_a_scene_destroys_its_objects_but_keeps_persistent_ones()
    {
        using var t = new TestScene();
        var keep = new GameObject("keep"); SceneObject.DontDestroyOnLoad(keep);
        var gone = new GameObject("gone");
        t.Engine.Scenes.LoadScene("Other");
        Assert.False(gone.IsDestroyed); // the load happens at the end of the frame
        t.Step();
        Assert.True(gone.IsDestroyed);
        Assert.False(keep.IsDestroyed);
        Assert.Equal("Other", t.Engine.Scenes.ActiveScene.Name);
        // The persistent object must also stay findable by name once the new scene is active, not
        // merely survive.
        Assert.Same(keep, GameObject.Find("keep"));
    }
}
