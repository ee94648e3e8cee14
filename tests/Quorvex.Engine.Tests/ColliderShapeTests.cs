using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Physics;

namespace Quorvex.Engine.Tests;

public sealed class ColliderShapeTests : IDisposable
{
    private readonly PhysicsStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private bool Touches()
    {
        _stage.Step();
        return _stage.Contacts.Count > 0;
    }

    public static TheoryData<string, float, float, float, bool> BoxAgainstBall => new()
    {
        // A 4 × 1 box at the origin turned by angle; a ball of radius 0.1 at (x, y).
        { "along the unturned box", 0f, 1.8f, 0f, true },
        { "above the unturned box", 0f, 0f, 1.8f, false },
        { "along the box turned upright", 90f, 1.8f, 0f, false },
        { "above the box turned upright", 90f, 0f, 1.8f, true },
        { "upright, turned the other way", -90f, 0f, -1.8f, true },
        // Inside the bounds of the box turned 45 degrees, but outside the box itself.
        { "in a corner of the turned box's bounds", 45f, 1.6f, 0.2f, false },
        { "on the turned box's long axis", 45f, 1.3f, 1.3f, true },
        { "just past the end of the unturned box", 0f, 2.15f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(BoxAgainstBall))]
    public void A_box_is_turned_by_its_rotation_about_z(string where, float angle, float x, float y, bool touches)
    {
        _stage.Box("box", 0f, 0f, 4f, 1f, angle, trigger: true);
        _stage.Ball("ball", x, y, 0.1f);

        Assert.True(touches == Touches(), where);
    }

    public static TheoryData<string, float, float, float, bool> BoxAgainstBox => new()
    {
        // A 4 × 1 box at the origin turned by angle; a 1 × 1 box at (x, y).
        { "end to end", 0f, 2.4f, 0f, true },
        { "end to end with a gap", 0f, 2.6f, 0f, false },
        { "over the upright box", 90f, 0f, 2.4f, true },
        { "beside the upright box", 90f, 2.4f, 0f, false },
        { "in a corner of the turned box's bounds", 30f, 2.3f, 1.6f, false },
    };

    [Theory]
    [MemberData(nameof(BoxAgainstBox))]
    public void Two_boxes_touch_only_where_their_turned_shapes_meet(string where, float angle, float x, float y, bool touches)
    {
        _stage.Box("long", 0f, 0f, 4f, 1f, angle, trigger: true);
        _stage.Box("square", x, y, 1f, 1f);

        Assert.True(touches == Touches(), where);
    }

    [Theory]
    [InlineData("ball", 1f, 1f, false)]
    [InlineData("ball", 2f, 2f, true)]
    [InlineData("ball", 1f, 2f, true)]
    [InlineData("box", 1f, 1f, false)]
    [InlineData("box", 2f, 2f, true)]
    [InlineData("box", 1f, 2f, false)]
    public void A_collider_grows_with_its_parents_scale(string shape, float scaleX, float scaleY, bool touches)
    {
        var parent = _stage.World.CreateObject("parent");
        parent.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        // A ball of radius 0.5 or a 1 × 1 box under the parent; a ball of radius 0.5 at x = 1.4 beside it.
        var scaled = shape == "ball" ? _stage.Ball("scaled", 0f, 0f, 0.5f) : _stage.Box("scaled", 0f, 0f, 1f, 1f);
        scaled.Transform.SetParent(parent.Transform);
        _stage.Ball("beside", 1.4f, 0f, 0.5f, trigger: true);

        Assert.Equal(touches, Touches());
    }

    [Fact]
    public void A_centre_offset_moves_with_rotation_and_scale()
    {
        var holder = _stage.World.CreateObject("holder");
        holder.Transform.Rotate(new Vector3(0f, 0f, 90f));
        holder.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        holder.AddComponent(new SphereCollider { Radius = 0.1f, Center = new Vector3(1f, 0f, 0f), IsTrigger = true });
        _stage.Listen(holder);
        // Offset 1 along local x: turned to +y and doubled, the centre lies at (0, 2).
        _stage.Ball("ball", 0f, 2.3f, 0.1f);

        Assert.True(Touches());
    }
}
