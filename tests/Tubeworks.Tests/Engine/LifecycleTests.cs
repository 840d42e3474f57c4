/*
 * Pins down when a Scene calls the lifecycle methods of its components and in what order. Probe
 * components append their label and call to a shared list, which many tests compare exactly; their
 * callbacks run inside the call, which lets a test create, hide or destroy objects in the middle
 * of a pass. The TestScene constructor already runs the load, so the list holds its calls on
 * return, and tests clear it before the part they examine. Frames then drives the per-frame calls.
 */
using System.Numerics;
using Tubeworks.Engine.Physics;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Tests.Engine;

/// <summary>
/// Tests in one xUnit collection do not run in parallel. That matters because Scene.Current is
/// static and one test here expects it to be null after its own scene is gone.
/// </summary>
[Collection("Scene")]
public class LifecycleTests
{
    [Fact]
    public void Loading_creates_everything_then_enables_then_starts_before_the_first_frame()
    {
        var log = new List<string>();
        using var t = new TestScene(s =>
        {
            var a = s.CreateObject("a");
            a.AddProbe(log, "a");
            var b = s.CreateObject("b", a.Transform);
            b.AddProbe(log, "b");
            var hidden = s.CreateObject("hidden");
            hidden.AddProbe(log, "hidden");
            // Deactivated while the build delegate is still running, so it gets Awake but neither
            // OnEnable nor Start.
            hidden.SetActive(false);
        });

        // The calls go phase by phase, not object by object: the first OnEnable waits for all
        // three Awake calls, so it can rely on the other objects being awake.
        Assert.Equal(new[] { "a:Awake", "b:Awake", "hidden:Awake", "a:OnEnable", "b:OnEnable", "a:Start", "b:Start" }, log);
        log.Clear();
        t.Frames(1);
        Assert.Equal(new[] { "a:Update", "b:Update" }, log);
    }

    [Fact]
    public void An_object_made_during_a_creation_call_of_the_load_is_made_and_started_with_the_rest_in_enable_order()
    {
        var log = new List<string>();
        using var t = new TestScene(s =>
        {
            s.CreateObject("a").AddProbe(log, "a", p => p.OnAwake = self =>
                self.Scene.CreateObject("late").AddProbe(log, "late"));
        });
        // The late object is made inside a's Awake and gets its own Awake and OnEnable before a is
        // enabled. Start follows that enable order, so late comes first although a was created
        // first.
        Assert.Equal(new[] { "a:Awake", "late:Awake", "late:OnEnable", "a:OnEnable", "late:Start", "a:Start" }, log);
    }

    [Fact]
    public void A_template_instantiated_later_is_created_and_enabled_at_once_and_started_before_its_first_step()
    {
        var log = new List<string>();
        // The delegate fills a root object that already exists, so the child can be parented to
        // it.
        var prefab = new Prefab("thing", root =>
        {
            root.AddProbe(log, "root");
            root.Scene.CreateObject("child", root.Transform).AddProbe(log, "child");
        });
        using var t = new TestScene();
        t.Frames(1);

        var go = t.Scene.Instantiate(prefab);
        // No frame has passed since Instantiate, which runs Awake on the whole hierarchy before
        // the first OnEnable.
        Assert.Equal(new[] { "root:Awake", "child:Awake", "root:OnEnable", "child:OnEnable" }, log);
        Assert.Equal("thing", go.Name);

        log.Clear();
        t.Frames(1);
        Assert.Equal(new[] { "root:Start", "child:Start", "root:Update", "child:Update" }, log);
    }

    [Fact]
    public void A_template_instantiated_during_a_step_starts_on_the_next_frame_before_its_first_step()
    {
        var log = new List<string>();
        var prefab = new Prefab("spawned", root => root.AddProbe(log, "spawned"));
        bool spawned = false;
        using var t = new TestScene(s => s.CreateObject("spawner").AddProbe(log, "spawner", p => p.OnUpdated = self =>
        {
            // Without the flag the spawner would make another object in the second frame and add
            // its calls to the list.
            if (spawned) return;
            spawned = true;
            self.Scene.Instantiate(prefab);
        }));
        log.Clear();

        t.Frames(1);
        // The new object is awake and enabled within the current frame, but gets no Update there
        // because its Start waits for the next frame.
        Assert.Equal(new[] { "spawner:Update", "spawned:Awake", "spawned:OnEnable" }, log);
        log.Clear();
        t.Frames(1);
        Assert.Equal(new[] { "spawned:Start", "spawner:Update", "spawned:Update" }, log);
    }

