/*
 * Measures that running physics frames allocates no managed memory once the world is warm. It lays
 * out 300 drifting, spinning bodies, sweeps a continuous trigger ball through them and switches
 * one collider on and off, so that contacts keep changing. 300 frames run unmeasured, then the
 * bytes allocated over 500 more are counted.
 */
using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Physics;

namespace Quorvex.Engine.Tests;

public sealed class PhysicsAllocationTests : IDisposable
{
    private readonly PhysicsStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>Swings the blade across the field and switches one fruit's collider off and on now and then.</summary>
    private sealed class BladeDriver : Component
    {
        public Collider? Blinker;

        protected override void OnUpdate()
        {
            // The position depends only on world time, and its swing of 12 by 6 units covers the
            // field where the fruit is laid out.
            var t = (float)World.Time.Time;
            Transform.Position = new Vector3(12f * MathF.Sin(t * 5f), 6f * MathF.Sin(t * 1.3f), 0f);
            if (World.Time.FrameCount % 10 == 0) Blinker!.Enabled = !Blinker.Enabled;
        }
    }

    [Fact]
    public void A_step_with_hundreds_of_bodies_and_a_busy_blade_allocates_nothing_once_warm()
    {
        var world = _stage.World;
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 300; i++)
        {
            var fruit = world.CreateObject($"fruit{i}");
            // Rows of 25, one unit apart: i = 299 lands at x = -12 + 24 = 12 and y = -6 + 11 = 5.
            fruit.Transform.Position = new Vector3(-12f + i % 25, -6f + i / 25, 0f);
            if (i % 3 == 0) fruit.AddComponent(new BoxCollider { IsTrigger = false, Size = new Vector3(0.6f, 0.4f, 1f) });
            else fruit.AddComponent(new SphereCollider { IsTrigger = false, Radius = 0.3f });
            var body = fruit.AddComponent(new Rigidbody { UseGravity = false });
            // Drifting slowly to and fro, spinning, so the order along x keeps changing.
            body.Velocity = new Vector3(i % 2 == 0 ? 0.5f : -0.5f, 0f, 0f);
            body.AngularVelocity = new Vector3(0f, 0f, 30f + i);
            bodies.Add(body);
        }
        var blade = _stage.Ball("blade", 0f, 0f, 0.2f, trigger: true);
        blade.GetComponent<SphereCollider>()!.Continuous = true;
        var hits = blade.GetComponent<ContactRecorder>()!;
        // Writing a journal line builds a string for each contact, which would count as
        // allocation; the recorder's Count still goes up.
        hits.Journal = null;
        blade.AddComponent(new BladeDriver { Blinker = bodies[40].GetComponent<Collider>() });
        var turn = new Vector3(-1f, 0f, 0f);

        for (var i = 0; i < 300; i++) world.RunFrame(FrameTime.FixedDeltaTime);
        var hitsBefore = hits.Count;
        // The counter covers this thread only. It is read after the warm-up, so memory taken while
        // the world settles is left out.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            world.RunFrame(FrameTime.FixedDeltaTime);
            if (i % 50 == 0) foreach (var b in bodies) b.Velocity *= turn;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Without this check the test would also pass if the blade met nothing and the contact
        // path never ran.
        Assert.True(hits.Count - hitsBefore > 100, $"the blade touched fruit only {hits.Count - hitsBefore} times");
        Assert.NotEqual(0f, bodies[1].Transform.AngleZ);
    }
}
