/*
 * Checks how a Rigidbody turns forces, torques and gravity into motion over fixed steps. A test
 * sets up a body in a PhysicsStage, runs the stage for a number of frames and compares velocity
 * and transform with values worked out by hand. Forces are added before the step that uses them
 * and are gone after it. The last test runs two stages at different frame times and expects the
 * same path from both.
 */
using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Physics;

namespace Quorvex.Engine.Tests;

public sealed class RigidbodyTests : IDisposable
{
    /// <summary>
    /// The expected numbers rest on a step of 0.02 s: a force of 750 on mass 1 gives 750 × 0.02 =
    /// 15. Another step length would break the written-out values below.
    /// </summary>
    private const float Step = FrameTime.FixedDeltaTime;
    private readonly PhysicsStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The body is left where CreateObject puts it, and the position checks count on that being the
    /// origin.
    /// </summary>
    private Rigidbody Body(float mass = 1f, bool gravity = true)
    {
        var obj = _stage.World.CreateObject("body");
        return obj.AddComponent(new Rigidbody { Mass = mass, UseGravity = gravity });
    }

    [Fact]
    public void A_throw_of_750_up_on_mass_1_leaves_at_15_units_a_second_rises_and_comes_back()
    {
        var body = Body();
        body.AddForce(new Vector3(0f, 750f, 0f));

        _stage.Step();
        // Gravity acts in the same step as the throw, so the speed is 15 - 9.81 × 0.02 = 14.8038
        // and not a full 15.
        Assert.Equal(15f - 9.81f * Step, body.Velocity.Y, 4);

        var peak = 0f;
        // Starts at 1 because the step that launched the body has already run; the flight time
        // below is counted from it.
        var steps = 1;
        // The limit of 1000 ends the loop if the body never comes down, and the range checks then
        // fail instead of the test hanging.
        while (body.Transform.Position.Y > 0f && steps < 1000)
        {
            peak = MathF.Max(peak, body.Transform.Position.Y);
            _stage.Step();
            steps++;
        }
        // Thrown at 15 against 9.81: about 11.5 units up, back down after about 3.06 s, falling at about 15.
        Assert.InRange(peak, 11.2f, 11.7f);
        Assert.InRange(steps * Step, 3.0f, 3.12f);
        Assert.InRange(body.Velocity.Y, -15.4f, -14.6f);
        Assert.Equal(Vector3.Zero, body.Transform.Position with { Y = 0f });
    }

    public static TheoryData<float, float[], float> Forces => new()
    {
        // mass, forces added before the step (x), velocity after it (x)
        { 1f, [750f], 15f },
        { 3f, [750f], 5f },
        { 0.5f, [100f], 4f },
        { 2f, [300f, 200f], 5f },
        { 1f, [300f, -300f], 0f },
    };

    /// <summary>
    /// Forces added before one step are summed: 300 + 200 on mass 2 gives 500 × 0.02 / 2 = 5, and
    /// equal opposite forces leave the body at rest.
    /// </summary>
    [Theory]
    [MemberData(nameof(Forces))]
    public void A_force_changes_velocity_by_force_over_mass_times_the_step_for_one_step_only(float mass, float[] forces, float expected)
    {
        var body = Body(mass, gravity: false);
        foreach (var f in forces) body.AddForce(new Vector3(f, 0f, 0f));

        _stage.Step();
        Assert.Equal(expected, body.Velocity.X, 4);
        // Ten more steps without a new force. A force that was not cleared would keep adding speed
        // here.
        _stage.Step(10);
        Assert.Equal(expected, body.Velocity.X, 4);
        // Eleven steps of movement, not ten: velocity changes before position within a step, so
        // the first step already moves the body. For a speed of 15 that is 15 × 0.02 × 11 = 3.3.
        Assert.Equal(expected * Step * 11, body.Transform.Position.X, 3);
    }