    [Fact]
    public void Instantiating_at_a_position_places_the_object_before_its_creation_call()
    {
        Vector3 seenInAwake = default, seenInEnable = default;
        var prefab = new Prefab("placed", root => root.AddProbe(new List<string>(), "p", p =>
        {
            p.OnAwake = self => seenInAwake = self.transform.Position;
            p.OnEnabled = self => seenInEnable = self.transform.Position;
        }));
        using var t = new TestScene();

        var go = t.Scene.Instantiate(prefab, new Vector3(1, 2, 3));

        Assert.Equal(new Vector3(1, 2, 3), go.Transform.Position);
        // Setting the position after Instantiate had returned would be too late for both calls.
        Assert.Equal(new Vector3(1, 2, 3), seenInAwake);
        Assert.Equal(new Vector3(1, 2, 3), seenInEnable);
    }

    [Fact]
    public void Activation_runs_enable_and_disable_through_the_hierarchy_and_respects_each_own_flag()
    {
        var log = new List<string>();
        GameObject parent = null!, child = null!, hiddenChild = null!;
        using var t = new TestScene(s =>
        {
            parent = s.CreateObject("parent");
            parent.AddProbe(log, "parent");
            child = s.CreateObject("child", parent.Transform);
            child.AddProbe(log, "child");
            hiddenChild = s.CreateObject("hiddenChild", parent.Transform);
            hiddenChild.AddProbe(log, "hiddenChild");
            hiddenChild.SetActive(false);
        });
        t.Frames(1);
        log.Clear();

        parent.SetActive(false);
        // The child goes down with its parent but keeps its own flag, which brings it back later;
        // hiddenChild was never enabled, so it gets no OnDisable.
        Assert.Equal(new[] { "parent:OnDisable", "child:OnDisable" }, log);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        log.Clear();

        t.Frames(2);
        Assert.Empty(log);

        // Setting the same value again causes no calls.
        parent.SetActive(false);
        Assert.Empty(log);

        parent.SetActive(true);
        Assert.Equal(new[] { "parent:OnEnable", "child:OnEnable" }, log);
        log.Clear();

        // The child hidden on its own only wakes up now, and is started before its first step.
        hiddenChild.SetActive(true);
        Assert.Equal(new[] { "hiddenChild:OnEnable" }, log);
        log.Clear();
        t.Frames(1);
        // The parent and child were enabled again but not started again, since Start runs once per
        // component.
        Assert.Equal(new[] { "hiddenChild:Start", "parent:Update", "child:Update", "hiddenChild:Update" }, log);
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_disables_it()
    {
        var log = new List<string>();
        GameObject hiddenParent = null!, item = null!;
        using var t = new TestScene(s =>
        {
            hiddenParent = s.CreateObject("hiddenParent");
            hiddenParent.SetActive(false);
            item = s.CreateObject("item");
            item.AddProbe(log, "item");
        });
        log.Clear();

        // The item's own flag stays true; only the inactive parent turns it off, so moving it back
        // to the root enables it at once.
        item.Transform.SetParent(hiddenParent.Transform);
        Assert.Equal(new[] { "item:OnDisable" }, log);
        item.Transform.SetParent(null);
        Assert.Equal(new[] { "item:OnDisable", "item:OnEnable" }, log);
    }

    [Fact]
    public void An_enable_call_may_add_children_and_components_to_its_own_object()
    {
        var log = new List<string>();
        GameObject panel = null!;
        int rows = 0;
        using var t = new TestScene(s =>
        {
            panel = s.CreateObject("panel");
            // The callback adds a child and a component to the object while it is being enabled,
            // so the activation pass must cope with both collections growing under it.
            panel.AddProbe(log, "panel", p => p.OnEnabled = self =>
            {
                // A list panel that fills itself each time it is shown.
                self.Scene.CreateObject($"row{rows++}", self.transform).AddProbe(log, "row");
                self.gameObject.AddComponent<Host>();
            });
            // Hidden during the build, so the callback first runs at the SetActive(true) below and
            // not in the load.
            panel.SetActive(false);
        });

        panel.SetActive(true);
        panel.SetActive(false);
        panel.SetActive(true);

        // Two showings add two rows and two hosts; hiding removes none, and row0 is enabled again
        // along with row1.
        Assert.Equal(2, panel.Transform.ChildCount);
        Assert.Equal(2, panel.Components.OfType<Host>().Count());
        Assert.All(panel.Transform.Children, c => Assert.True(c.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void A_disable_call_that_hides_a_sibling_leaves_the_sibling_consistently_disabled()
    {
        var log = new List<string>();
        GameObject parent = null!, other = null!;
        using var t = new TestScene(s =>
        {
            parent = s.CreateObject("parent");
            var first = s.CreateObject("first", parent.Transform);
            other = s.CreateObject("other", parent.Transform);
            // Runs in the middle of the parent's deactivation, before that pass has reached the
            // sibling.
            first.AddProbe(log, "first", p => p.OnDisabled = _ => other.SetActive(false));
            other.AddProbe(log, "other");
        });
        log.Clear();

        parent.SetActive(false);
        // The sibling is hit by its own flag and by the parent's pass, yet gets one call. Its flag
        // is now false, so enabling the parent leaves it off until it is switched on itself.
        Assert.Equal(new[] { "first:OnDisable", "other:OnDisable" }, log);
        log.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "first:OnEnable" }, log);
        other.SetActive(true);
        Assert.Equal(new[] { "first:OnEnable", "other:OnEnable" }, log);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var log = new List<string>();
        GameObject victim = null!, child = null!;
        bool seenInSameFrame = false;
        using var t = new TestScene(s =>
        {
            victim = s.CreateObject("victim");
            victim.AddProbe(log, "victim");
            victim.AddComponent(new BoxCollider { Size = Vector3.One });
            child = s.CreateObject("child", victim.Transform);
            child.AddProbe(log, "child");
            s.CreateObject("killer").AddProbe(log, "killer", p => p.OnUpdated = self =>
            {
                // FrameCount already includes the running step, so this acts in the second frame,
                // after the first has shown that the ray hits.
                if (self.Scene.FrameCount != 2) return;
                self.Scene.Destroy(victim);
                // Until the frame ends, the victim is not marked as destroyed and lookups still
                // find its collider.
                seenInSameFrame = !victim.IsDestroyed && self.Scene.FindObjectOfType<BoxCollider>() != null;
            });
        });
        var ray = new Ray(new Vector3(0, 0, -5), Vector3.UnitZ);
        t.Frames(1);
        Assert.True(t.Scene.Raycast(ray, out _));
        log.Clear();

        t.Frames(1);
        Assert.True(seenInSameFrame);
        // Destruction comes after all updates. OnDisable goes from parent to child and OnDestroy
        // from child to parent, so the child's last call comes before its parent's.
        Assert.Equal(new[] { "victim:Update", "child:Update", "killer:Update", "victim:OnDisable", "child:OnDisable", "child:OnDestroy", "victim:OnDestroy" }, log);
        Assert.True(victim.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(victim.Exists());
        Assert.Null(t.Scene.FindObjectOfType<BoxCollider>());
        Assert.DoesNotContain(victim, t.Scene.Objects);
        Assert.DoesNotContain(child, t.Scene.Objects);
        Assert.False(t.Scene.Raycast(ray, out _));

        log.Clear();
        t.Frames(1);
        Assert.Equal(new[] { "killer:Update" }, log);
    }

    [Fact]
    public void Destroying_twice_or_destroying_a_child_with_its_parent_destroys_each_once()
    {
        var log = new List<string>();
        GameObject parent = null!, child = null!;
        using var t = new TestScene(s =>
        {
            parent = s.CreateObject("parent");
            parent.AddProbe(log, "parent");
            child = s.CreateObject("child", parent.Transform);
            child.AddProbe(log, "child");
        });
        log.Clear();

        // The child is due for destruction by itself and through its parent, and the parent is
        // requested twice; each must get a single OnDestroy.
        t.Scene.Destroy(child);
        t.Scene.Destroy(parent);
        t.Scene.Destroy(parent);
        t.Frames(1);

        Assert.Equal(1, log.Count(l => l == "child:OnDestroy"));
        Assert.Equal(1, log.Count(l => l == "parent:OnDestroy"));
        Assert.Empty(t.Scene.Objects);
    }

    [Fact]
    public void An_immediately_destroyed_object_is_gone_from_lookups_at_once()
    {
        GameObject go = null!;
        using var t = new TestScene(s => { go = s.CreateObject("go"); go.AddComponent<Host>(); });
        t.Scene.DestroyImmediate(go);
        // No frame is stepped before these checks, unlike with Destroy.
        Assert.True(go.IsDestroyed);
        Assert.Null(t.Scene.FindObjectOfType<Host>());
        var all = new List<Host>();
        t.Scene.FindObjectsOfType(all);
        Assert.Empty(all);
        // Passes if a frame still runs without throwing after the removal.
        t.Frames(1);
    }

    [Fact]
    public void An_object_made_in_a_start_call_is_started_in_the_same_pass()
    {
        var log = new List<string>();
        using var t = new TestScene(s => s.CreateObject("a").AddProbe(log, "a", p =>
            p.OnStarted = self => self.Scene.CreateObject("b").AddProbe(log, "b")));
        // Probe logs before it runs its callback, so a:Start precedes b:Awake. The new object is
        // started before the load returns, without waiting for a frame.
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:Start", "b:Awake", "b:OnEnable", "b:Start" }, log);
    }

    [Fact]
    public void An_object_made_in_a_destroy_call_outlives_the_destroyed_one()
    {
        var log = new List<string>();
        GameObject victim = null!, spawned = null!;
        using var t = new TestScene(s =>
        {
            victim = s.CreateObject("victim");
            victim.AddProbe(log, "victim", p => p.OnDestroyed = self => spawned = self.Scene.CreateObject("effect"));
        });
        t.Scene.Destroy(victim);
        // The victim goes at the end of the first frame and its OnDestroy makes the new object;
        // the second frame shows that it stays.
        t.Frames(2);
        Assert.True(victim.IsDestroyed);
        Assert.False(spawned.IsDestroyed);
        Assert.Contains(spawned, t.Scene.Objects);
    }

    [Fact]
    public void Per_frame_steps_run_in_creation_order()
    {
        var log = new List<string>();
        GameObject x = null!;
        using var t = new TestScene(s =>
        {
            x = s.CreateObject("x");
            x.AddProbe(log, "x");
            s.CreateObject("y").AddProbe(log, "y");
            var z = s.CreateObject("z");
            z.AddProbe(log, "z");
            // Created last, on the first object, as the child of the last one.
            x.AddProbe(log, "x2");
            s.CreateObject("zChild", z.Transform).AddProbe(log, "zChild");
        });
        t.Frames(1);
        log.Clear();
        t.Frames(1);
        // The order follows the components, not their objects or the hierarchy: x2 sits on the
        // first object but runs after z, which was added before it.
        Assert.Equal(new[] { "x:Update", "y:Update", "z:Update", "x2:Update", "zChild:Update" }, log);
    }

    [Fact]
    public void A_disabled_component_skips_its_step_and_is_started_when_enabled()
    {
        var log = new List<string>();
        Probe p = null!;
        using var t = new TestScene(s =>
        {
            p = s.CreateObject("p").AddProbe(log, "p");
            p.enabled = false;
        });
        // A component disabled in the build still gets Awake; OnEnable and Start wait until it is
        // first enabled.
        Assert.Equal(new[] { "p:Awake" }, log);
        t.Frames(1);
        Assert.Equal(new[] { "p:Awake" }, log);
        p.enabled = true;
        t.Frames(1);
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:Start", "p:Update" }, log);
        p.enabled = false;
        // OnDisable comes at once, with no frame in between.
        Assert.Equal("p:OnDisable", log[^1]);
    }

    [Fact]
    public void Pause_and_resume_reach_every_component_once_per_change()
    {
        var log = new List<string>();
        using var t = new TestScene(s =>
        {
            s.CreateObject("a").AddProbe(log, "a");
            var hidden = s.CreateObject("b");
            hidden.AddProbe(log, "b");
        });
        t.Frames(1);
        log.Clear();

        t.Scene.SetPaused(true);
        t.Scene.SetPaused(true);
        Assert.True(t.Scene.IsPaused);
        // The second SetPaused(true) changes nothing, so each probe logs one Pause.
        Assert.Equal(new[] { "a:Pause", "b:Pause" }, log);
        t.Scene.SetPaused(false);
        Assert.Equal(new[] { "a:Pause", "b:Pause", "a:Resume", "b:Resume" }, log);
        Assert.False(t.Scene.IsPaused);
    }

    [Fact]
    public void Disposing_the_scene_destroys_everything_and_clears_the_current_scene()
    {
        var log = new List<string>();
        // Disposed by hand, without a using, so that the state after disposal can be checked.
        var t = new TestScene(s => s.CreateObject("a").AddProbe(log, "a"));
        Assert.Same(t.Scene, Scene.Current);
        t.Dispose();
        Assert.Contains("a:OnDestroy", log);
        Assert.Null(Scene.Current);
        Assert.Throws<ObjectDisposedException>(() => t.Scene.Step(0.016f));
    }
}
