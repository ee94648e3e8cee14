/*
 * Pins down the order in which the world calls components and scene listeners during loading,
 * updating, hiding and destroying. Probes and the SceneLoaded handler write into one shared
 * journal, so a single list shows the order across all of them. A test usually registers its
 * scenes, loads one, clears the journal, then steps the host and compares what was added.
 * World.LoadScene and World.Destroy take full effect in a later step, while the host's LoadScene
 * has the scene built when it returns.
 */
using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Hosting;

namespace Quorvex.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];

    private World World => _host.World;

    public LifecycleTests() => World.SceneLoaded += (scene, mode) => _journal.Add($"loaded:{scene.Name}:{mode}");

    public void Dispose() => _host.Dispose();

    private Probe AddProbe(SceneObject obj, string label)
    {
        // Journal and label are set before the probe is added, because the created and enabled
        // callbacks can run during AddComponent itself.
        var probe = obj.AddComponent(new Probe { Journal = _journal, Label = label });
        return probe;
    }

    [Fact]
    public void Scene_load_runs_created_enabled_loaded_started_update_and_unloads_with_disabled_destroyed()
    {
        World.RegisterScene("One", w =>
        {
            AddProbe(w.CreateObject("a"), "a");
            AddProbe(w.CreateObject("b"), "b");
        });
        World.RegisterScene("Two", w => AddProbe(w.CreateObject("c"), "c"));

        _host.LoadScene("One");
        _host.Step();
        // Each phase finishes for both objects before the next begins: b is created before a is
        // enabled. Listeners hear of the scene after the enabling and before the first start.
        Assert.Equal(["a:created", "b:created", "a:enabled", "b:enabled", "loaded:One:Single",
            "a:started", "b:started", "a:update", "b:update"], _journal);

        _journal.Clear();
        // This only asks for the scene. The next step still updates a and b, then unloads them and
        // builds c, whose start and first update wait for the step after.
        World.LoadScene("Two");
        _host.Step();
        Assert.Equal(["a:update", "b:update", "a:disabled", "b:disabled", "a:destroyed", "b:destroyed",
            "c:created", "c:enabled", "loaded:Two:Single"], _journal);
        _journal.Clear();
        _host.Step();
        Assert.Equal(["c:started", "c:update"], _journal);
    }

    [Fact]
    public void Kept_objects_survive_a_scene_load_and_keep_updating_without_restarting()
    {
        SceneObject? kept = null;
        World.RegisterScene("One", w =>
        {
            kept = w.CreateObject("kept");
            AddProbe(kept, "k");
            AddProbe(w.CreateObject("child", kept), "kc");
            AddProbe(w.CreateObject("gone"), "g");
        });
        World.RegisterScene("Two", w => AddProbe(w.CreateObject("n"), "n"));
        _host.LoadScene("One");
        // Called on the parent alone, yet the child "kc" stays too, while "gone" is removed with
        // its scene.
        kept!.KeepAcrossScenes();
        _host.Step();
        _journal.Clear();

        World.LoadScene("Two");
        _host.Step();
        Assert.Equal(["k:update", "kc:update", "g:update", "g:disabled", "g:destroyed", "n:created", "n:enabled",
            "loaded:Two:Single"], _journal);
        _journal.Clear();
        _host.Step();
        // Starts run ahead of the updates of the frame, so the new object starts before the kept
        // ones update. The kept ones update in their old order, without a second start.
        Assert.Equal(["n:started", "k:update", "kc:update", "n:update"], _journal);
        Assert.False(kept.IsDestroyed);
        Assert.Same(World.KeptScene, kept.Scene);
    }

    [Fact]
    public void Additive_load_keeps_the_objects_already_there()
    {
        World.RegisterScene("Base", w => AddProbe(w.CreateObject("a"), "a"));
        World.RegisterScene("Extra", w => AddProbe(w.CreateObject("b"), "b"));
        _host.LoadScene("Base");
        // The additive mode leaves scene "Base" in place, so "a" must not be destroyed when
        // "Extra" arrives.
        World.LoadScene("Extra", LoadMode.Additive);
        _host.Step();
        Assert.Contains("loaded:Extra:Additive", _journal);
        Assert.DoesNotContain("a:destroyed", _journal);
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_an_error_and_changes_nothing()
    {
        World.RegisterScene("One", w => AddProbe(w.CreateObject("a"), "a"));
        _host.LoadScene("One");
        _journal.Clear();

        World.LoadScene("Nowhere");
        // Two steps, so that a load put off to the end of a frame would have shown itself by now.
        _host.Step(2);

        Assert.Equal("One", World.ActiveScene.Name);
        Assert.DoesNotContain("a:disabled", _journal);
        Assert.Contains(_host.LogLines.Errors, e => e.Contains("'Nowhere'"));
    }

    [Fact]
    public void A_destroyed_object_reads_destroyed_at_once_and_its_callbacks_run_at_the_end_of_the_frame()
    {
        World.RegisterScene("One", _ => { });
        _host.LoadScene("One");
        var victim = World.CreateObject("victim");
        var child = World.CreateObject("child", victim);
        AddProbe(victim, "v");
        AddProbe(child, "c");
        var killer = AddProbe(World.CreateObject("killer"), "k");
        killer.RecordUpdates = false;
        // Gets the started entries out of the way, so the journal below holds only the frame in
        // which the object is destroyed.
        _host.Step();
        _journal.Clear();

        // The killer updates after the victim; the victim must not update again, and its removal
        // waits for the end of the frame.
        killer.OnUpdateAction = _ =>
        {
            // Destroying the parent marks the child as destroyed in the same call, while the
            // disabled callbacks have not run yet.
            World.Destroy(victim);
            Assert.True(victim.IsDestroyed);
            Assert.True(child.IsDestroyed);
            Assert.DoesNotContain("v:disabled", _journal);
            // Cleared so that the destruction happens once and the later step has nothing to do.
            killer.OnUpdateAction = null;
        };
        _host.Step();
        // Victim and child updated earlier in this frame, before the killer. The whole tree is
        // disabled before any of it gets the destroyed callback, the parent first each time.
        Assert.Equal(["v:update", "c:update", "v:disabled", "c:disabled", "v:destroyed", "c:destroyed"], _journal);
        Assert.DoesNotContain(victim, World.ActiveScene.Roots);

        _journal.Clear();
        _host.Step();
        Assert.Empty(_journal);
    }

    [Fact]
    public void A_delayed_destroy_happens_once_the_delay_of_scaled_time_has_passed()
    {
        World.RegisterScene("One", _ => { });
        _host.LoadScene("One");
        _journal.Clear();
        var obj = World.CreateObject("timed");
        AddProbe(obj, "t").RecordUpdates = false;
        World.Destroy(obj, 0.5f);

        // After 0.45 seconds the delay of 0.5 is still running; another 0.1 brings the total to
        // 0.55 and past it.
        _host.RunFor(0.45f);
        Assert.False(obj.IsDestroyed);
        _host.RunFor(0.1f);
        Assert.True(obj.IsDestroyed);
        Assert.Equal(["t:created", "t:enabled", "t:started", "t:disabled", "t:destroyed"], _journal);
    }

    [Fact]
    public void Hiding_disables_the_tree_and_showing_enables_it_again_without_a_second_start()
    {
        World.RegisterScene("One", _ => { });
        _host.LoadScene("One");
        var parent = World.CreateObject("parent");
        AddProbe(World.CreateObject("child", parent), "c").RecordUpdates = false;
        _host.Step();
        _journal.Clear();

        // Only the child has a probe, so the entries show that a change on the parent reaches down
        // the tree. The start was recorded before the journal was cleared, so a second one would
        // appear in the comparison.
        parent.SetActive(false);
        _host.Step();
        Assert.False(parent.Find("child")!.ActiveInHierarchy);
        parent.SetActive(true);
        _host.Step();

        Assert.Equal(["c:disabled", "c:enabled"], _journal);
    }

    [Fact]
    public void Templates_build_fresh_trees_placed_where_asked_and_created_before_enabled()
    {
        // The function runs for each Instantiate, which is why the two instances hold different
        // "PowerText" objects. The object in the middle has no probe and therefore leaves no
        // entry.
        var template = new Template("Pair", w =>
        {
            var root = w.CreateObject("Pair");
            AddProbe(root, "root");
            var ui = w.CreateObject("SingleStoreItemUI", root);
            AddProbe(w.CreateObject("PowerText", ui), "text");
            return root;
        });
        World.RegisterScene("One", _ => { });
        _host.LoadScene("One");
        var holder = World.CreateObject("holder");
        holder.Transform.LocalPosition = new Vector3(10, 0, 0);
        _journal.Clear();

        var first = World.Instantiate(template, new Vector3(1, 2, 0), Quaternion.Identity);
        // The position asked for is in world space even under a parent: the holder stands at x 10,
        // and the instance still reads x 3, not 13.
        var second = World.Instantiate(template, new Vector3(3, 4, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), holder);

        // The first four entries belong to the first instance: the whole tree is created before
        // any of it is enabled.
        Assert.Equal(["root:created", "text:created", "root:enabled", "text:enabled"], _journal.Take(4));
        Assert.NotSame(first.Find("SingleStoreItemUI/PowerText"), second.Find("SingleStoreItemUI/PowerText"));
        Assert.NotNull(second.Find("SingleStoreItemUI/PowerText"));
        // Paths start below the object searched, with names parted by slashes; a missing name
        // gives null, not an exception.
        Assert.Null(second.Find("SingleStoreItemUI/Missing"));
        Assert.Equal(new Vector3(1, 2, 0), first.Transform.Position);
        Assert.Same(holder, second.Parent);
        Assert.Equal(3f, second.Transform.Position.X, 4);
        Assert.Equal(4f, second.Transform.Position.Y, 4);
        Assert.Equal(90f, second.Transform.AngleZ, 3);
    }

    [Fact]
    public void Finding_components_sees_only_live_ones()
    {
        World.RegisterScene("One", _ => { });
        _host.LoadScene("One");
        var hidden = World.CreateObject("hidden");
        AddProbe(hidden, "h");
        // Hidden but not destroyed, and created first, so a search that ignored the active state
        // would return this probe instead of the shown one.
        hidden.SetActive(false);
        var shown = AddProbe(World.CreateObject("shown"), "s");

        Assert.Same(shown, World.FindComponent<Probe>());
        var all = new List<Probe>();
        World.FindComponents(all);
        Assert.Equal([shown], all);
    }

    [Fact]
    public void A_failing_scene_loaded_listener_is_logged_and_the_others_still_hear_of_the_scene()
    {
        World.RegisterScene("One", _ => { });
        // Subscribed ahead of the counting listener, so that one is heard only if the world
        // carries on after the exception.
        World.SceneLoaded += (_, _) => throw new InvalidOperationException("listener broke");
        var heard = 0;
        World.SceneLoaded += (_, _) => heard++;

        _host.LoadScene("One");

        Assert.Equal(1, heard);
        Assert.Contains(_host.LogLines.Errors, e => e.Contains("listener broke"));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_frame_goes_on()
    {
        World.RegisterScene("One", _ => { });
        _host.LoadScene("One");
        var bad = AddProbe(World.CreateObject("bad"), "bad");
        bad.RecordUpdates = false;
        // The failing object is created first and throws in both frames. Two updates from "good"
        // therefore show that neither frame was cut short, and the log entry must carry both the
        // message and the object's name.
        bad.OnUpdateAction = _ => throw new InvalidOperationException("boom");
        var good = AddProbe(World.CreateObject("good"), "good");

        _host.Step(2);

        Assert.Equal(2, _journal.Count(j => j == "good:update"));
        Assert.Contains(_host.LogLines.Errors, e => e.Contains("boom") && e.Contains("'bad'"));
        Assert.True(good.IsLive);
    }
}