    [Fact]
    public void A_torque_spins_by_torque_over_mass_in_degrees_per_second()
    {
        var body = Body(mass: 2f, gravity: false);
        body.AddTorque(new Vector3(0f, 0f, 9000f));

        _stage.Step();
        // 9000 × 0.02 / 2 = 90. The torque is divided by the mass itself, and the collider's shape
        // plays no part.
        Assert.Equal(new Vector3(0f, 0f, 90f), body.AngularVelocity);
        _stage.Step(24);
        // 25 steps at 90 degrees a second: half a second, 45 degrees, the spin unchanged.
        Assert.Equal(45f, body.Transform.AngleZ, 2);
        Assert.Equal(90f, body.AngularVelocity.Z, 4);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    [Fact]
    public void Without_gravity_a_body_keeps_its_velocity()
    {
        var body = Body(gravity: false);
        body.Velocity = new Vector3(3f, 0f, 0f);

        _stage.Step(50);
        Assert.Equal(new Vector3(3f, 0f, 0f), body.Velocity);
        Assert.Equal(3f, body.Transform.Position.X, 3);
        Assert.Equal(0f, body.Transform.Position.Y);
    }

    [Fact]
    public void A_kinematic_body_moves_only_with_its_transform_and_drops_its_forces()
    {
        var body = Body();
        body.IsKinematic = true;
        body.Velocity = new Vector3(1f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 0f, 90f);
        // Added while the body is kinematic, so it must be dropped, not stored until the body is
        // freed.
        body.AddForce(new Vector3(0f, 750f, 0f));
        body.Transform.Position = new Vector3(2f, 2f, 0f);

        _stage.Step(10);
        Assert.Equal(new Vector3(2f, 2f, 0f), body.Transform.Position);
        Assert.Equal(0f, body.Transform.AngleZ);

        body.IsKinematic = false;
        body.Velocity = Vector3.Zero;
        _stage.Step();
        // Only one step of gravity shows. Had the 750 force been kept, the speed would be about
        // 14.8 upwards.
        Assert.Equal(-9.81f * Step, body.Velocity.Y, 4);
    }

    [Theory]
    [InlineData("component off")]
    [InlineData("object hidden")]
    [InlineData("object destroyed")]
    public void A_body_that_is_not_live_does_not_move(string how)
    {
        // Gravity is on as well, so a body that was still being stepped would leave the origin
        // along both x and y.
        var body = Body();
        body.Velocity = new Vector3(1f, 0f, 0f);
        switch (how)
        {
            case "component off": body.Enabled = false; break;
            case "object hidden": body.SceneObject.SetActive(false); break;
            default: _stage.World.Destroy(body.SceneObject); break;
        }

        _stage.Step(5);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    /// <summary>
    /// NaN needs its own row because it compares false with every number, so a plain "not above
    /// zero" test written as mass &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Mass_must_be_positive_and_finite(float mass) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Rigidbody { Mass = mass });

    /// <summary>
    /// At 0.01 s it takes two frames to make a step, at 0.04 s one frame holds two steps, and at
    /// 1/60 s frames and steps do not line up.
    /// </summary>
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.04f)]
    [InlineData(1f / 60f)]
    public void The_path_depends_on_the_steps_not_on_the_frame_rate(float frameTime)
    {
        using var other = new PhysicsStage(frameTime);
        var (reference, referenceSteps) = Throw(_stage);
        var (body, steps) = Throw(other);

        while (referenceSteps.Count < 100) _stage.Step();
        while (steps.Count < 100) other.Step();

        // Confirms that the second stage stopped on exactly 100 steps; at two steps a frame an
        // uneven target would be overshot and the positions could not be compared.
        Assert.Equal(100, steps.Count);
        // Compared without a tolerance, since equal steps from an equal start must give the same
        // floats.
        Assert.Equal(reference.Transform.Position, body.Transform.Position);
        Assert.Equal(reference.Transform.Rotation, body.Transform.Rotation);

        static (Rigidbody, StepCounter) Throw(PhysicsStage stage)
        {
            var b = stage.World.CreateObject("thrown").AddComponent(new Rigidbody { Mass = 1.5f });
            b.AddForce(new Vector3(200f, 900f, 0f));
            b.AddTorque(new Vector3(0f, 0f, 4000f));
            var counter = new StepCounter();
            // Counting inside the stage's own fixed steps is what lets the test line up stages
            // whose frames differ in length.
            stage.World.AddFixedStepSystem(counter);
            return (b, counter);
        }
    }

    private sealed class StepCounter : IFixedStepSystem
    {
        public int Count;
        public void Step(float fixedDeltaTime) => Count++;
    }
}
