/*
 * Pins down when the engine calls Awake, OnEnable, Start, Update, LateUpdate, OnDisable and
 * OnDestroy, and how objects are found and moved in the hierarchy. Most tests attach a Probe,
 * which writes "label.Method" into a shared journal for each call, advance the world with Frame,
 * and compare the journal with the expected order. A Probe's onUpdate hook lets a test change the
 * world in the middle of a frame. Clearing the journal between frames limits a check to the calls
 * made since.
 */
using Orvane.Engine;
using Orvane.Engine.Scene;
using Orvane.Engine.Templates;
using Orvane.Engine.Timing;

namespace Orvane.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with an empty
    /// world. The manual clock keeps the tests independent of real time.
    /// </summary>
    private readonly World _world = new(new ManualClock());

    private void Frame() => _world.Step(1 / 60.0);

    [Fact]
    public void Calls_run_in_lifecycle_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        var journal = new List<string>();
        var go = new GameObject(_world, "A");
        var p = go.AddComponent(new Probe { journal = journal }) as Probe;
        // Awake and OnEnable run inside AddComponent, before any frame; Start waits for the first
        // frame.
        Assert.Equal(["p.Awake", "p.OnEnable"], journal);

        Frame();
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], journal);

        journal.Clear();
        // Destroy only marks the object here; it takes effect once the frame's LateUpdate calls
        // are done.
        p!.onUpdate = self => self.world.Destroy(self.gameObject);
        Frame();
        // Destroyed during Update: LateUpdate of the same frame still runs, then OnDisable and OnDestroy.
        Assert.Equal(["p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy"], journal);
        Assert.True(go.isDestroyed);

        journal.Clear();
        Frame();
        Assert.Empty(journal);
    }

    [Fact]
    public void Inactive_objects_wake_when_first_activated_and_toggle_enable_calls()
    {
        var journal = new List<string>();
        var parent = new GameObject(_world, "Parent");
        parent.SetActive(false);
        var child = new GameObject(_world, "Child", parent.transform);
        child.AddComponent(new Probe { journal = journal });
        Frame();
        // An inactive parent holds back even Awake, although the child itself was never switched
        // off.
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable"], journal);
        Assert.True(child.activeInHierarchy);

        // The parent goes inactive again before a frame has run, so Start, which is due in a
        // frame, must not come later.
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // activeSelf is the child's own switch and ignores the parent; activeInHierarchy combines
        // the two.
        Assert.True(child.activeSelf);
        Assert.Equal("p.OnDisable", journal[^1]);
        Frame();
        Assert.DoesNotContain("p.Start", journal);
    }

    [Fact]
    public void Disabled_behaviour_skips_frames_and_resumes_without_a_second_start()
    {
        var journal = new List<string>();
        var p = (Probe)new GameObject(_world, "A").AddComponent(new Probe { journal = journal });
        Frame();
        p.enabled = false;
        Frame();
        Frame();
        p.enabled = true;
        // Clearing after the re-enable drops the OnDisable and OnEnable entries, so a second Start
        // would stand out in the next frame.
        journal.Clear();
        Frame();
        Assert.Equal(["p.Update", "p.LateUpdate"], journal);
        Assert.True(p.isActiveAndEnabled);
    }

    [Fact]
    public void Behaviour_added_disabled_wakes_but_stays_off_until_enabled()
    {
        var journal = new List<string>();
        // The initializer sets enabled to false before AddComponent sees the probe. Awake still
        // runs, while OnEnable and Start wait for enabled to become true.
        var p = (Probe)new GameObject(_world, "A").AddComponent(new Probe { journal = journal, enabled = false });
        Frame();
        Assert.Equal(["p.Awake"], journal);
        p.enabled = true;
        Frame();
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], journal);
    }

    [Fact]
    public void Behaviour_created_during_update_starts_in_the_next_frame()
    {
        var journal = new List<string>();
        var spawner = new GameObject(_world, "Spawner").AddComponent(new Probe { label = "s", journal = journal }) as Probe;
        Frame();
        journal.Clear();
        spawner!.onUpdate = self =>
        {
            // Removes the hook first, so that just one object is spawned and the following frame
            // stays comparable.
            self.onUpdate = null;
            new GameObject(_world, "Spawned").AddComponent(new Probe { label = "n", journal = journal });
        };
        Frame();
        // The new probe wakes in the middle of s.Update but gets neither Update nor LateUpdate in
        // this frame.
        Assert.Equal(["s.Update", "n.Awake", "n.OnEnable", "s.LateUpdate"], journal);
        journal.Clear();
        Frame();
        // The pending Start runs ahead of all Updates, and the newcomer then follows s in both
        // walks.
        Assert.Equal(["n.Start", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate"], journal);
    }

    [Fact]
    public void Template_builds_a_fresh_tree_and_wakes_it_after_the_fields_are_set()
    {
        var seen = new List<string>();
        // Inside the builder, waking is put off until the whole tree has been returned. With an
        // immediate Awake the journal would show the probe's default label and not "lid".
        var template = new Template("Box", (world, parent) =>
        {
            var root = new GameObject(world, "Box", parent);
            var lid = new GameObject(world, "Lid", root.transform);
            var probe = (Probe)lid.AddComponent(new Probe { journal = seen });
            // Set after AddComponent: Awake must not have run yet.
            probe.label = "lid";
            return root;
        });
        var holder = new GameObject(_world, "Holder");
        var a = template.Instantiate(_world, holder.transform);
        var b = template.Instantiate(_world, holder.transform);

        Assert.NotSame(a, b);
        Assert.Equal(["lid.Awake", "lid.OnEnable", "lid.Awake", "lid.OnEnable"], seen);
        Assert.Same(a.transform.Find("Lid"), a.transform.GetChild(0));
        // Both copies are named Box under the same holder, so their paths are equal and only the
        // references tell them apart.
        Assert.Equal("Holder/Box/Lid", b.transform.Find("Lid")!.GetPath());
        Assert.Equal(2, holder.transform.childCount);
    }

    // Four behaviours updated in order a, b, c, d; in the second frame a's Update makes one change.
    public static TheoryData<string, string[]> ChangesDuringUpdate => new()
    {
        { "b disabled", ["a", "c", "d"] },
        { "b destroyed at once", ["a", "c", "d"] },
        { "b's object hidden", ["a", "c", "d"] },
        { "b disabled and enabled again", ["a", "b", "c", "d"] },
        { "a new behaviour enabled", ["a", "b", "c", "d"] },
        { "d disabled, then c fails", ["a", "b", "c"] },
    };

    [Theory]
    [MemberData(nameof(ChangesDuringUpdate))]
    public void A_change_made_by_an_update_is_seen_by_the_rest_of_the_same_walk(string change, string[] updated)
    {
        var journal = new List<string>();
        // The update order is the order in which the probes were created, which the expected lists
        // rely on.
        var probes = "abcd".Select(c => (Probe)new GameObject(_world, c.ToString()).AddComponent(new Probe { label = c.ToString(), journal = journal })).ToArray();
        var (a, b, c) = (probes[0], probes[1], probes[2]);
        Frame();
        journal.Clear();
        a.onUpdate = self =>
        {
            // The hook runs once, so the second checked frame shows the lasting effect of the
            // change and not a repeat of it.
            self.onUpdate = null;
            switch (change)
            {
                case "b disabled":
                    b.enabled = false;
                    break;
                case "b destroyed at once":
                    // Unlike Destroy, this removes b at once, so the walk in progress must skip it
                    // without also skipping c.
                    _world.DestroyImmediate(b.gameObject);
                    break;
                case "b's object hidden":
                    b.gameObject.SetActive(false);
                    break;
                case "b disabled and enabled again":
                    // Switching off and on within one Update must not cost b its turn or its
                    // place: it still runs second.
                    b.enabled = false;
                    b.enabled = true;
                    break;
                case "a new behaviour enabled":
                    new GameObject(_world, "e").AddComponent(new Probe { label = "e", journal = journal });
                    break;
                case "d disabled, then c fails":
                    // The walk loses its last entry and then meets an exception. The probe
                    // journals its call before running the hook, so c is still listed, and its
                    // LateUpdate has to follow.
                    probes[3].enabled = false;
                    c.onUpdate = _ => throw new InvalidOperationException("c failed");
                    break;
            }
        };
        Frame();
        // ".Update" with its dot does not match "a.LateUpdate", so each filter picks out one
        // phase; the suffix is then cut off to leave the label.
        Assert.Equal(updated, journal.Where(l => l.EndsWith(".Update", StringComparison.Ordinal)).Select(l => l[..^".Update".Length]));
        Assert.Equal(updated.Select(u => u + ".LateUpdate"), journal.Where(l => l.EndsWith(".LateUpdate", StringComparison.Ordinal)));

        // The next frame walks the changed set from the start: a new behaviour starts and joins at the end.
        journal.Clear();
        c.onUpdate = null;
        Frame();
        // A probe that threw stays in the walk: c is expected again here, while a disabled or
        // destroyed one stays out.
        var next = change == "a new behaviour enabled" ? ["a", "b", "c", "d", "e"] : updated;
        Assert.Equal(next, journal.Where(l => l.EndsWith(".Update", StringComparison.Ordinal)).Select(l => l[..^".Update".Length]));
    }

    [Fact]
    public void Exceptions_in_behaviours_are_logged_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        // The failing probe is created first, so its exception comes before the good probe's turn
        // and would stop it if it escaped.
        new GameObject(_world, "Bad").AddComponent(new Probe { label = "bad", journal = journal, onUpdate = _ => throw new InvalidOperationException("boom") });
        new GameObject(_world, "Good").AddComponent(new Probe { label = "good", journal = journal });
        Frame();
        Assert.Contains("good.Update", journal);
        Assert.Contains("good.LateUpdate", journal);
        Assert.Contains(_world.log.capture.lines, l => l.isError && l.message.Contains("boom"));
    }

    [Fact]
    public void Find_sees_active_objects_only_and_transform_find_sees_all()
    {
        var root = new GameObject(_world, "Canvas");
        var panel = new GameObject(_world, "Panel", root.transform);
        var button = new GameObject(_world, "Button", panel.transform);
        Assert.Same(button, _world.Find("Canvas/Panel/Button"));
        // A bare name matches at any depth, while a path with slashes is followed from a root
        // object.
        Assert.Same(button, _world.Find("Button"));
        panel.SetActive(false);
        // The button's own switch is still on; it is the hidden parent that takes it out of the
        // world's search.
        Assert.Null(_world.Find("Canvas/Panel/Button"));
        Assert.Null(_world.Find("Button"));
        Assert.Same(button.transform, root.transform.Find("Panel/Button"));
        Assert.Null(root.transform.Find("Panel/Missing"));
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_unless_told_otherwise()
    {
        var a = new GameObject(_world, "A");
        a.transform.position = new(10, 0, 0);
        var b = new GameObject(_world, "B");
        b.transform.position = new(1, 2, 3);
        b.transform.SetParent(a.transform);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), b.transform.position);
        // Keeping the world position means a new local one: (1, 2, 3) - (10, 0, 0) = (-9, 2, 3).
        Assert.Equal(new System.Numerics.Vector3(-9, 2, 3), b.transform.localPosition);
        var c = new GameObject(_world, "C");
        c.transform.localPosition = new(1, 0, 0);
        // With false the local position is kept, so the world position moves: 10 + 1 = 11.
        c.transform.SetParent(a.transform, false);
        Assert.Equal(new System.Numerics.Vector3(11, 0, 0), c.transform.position);
        // c is already a child of a, so this would close a loop in the hierarchy and is refused.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(c.transform));
    }
}
