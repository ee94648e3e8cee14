/*
 * Checks that a continuous collider is tested along its path between two fixed steps and not just
 * where it ends up. A small trigger ball, the blade, is moved by its transform past resting fruit,
 * and the stage's contact list shows whether the fruit was touched. A step has to run before the
 * move, because it sets the point from which the next sweep starts. Turning the collider or its
 * flag off and on, or calling ResetSweep, drops that point.
 */
using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Physics;

namespace Quorvex.Engine.Tests;

public sealed class SweptContactTests : IDisposable
{
    /// <summary>
    /// Not readonly: tests that need another frame time dispose this stage and put a new one in its
    /// place, which Dispose then releases.
    /// </summary>
    private PhysicsStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>A blade: a small continuous trigger ball with no rigid body, moved by its transform.</summary>
    private SphereCollider Blade(float x, float y, bool continuous = true)
    {
        var blade = _stage.Ball("blade", x, y, 0.1f, trigger: true);
        var collider = blade.GetComponent<SphereCollider>()!;
        collider.Continuous = continuous;
        return collider;
    }

    private static void MoveTo(Collider c, float x, float y) => c.Transform.Position = new Vector3(x, y, 0f);

    /// <summary>
    /// Entries read "listener&lt;other", so this is the fruit's side hearing of the blade.
    /// </summary>
    private bool FruitHit => _stage.Contacts.Contains("fruit<blade");

    public static TheoryData<bool, string, float, bool> Swipes => new()
    {
        // continuous, fruit shape (ball of radius 0.3 or 0.6 × 0.6 box at the origin), height of the swipe, hit
        { true, "ball", 0f, true },
        { false, "ball", 0f, false },
        { true, "ball", 0.35f, true },
        { true, "ball", 0.45f, false },
        { true, "box", 0f, true },
        { false, "box", 0f, false },
        { true, "box", 0.38f, true },
        { true, "box", 0.42f, false },
    };

    /// <summary>
    /// A hit needs the path within 0.3 + 0.1 = 0.4 of the fruit's centre, both for the ball and for
    /// the box's half height. So 0.35 and 0.38 hit, 0.42 and 0.45 miss. Both ends lie 5 units away,
    /// so without a sweep nothing is touched.
    /// </summary>
    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_swipe_of_10_units_between_two_steps_hits_a_small_fruit_on_its_path(bool continuous, string shape, float y, bool hit)
    {
        if (shape == "ball") _stage.Ball("fruit", 0f, 0f, 0.3f);
        else _stage.Box("fruit", 0f, 0f, 0.6f, 0.6f);
        var blade = Blade(-5f, y, continuous);
        _stage.Step();

        MoveTo(blade, 5f, y);
        _stage.Step();
        Assert.Equal(hit, FruitHit);
    }

    [Fact]
    public void The_sweep_runs_from_the_previous_step_not_the_previous_frame()
    {
        _stage.Dispose();
        // Two frames to a step: the frame in between moves the blade past the fruit without a step.
        _stage = new PhysicsStage(frameTime: FrameTime.FixedDeltaTime / 2f);
        _stage.Ball("fruit", 0f, 0f, 0.3f);
        var blade = Blade(-5f, 0f);
        // Two half-length frames make one step, which records the blade at x = -5.
        _stage.Step(2);

        MoveTo(blade, 5f, 0f);
        _stage.Step();
        MoveTo(blade, 15f, 0f);
        // This frame completes the step. The sweep from -5 to 15 crosses the fruit at 0; one taken
        // from the last frame's position, 5 to 15, would miss it.
        _stage.Step();
        Assert.True(FruitHit);
    }

    [Theory]
    [InlineData("reset")]
    [InlineData("re-enabled")]
    [InlineData("object shown again")]
    [InlineData("flag turned on")]
    public void A_jump_is_not_swept(string how)
    {
        _stage.Ball("fruit", 0f, 0f, 0.3f);
        // The last case starts without the flag, so that turning it on after the move is the
        // change under test.
        var blade = Blade(-5f, 0f, continuous: how != "flag turned on");
        _stage.Step();

        MoveTo(blade, 5f, 0f);
        switch (how)
        {
            case "reset": blade.ResetSweep(); break;
            // Off and on again with no step in between: the switch itself must drop the old start
            // point, as no step ever sees the collider off.
            case "re-enabled": blade.Enabled = false; blade.Enabled = true; break;
            case "object shown again": blade.SceneObject.SetActive(false); blade.SceneObject.SetActive(true); break;
            default: blade.Continuous = true; break;
        }
        _stage.Step();
        Assert.False(FruitHit);

        // Sweeping again from the new place.
        MoveTo(blade, -5f, 0f);
        _stage.Step();
        // Shows that only the one jump was skipped. The step after it recorded x = 5, so the way
        // back to -5 is swept.
        Assert.True(FruitHit);
    }

    [Fact]
    public void A_fast_swipe_driven_each_frame_at_60_frames_a_second_hits_every_fruit_in_a_row()
    {
        _stage.Dispose();
        _stage = new PhysicsStage(frameTime: 1f / 60f);
        // Fruit centres lie at -4, -2, 0, 2 and 4, closer together than the blade's movement in
        // one frame.
        for (var i = 0; i < 5; i++) _stage.Ball($"fruit{i}", -4f + 2f * i, 0f, 0.2f);
        var blade = Blade(-10f, 0f);
        _stage.Step(2);
        Assert.Empty(_stage.Contacts);
        // 600 units a second: 10 units a frame, 12 a step, wider than the whole row.
        blade.SceneObject.AddComponent(new Probe
        {
            RecordUpdates = false,
            OnUpdateAction = p => p.Transform.Position += new Vector3(10f, 0f, 0f),
        });

        _stage.Step(4);
        // The blade's own entries are filtered out. Each fruit must appear exactly once, in order
        // along the path, even if it is touched by two sweeps in a row.
        Assert.Equal(["fruit0<blade", "fruit1<blade", "fruit2<blade", "fruit3<blade", "fruit4<blade"],
            _stage.Contacts.Where(c => c.StartsWith("fruit", StringComparison.Ordinal)));
    }
}
