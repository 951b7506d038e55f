/*
 * Checks when behaviours get their callbacks as objects are switched on and off, spawned and
 * removed, also in the middle of a frame, and how objects and components are looked up. Most tests
 * use Probe, which writes a line of label and callback name to its journal; sharing one journal
 * between probes shows the order across objects, while Calls gives the callback names alone. Build
 * sets a scene up before any callback runs, and Frames then moves it on. Two rules return
 * throughout: switching on or off calls back at once, while removal waits for the end of the
 * frame.
 */
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// Label and journal are set only after the probe has been added, so tests that check the
    /// created and enabled lines call this inside Build, where those callbacks are still held back.
    /// </summary>
    private static Probe Make(TestGame game, string name, List<string> journal, SceneObject? parent = null)
    {
        var probe = game.Add<Probe>(name, parent);
        probe.Label = name;
        probe.Journal = journal;
        return probe;
    }

    /// <summary>
    /// An inactive object, by itself or through its parent, holds back even the created callback,
    /// while a disabled behaviour on an active object holds back only enabled. The first run
    /// happens once in a lifetime, so the rows that switch off and on again show enabled but no
    /// second first.
    /// </summary>
    [Theory]
    // What a designer does while building, what the game does three frames later, and the
    // callbacks seen before that and in the frame after it.
    [InlineData("built inactive, activated later", "", "created enabled first frame after")]
    [InlineData("built disabled, enabled later", "created", "enabled first frame after")]
    [InlineData("parent built inactive, parent activated later", "", "created enabled first frame after")]
    [InlineData("deactivated and reactivated", "created enabled first frame after frame after frame after", "disabled enabled frame after")]
    [InlineData("disabled and enabled", "created enabled first frame after frame after frame after", "disabled enabled frame after")]
    [InlineData("deactivated", "created enabled first frame after frame after frame after", "disabled")]
    public void Activation_order_matches_what_a_designer_expects(string story, string before, string after)
    {
        using var game = new TestGame();
        var journal = new List<string>();
        Probe probe = null!;
        SceneObject parent = null!;
        game.Build(() =>
        {
            parent = game.Object("parent");
            probe = Make(game, "p", journal, parent);
            // Only stories that begin with a built state change anything here; the others start
            // active and are changed after the three frames.
            if (story.StartsWith("built inactive", StringComparison.Ordinal))
            {
                probe.Owner.SetActive(false);
            }
            else if (story.StartsWith("built disabled", StringComparison.Ordinal))
            {
                probe.Enabled = false;
            }
            else if (story.StartsWith("parent built inactive", StringComparison.Ordinal))
            {
                parent.SetActive(false);
            }
        });

        game.Frames(3);
        Assert.Equal(before, string.Join(' ', probe.Calls));
        // Calls reads from the journal, so clearing it leaves only what the next step causes.
        journal.Clear();
        switch (story)
        {
            case "built inactive, activated later":
                probe.Owner.SetActive(true);
                break;
            case "built disabled, enabled later":
                probe.Enabled = true;
                break;
            case "parent built inactive, parent activated later":
                parent.SetActive(true);
                break;
            case "deactivated and reactivated":
                // Off and on again between two frames is not cancelled out: both callbacks run.
                probe.Owner.SetActive(false);
                probe.Owner.SetActive(true);
                break;
            case "disabled and enabled":
                probe.Enabled = false;
                probe.Enabled = true;
                break;
            case "deactivated":
                // The parent is switched off and not the probe's own object, so the disabled
                // callback has to come down through the hierarchy.
                parent.SetActive(false);
                break;
        }

        game.Frames(1);
        Assert.Equal(after, string.Join(' ', probe.Calls));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_switching_off_twice_changes_nothing()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        Probe top = null!, child = null!, grandchild = null!;
        game.Build(() =>
        {
            top = Make(game, "top", journal);
            child = Make(game, "child", journal, top.Owner);
            grandchild = Make(game, "grand", journal, child.Owner);
        });
        game.Frames(1);
        journal.Clear();

        // The child goes first and takes the grandchild with it. When the top follows, only its
        // own probe is still enabled, so neither of the others is disabled a second time.
        child.Owner.SetActive(false);
        top.Owner.SetActive(false);
        Assert.Equal(new[] { "child disabled", "grand disabled", "top disabled" }, journal);
        // Nobody switched the grandchild off itself; it is inactive because of the objects above
        // it.
        Assert.False(grandchild.IsActiveAndEnabled);

        journal.Clear();
        top.Owner.SetActive(true);
        Assert.Equal(new[] { "top enabled" }, journal); // the child is still switched off itself
        child.Owner.SetActive(true);
        Assert.Equal(new[] { "top enabled", "child enabled", "grand enabled" }, journal);
    }

    [Fact]
    public void Objects_made_during_a_frame_first_run_before_their_first_frame_step()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        var template = game.Object("template");
        // Switched off before the probe is added, the template gets no callbacks, and its copies
        // start inactive until they are activated.
        template.SetActive(false);
        template.AddComponent<Probe>();

        var spawner = Make(game, "spawner", journal);
        var spawned = new List<Probe>();
        spawner.OnFrameHook = p =>
        {
            // The count already includes the running step, so this spawns once, during the second
            // frame.
            if (p.Frames == 2)
            {
                var copy = game.Runtime.Instantiate(template);
                copy.SetActive(true);
                var probe = copy.GetComponent<Probe>()!;
                spawned.Add(probe);

                // A bare object made by hand and given a behaviour joins the same way.
                var bare = game.Runtime.CreateObject("bare").AddComponent<Probe>();
                spawned.Add(bare);
            }
        };

        game.Frames(2);
        Assert.Equal(2, spawned.Count);
        // Both were enabled while the frame was running, but they must wait for the next one to
        // take part.
        foreach (var p in spawned)
        {
            Assert.DoesNotContain("frame", p.Calls);
        }

        // A journal line is a label and a callback name, so the second word is the name.
        Assert.Equal(new[] { "created", "enabled" }, spawned[0].Journal.Select(l => l.Split(' ')[1]));
        game.Frames(1);
        foreach (var p in spawned)
        {
            Assert.Equal(new[] { "created", "enabled", "first", "frame", "after" }, p.Journal.Select(l => l.Split(' ')[1]));
        }
    }

    [Fact]
    public void Adding_removing_and_switching_behaviours_mid_frame_never_skips_or_double_calls()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        var probes = new List<Probe>();
        game.Build(() =>
        {
            for (var i = 0; i < 6; i++)
            {
                probes.Add(Make(game, "p" + i, journal));
            }
        });
        game.Frames(1);

        var added = new List<Probe>();
        // The hooks run in the middle of the frame, at the turn of p1 and then of p4, so each
        // change below hits a probe that has had its turn or is still waiting for it.
        probes[1].OnFrameHook = _ =>
        {
            game.Runtime.Remove(probes[0].Owner); // already ran this frame
            game.Runtime.Remove(probes[2].Owner); // removal waits for the frame's end: still runs now
            probes[3].Enabled = false;            // switched off before its turn: skipped at once
            added.Add(Make(game, "new", journal));
        };
        probes[4].OnFrameHook = _ =>
        {
            probes[3].Enabled = true;             // back on after its turn came and went: not called twice
            probes[5].Owner.SetActive(false);
            probes[5].Owner.SetActive(true);      // off and on again before its turn: called once
        };

        journal.Clear();
        game.Frames(1);
        var frames = journal.Where(l => l.EndsWith(" frame", StringComparison.Ordinal)).ToList();
        // Only p3 is missing: it was off when its turn came. The new probe waits for the next
        // frame.
        Assert.Equal(new[] { "p0 frame", "p1 frame", "p2 frame", "p4 frame", "p5 frame" }, frames);
        Assert.True(probes[0].Owner.IsRemoved);
        Assert.True(probes[2].Owner.IsRemoved);

        // Left in place, the hooks would make the same changes again in the next frame.
        probes[1].OnFrameHook = null;
        probes[4].OnFrameHook = null;
        journal.Clear();
        game.Frames(1);
        frames = journal.Where(l => l.EndsWith(" frame", StringComparison.Ordinal)).ToList();
        // p0 and p2 are gone, p3 is back in its old place before p4 and not at the end, and the
        // new probe comes last.
        Assert.Equal(new[] { "p1 frame", "p3 frame", "p4 frame", "p5 frame", "new frame" }, frames);
    }

    [Fact]
    public void Removal_lands_at_frame_end_takes_children_and_happens_once()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        Probe parent = null!, child = null!;
        game.Build(() =>
        {
            parent = Make(game, "parent", journal);
            child = Make(game, "child", journal, parent.Owner);
        });
        game.Frames(1);
        journal.Clear();

        // Three requests overlap here: the parent twice, and the child both by itself and through
        // its parent. Each callback must still come only once.
        game.Runtime.Remove(parent.Owner);
        game.Runtime.Remove(parent.Owner);
        game.Runtime.Remove(child.Owner);
        Assert.False(parent.Owner.IsRemoved);
        Assert.True(parent.Owner.IsRemovalPending);

        game.Frames(1);
        Assert.True(parent.Owner.IsRemoved);
        Assert.True(child.Owner.IsRemoved);
        Assert.Equal(1, journal.Count(l => l == "parent removed"));
        Assert.Equal(1, journal.Count(l => l == "child removed"));
        Assert.Equal(1, journal.Count(l => l == "child disabled"));
        Assert.Null(game.Runtime.Find("parent"));
        Assert.DoesNotContain(parent.Owner, game.Runtime.AllObjects);

        // Asking again after the fact is harmless.
        game.Runtime.Remove(parent.Owner);
        game.Frames(1);
        Assert.Equal(1, journal.Count(l => l == "parent removed"));
        Assert.Empty(game.Faults);
    }

    [Fact]
    public void Delayed_removal_counts_game_seconds()
    {
        using var game = new TestGame();
        var obj = game.Object("bomb");
        game.Runtime.Remove(obj, 0.5f);
        game.Runtime.Time.TimeScale = 0f;
        // Two seconds' worth of frames pass, but at time scale zero the half second does not begin
        // to run down.
        game.Frames(120);
        Assert.False(obj.IsRemoved);

        game.Runtime.Time.TimeScale = 1f;
        // Half a second is 30 frames, so 28 stop just short of it. The exact frame is left open
        // after that, since summed frame times can round either way.
        game.Frames(28);
        Assert.False(obj.IsRemoved);
        game.RunUntil(() => obj.IsRemoved, 5, "half a game second has passed");
    }

    [Fact]
    public void Removing_a_component_leaves_the_object_and_its_other_behaviours()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        var keep = Make(game, "keep", journal);
        // All three behaviours on the object are of the same type, so removal has to go by
        // instance and not by type.
        var drop = keep.Owner.AddComponent<Probe>();
        drop.Label = "drop";
        drop.Journal = journal;
        var later = keep.Owner.AddComponent<Probe>();
        later.Label = "later";
        later.Journal = journal;
        game.Frames(1);

        game.Runtime.Remove(drop);
        game.Runtime.Remove(later, 1f);
        game.Frames(1);
        Assert.True(drop.IsRemoved);
        Assert.False(keep.Owner.IsRemoved);
        Assert.Null(keep.Owner.GetComponents<Probe>().FirstOrDefault(p => p == drop));
        Assert.Equal(new[] { "disabled", "removed" }, drop.Calls.TakeLast(2));

        game.RunUntil(() => later.IsRemoved, 70, "the delayed component removal");
        // GetComponent gives the first match, and the probe added first is the one left.
        Assert.Same(keep, keep.Owner.GetComponent<Probe>());
        Assert.False(keep.IsRemoved);
    }

    [Theory]
    [InlineData("created")]
    [InlineData("enabled")]
    [InlineData("first")]
    [InlineData("frame")]
    [InlineData("after")]
    [InlineData("physics")]
    [InlineData("disabled")]
    [InlineData("removed")]
    public void A_fault_in_any_callback_is_logged_with_its_names_and_the_frame_goes_on(string callback)
    {
        using var game = new TestGame();
        var journal = new List<string>();
        Probe faulty = null!, sibling = null!, other = null!;
        game.Build(() =>
        {
            faulty = Make(game, "faulty", journal);
            // This is set inside Build, so that even the created callback can already throw.
            faulty.ThrowIn = callback;
            faulty.NotePhysics = true;
            sibling = faulty.Owner.AddComponent<Probe>();
            sibling.Label = "sibling";
            sibling.Journal = journal;
            other = Make(game, "other", journal);
        });
        game.Frames(3);
        // The object still runs its whole last frame before it goes, and that frame also brings
        // the disabled and removed callbacks that two of the rows need.
        game.Runtime.Remove(faulty.Owner);
        game.Frames(1);

        // The log names some callbacks in its own words, so each row's key is mapped to the
        // wording expected there.
        var names = new Dictionary<string, string>
        {
            ["created"] = "created",
            ["enabled"] = "enabled",
            ["first"] = "first run",
            ["frame"] = "frame step",
            ["after"] = "after frame",
            ["physics"] = "physics step",
            ["disabled"] = "disabled",
            ["removed"] = "removed",
        };
        Assert.Contains(game.Faults, l => l.StartsWith($"Fault in faulty/Probe.{names[callback]}: InvalidOperationException: probe fault in {callback}", StringComparison.Ordinal));
        // Three frames and one more make four. The sibling sits on the faulty object and must
        // reach the same count, so a fault stops neither the object nor the frame.
        Assert.Equal(4, other.Frames);
        Assert.Equal(4, sibling.Frames);
        Assert.Contains("removed", sibling.Calls);
    }

    [Fact]
    public void Find_and_find_with_tag_follow_retagging_activation_and_removal()
    {
        using var game = new TestGame();
        var a = game.Object("car");
        var b = game.Object("car");
        var wheel = game.Object("wheel", a);
        a.Tag = "Vehicle";
        b.Tag = "Vehicle";
        // Two objects share this name, and the one made first is found.
        Assert.Same(a, game.Runtime.Find("car"));
        Assert.Same(wheel, game.Runtime.Find("car/wheel"));
        Assert.Equal(new[] { a, b }, game.Runtime.FindAllWithTag("Vehicle"));

        a.Tag = "Ai";
        // A new tag counts at once, with no frame in between.
        Assert.Same(b, game.Runtime.FindWithTag("Vehicle"));
        Assert.Same(a, game.Runtime.FindWithTag("Ai"));

        b.SetActive(false);
        // Tag lookup leaves out inactive objects, and b is now the only one with this tag.
        Assert.Null(game.Runtime.FindWithTag("Vehicle"));
        Assert.Same(a, game.Runtime.Find("car"));

        game.Runtime.Remove(a);
        game.Frames(1);
        Assert.Null(game.Runtime.FindWithTag("Ai"));
        // The wheel went with its parent, so its path no longer leads anywhere.
        Assert.Null(game.Runtime.Find("car/wheel"));
        Assert.Null(game.Runtime.Find("car"));
        // The inactive b still has the name, but the plain Find above passes it over.
        Assert.Same(b, game.Runtime.FindIncludingInactive("car"));

        // A removed object retagged later stays out of the index.
        a.Tag = "Vehicle";
        b.SetActive(true);
        Assert.Equal(new[] { b }, game.Runtime.FindAllWithTag("Vehicle"));
    }

    [Fact]
    public void Taking_objects_out_of_the_middle_of_a_tag_keeps_the_others_in_order()
    {
        using var game = new TestGame();
        var cars = Enumerable.Range(0, 5).Select(i => game.Object("car " + i)).ToArray();
        foreach (var car in cars)
        {
            car.Tag = "Vehicle";
        }

        // One car leaves the tag by being retagged and another by being removed, both from the
        // middle. Filling each gap with the last entry would give 0, 4, 2 and break the order
        // checked below.
        cars[1].Tag = "Ai";
        game.Runtime.Remove(cars[3]);
        game.Frames(1);
        Assert.Equal(new[] { cars[0], cars[2], cars[4] }, game.Runtime.FindAllWithTag("Vehicle"));
        Assert.Same(cars[0], game.Runtime.FindWithTag("Vehicle"));
        Assert.Equal(new[] { cars[1] }, game.Runtime.FindAllWithTag("Ai"));
    }

    [Fact]
    public void Components_are_found_below_an_object_skipping_inactive_ones_unless_asked()
    {
        using var game = new TestGame();
        var root = game.Add<Probe>("root");
        var child = game.Add<Probe>("child", root.Owner);
        var hidden = game.Add<Probe>("hidden", child.Owner);
        hidden.Owner.SetActive(false);

        // The search starts with the object itself and lists parents before their children.
        Assert.Equal(new[] { root, child }, root.GetComponentsInChildren<Probe>());
        Assert.Equal(new[] { root, child, hidden }, root.GetComponentsInChildren<Probe>(includeInactive: true));
        // The inactive object is the starting point here, and even its own component is passed
        // over unless inactive ones are asked for.
        Assert.Null(hidden.Owner.GetComponentInChildren<Probe>());
        Assert.Same(hidden, hidden.Owner.GetComponentInChildren<Probe>(includeInactive: true));
    }
}
