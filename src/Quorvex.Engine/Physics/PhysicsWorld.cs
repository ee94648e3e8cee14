using System.Numerics;
using Quorvex.Engine.Core;

namespace Quorvex.Engine.Physics;

/// <summary>
/// The fixed-step physics of one world. Each step:
/// <list type="number">
/// <item>every live rigid body integrates (gravity, then the forces and torques added since the last
/// step, then position and rotation);</item>
/// <item>every collider that takes part gets its world shape (continuous spheres their swept capsule);</item>
/// <item>every overlapping pair in which at least one collider is a trigger is found, by a sweep over
/// the colliders sorted on x;</item>
/// <item>each pair whose overlap began in this step raises <c>OnTriggerContact</c> once on every live
/// component of the first object (with the second collider), then of the second (with the first).
/// Pairs are raised in the order their colliders were first enabled. A pair raises again only after
/// it has been apart for a step. A collider that is switched off, hidden or destroyed is apart from
/// everything at once, also halfway through this step's contacts.</item>
/// </list>
/// Colliders on the same object never pair. Nothing here allocates once its lists have grown.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem
{
    private readonly World _world;
    private readonly List<Rigidbody> _bodies = [];
    // Kept sorted on the left edge of each shape between steps, so re-sorting is nearly linear.
    private readonly List<Collider> _colliders = [];
    // Room for a busy swipe from the start, so the lists rarely grow while the game runs.
    private readonly List<(Collider First, Collider Second, long Key)> _began = new(64);
    private HashSet<long> _touching = new(64);
    private HashSet<long> _touchingNext = new(64);
    private int _lastColliderId;

    internal PhysicsWorld(World world) => _world = world;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Rigid bodies moved by the step now.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders registered now (live ones, destroyed-this-frame included until the frame ends).</summary>
    public int ColliderCount => _colliders.Count;

    internal void Register(Rigidbody body)
    {
        if (body.slot >= 0) return;
        body.slot = _bodies.Count;
        _bodies.Add(body);
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.slot < 0) return;
        var last = _bodies[^1];
        _bodies[body.slot] = last;
        last.slot = body.slot;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.slot = -1;
    }

    internal void Register(Collider collider)
    {
        if (collider.physicsId == 0) collider.physicsId = ++_lastColliderId;
        if (collider is SphereCollider sphere) sphere.ResetSweep();
        if (collider.slot >= 0) return;
        collider.slot = _colliders.Count;
        _colliders.Add(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.slot < 0) return;
        var last = _colliders[^1];
        _colliders[collider.slot] = last;
        last.slot = collider.slot;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.slot = -1;
        collider.takesPart = false;
    }

    void IFixedStepSystem.Step(float fixedDeltaTime)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.SceneObject.IsDestroyed) body.Integrate(Gravity, fixedDeltaTime);
        }
        UpdateShapes();
        FindOverlaps();
        RaiseBegun();
    }

    private void UpdateShapes()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.takesPart = !c.SceneObject.IsDestroyed;
            if (c.takesPart) c.UpdateShape();
        }
        // Insertion sort: positions change little between steps, so this is close to one pass.
        for (var i = 1; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var j = i - 1;
            while (j >= 0 && _colliders[j].shape.MinX > c.shape.MinX)
            {
                var moved = _colliders[j];
                _colliders[j + 1] = moved;
                moved.slot = j + 1;
                j--;
            }
            _colliders[j + 1] = c;
            c.slot = j + 1;
        }
    }

    private void FindOverlaps()
    {
        _touchingNext.Clear();
        var count = _colliders.Count;
        for (var i = 0; i < count; i++)
        {
            var a = _colliders[i];
            if (!a.takesPart) continue;
            for (var j = i + 1; j < count; j++)
            {
                var b = _colliders[j];
                if (b.shape.MinX > a.shape.MaxX) break;
                if (!b.takesPart || !(a.IsTrigger || b.IsTrigger)) continue;
                if (!a.shape.BoundsOverlap(b.shape) || a.SceneObject == b.SceneObject) continue;
                if (!PlanarOverlap.Test(a.shape, b.shape)) continue;
                var (first, second) = a.physicsId < b.physicsId ? (a, b) : (b, a);
                var key = ((long)first.physicsId << 32) | (uint)second.physicsId;
                _touchingNext.Add(key);
                if (!_touching.Contains(key)) _began.Add((first, second, key));
            }
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
    }

    private void RaiseBegun()
    {
        if (_began.Count == 0) return;
        if (_began.Count > 1) _began.Sort(static (x, y) => x.Key.CompareTo(y.Key));
        // Contacts can switch off, hide or destroy colliders, so each raise checks both sides again.
        for (var i = 0; i < _began.Count; i++)
        {
            var (first, second, key) = _began[i];
            if (!RaiseOn(first.SceneObject, second, first) || !RaiseOn(second.SceneObject, first, second))
                // Forgotten, so the pair begins afresh if both take part again.
                _touching.Remove(key);
        }
        _began.Clear();
    }

    /// <summary>Raises the contact on the object's live components; false once either side stops taking part.</summary>
    private bool RaiseOn(SceneObject obj, Collider other, Collider own)
    {
        var components = obj.Components;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            if (!own.TakesPart || !other.TakesPart) return false;
            var c = components[i];
            if (!c.IsLive) continue;
            try
            {
                c.RaiseTriggerContact(other);
            }
            catch (Exception e)
            {
                // A failing component must not stop the step; its fault is logged with its place.
                _world.Log.Error($"{c.GetType().Name} on '{obj.Name}' failed when touching '{other.SceneObject.Name}': {e}");
            }
        }
        return own.TakesPart && other.TakesPart;
    }
}
