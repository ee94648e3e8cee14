/*
 * Checks when overlapping trigger colliders raise contacts, on whom and in what order. Tests place
 * balls and boxes in a PhysicsStage, step it and compare the stage's list of "listener<other"
 * entries. A pair raises when its overlap begins and stays quiet until that overlap has ended, by
 * moving apart or by a side being switched off. Handlers set through ContactRecorder destroy,
 * disable or throw during a contact to see how the rest of the step behaves.
 */
using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Physics;

namespace Quorvex.Engine.Tests;

public sealed class TriggerContactTests : IDisposable
{
    private readonly PhysicsStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private List<string> Contacts => _stage.Contacts;

    [Fact]
    public void An_overlap_raises_once_on_every_live_component_of_both_sides_and_again_only_after_separating()
    {
        var blade = _stage.Ball("blade", -3f, 0f, 0.5f, trigger: true);
        var fruit = _stage.Ball("fruit", 0f, 0f, 0.5f);
        _stage.Listen(fruit, "fruit-2");
        // Switched off before any contact, so its name must not turn up in the list.
        _stage.Listen(fruit, "fruit-off").Enabled = false;
        Collider? seenByFruit = null;
        fruit.GetComponent<ContactRecorder>()!.OnContact = other => seenByFruit = other;

        _stage.Step();
        Assert.Empty(Contacts);

        // The radii add up to 1, so a distance of 0.8 overlaps where the starting distance of 3
        // did not.
        blade.Transform.Position = new Vector3(-0.8f, 0f, 0f);
        _stage.Step();
        Assert.Equal(["blade<fruit", "fruit<blade", "fruit-2<blade"], Contacts);
        Assert.Same(blade.GetComponent<SphereCollider>(), seenByFruit);

        blade.Transform.Position = new Vector3(-0.2f, 0f, 0f);
        _stage.Step(5);
        // Five steps deeper inside the same overlap add nothing to the three entries.
        Assert.Equal(3, Contacts.Count);

        blade.Transform.Position = new Vector3(-1.2f, 0f, 0f);
        // At distance 1.2 the balls are apart. This step has to run there, or the move back in
        // would look like one unbroken overlap.
        _stage.Step();
        blade.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        // The distance is now about 0.71, from a new direction, and the pair starts again.
        _stage.Step();
        Assert.Equal(["blade<fruit", "fruit<blade", "fruit-2<blade", "blade<fruit", "fruit<blade", "fruit-2<blade"], Contacts);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void A_pair_raises_when_either_side_is_a_trigger(bool firstTrigger, bool secondTrigger, bool raises)
    {
        _stage.Ball("a", 0f, 0f, 0.5f, firstTrigger);
        _stage.Ball("b", 0.5f, 0f, 0.5f, secondTrigger);

        _stage.Step();
        // One entry for each side. Two triggers still give 2, not a second pair of entries.
        Assert.Equal(raises ? 2 : 0, Contacts.Count);
    }

    [Fact]
    public void The_contacts_of_one_step_come_in_the_order_the_colliders_were_first_enabled()
    {
        var fruitA = _stage.Ball("a", 5f, 0f, 0.5f);
        _stage.Ball("blade", 0f, 0f, 0.5f, trigger: true);
        _stage.Ball("b", -0.5f, 0f, 0.5f);
        // Moved into place after the others were created, yet "a" still comes first: order follows
        // enabling, not position or the time of overlap. Balls a and b are not triggers, so they
        // raise nothing between them.
        fruitA.Transform.Position = new Vector3(0.5f, 0f, 0f);

        _stage.Step();
        Assert.Equal(["a<blade", "blade<a", "blade<b", "b<blade"], Contacts);
    }

    [Theory]
    [InlineData("collider off")]
    [InlineData("object hidden")]
    [InlineData("parent hidden")]
    public void A_switched_off_collider_takes_part_in_nothing_and_begins_afresh_when_back(string how)
    {
        var parent = _stage.World.CreateObject("parent");
        var fruit = _stage.Ball("fruit", 0f, 0f, 0.5f);
        fruit.Transform.SetParent(parent.Transform);
        _stage.Ball("blade", 0.5f, 0f, 0.5f, trigger: true);
        var collider = fruit.GetComponent<SphereCollider>()!;
        // One switch for three ways of turning the fruit off, so the steps below are the same for
        // each case. In the parent case the fruit itself is never touched.
        Action<bool> set = how switch
        {
            "collider off" => on => collider.Enabled = on,
            "object hidden" => on => fruit.SetActive(on),
            _ => on => parent.SetActive(on),
        };

        set(false);
        _stage.Step(3);
        Assert.Empty(Contacts);

        set(true);
        _stage.Step();
        // The fruit keeps its place ahead of the blade although it was switched back on later.
        Assert.Equal(["fruit<blade", "blade<fruit"], Contacts);

        // Off for a moment while still overlapping: the overlap ended, so it begins again.
        set(false);
        // A step while switched off, in which the overlap counts as ended.
        _stage.Step();
        set(true);
        _stage.Step();
        Assert.Equal(["fruit<blade", "blade<fruit", "fruit<blade", "blade<fruit"], Contacts);
    }

    [Fact]
    public void A_destroyed_object_stops_taking_part_at_once()
    {
        _stage.Ball("blade", 0f, 0f, 0.5f, trigger: true);
        var fruit = _stage.Ball("fruit", 0.5f, 0f, 0.5f);

        _stage.World.Destroy(fruit);
        _stage.Step();
        Assert.Empty(Contacts);
    }

    /// <summary>
    /// Destroying the other side from inside a contact must cut off its own turn: neither "first"
    /// nor its extra listener "first-2" gets an entry. The blade still goes on to its next pair.
    /// </summary>
    [Fact]
    public void A_side_destroyed_by_a_contact_gets_nothing_more_in_that_step()
    {
        var blade = _stage.Ball("blade", 0f, 0f, 0.5f, trigger: true);
        var first = _stage.Ball("first", 0.5f, 0f, 0.5f);
        var second = _stage.Ball("second", -0.5f, 0f, 0.5f);
        // The blade was created first, so it hears of each fruit before the fruit hears of it.
        blade.GetComponent<ContactRecorder>()!.OnContact = other => _stage.World.Destroy(other.SceneObject);
        _stage.Listen(first, "first-2");

        _stage.Step();
        Assert.Equal(["blade<first", "blade<second"], Contacts);
        Assert.True(first.IsDestroyed && second.IsDestroyed);
    }

    [Fact]
    public void A_contact_that_switches_off_the_other_side_ends_the_pair_so_it_can_begin_again()
    {
        var blade = _stage.Ball("blade", 0f, 0f, 0.5f, trigger: true);
        var fruit = _stage.Ball("fruit", 0.5f, 0f, 0.5f);
        var collider = fruit.GetComponent<SphereCollider>()!;
        // The blade hears first and turns the fruit's collider off, so the fruit's side of the
        // same contact is never raised.
        blade.GetComponent<ContactRecorder>()!.OnContact = other => other.Enabled = false;

        _stage.Step();
        Assert.Equal(["blade<fruit"], Contacts);

        // Back on before the next step, still overlapping: a new contact.
        collider.Enabled = true;
        // No step ran while the collider was off. The new entry shows that the pair was forgotten
        // when it was switched off, not at a later step.
        _stage.Step();
        Assert.Equal(["blade<fruit", "blade<fruit"], Contacts);
    }

    [Fact]
    public void A_failing_contact_is_logged_and_the_others_still_run()
    {
        var blade = _stage.Ball("blade", 0f, 0f, 0.5f, trigger: true);
        _stage.Ball("fruit", 0.5f, 0f, 0.5f);
        blade.GetComponent<ContactRecorder>()!.OnContact = _ => throw new InvalidOperationException("split failed");

        _stage.Step();
        // The blade's entry is in the list although its handler throws, and the fruit is still
        // told afterwards.
        Assert.Equal(["blade<fruit", "fruit<blade"], Contacts);
        // The log has to carry both the exception's message and the name of the object whose
        // handler failed.
        Assert.Contains(_stage.Host.LogLines.Errors, e => e.Contains("split failed") && e.Contains("'blade'"));
    }

    [Fact]
    public void Colliders_of_one_object_never_touch_each_other()
    {
        var blade = _stage.Ball("blade", 0f, 0f, 0.5f, trigger: true);
        // Both colliders are triggers on the same transform, so their overlap would raise a
        // contact if they belonged to different objects.
        blade.AddComponent(new BoxCollider { IsTrigger = true });

        _stage.Step();
        Assert.Empty(Contacts);
    }

    [Fact]
    public void A_body_falling_into_a_trigger_raises_a_contact_after_the_step_that_brought_it_there()
    {
        _stage.Box("floor", 0f, -1f, 10f, 0.2f, trigger: true);
        var ball = _stage.Ball("ball", 0f, 0f, 0.25f);
        var body = ball.AddComponent<Rigidbody>();

        // The limit of 100 frames makes the test fail instead of running on if the ball never
        // reaches the floor.
        Assert.True(_stage.Host.RunUntil(() => Contacts.Count > 0, 100));
        // Touching from y = -0.65 down: the step that got there raised it.
        Assert.InRange(body.Transform.Position.Y, -0.75f, -0.65f);
        Assert.Equal(["floor<ball", "ball<floor"], Contacts);
    }
}
