/*
 * Gives physics tests a headless world, quick ways to place balls and boxes, and a record of their
 * contacts. Ball and Box create an object at z 0, add its collider and attach a ContactRecorder,
 * which writes into the shared Contacts list as Step runs the frames. Disposing the stage disposes
 * the host that owns the world.
 */
using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Hosting;
using Quorvex.Engine.Physics;

namespace Quorvex.Engine.Tests;

/// <summary>A headless world whose frames are exactly one physics step long, with helpers to place shapes.</summary>
public sealed class PhysicsStage : IDisposable
{
    /// <summary>
    /// A caller that passes another frame time gives up the match of one frame to one physics step.
    /// </summary>
    public PhysicsStage(float frameTime = FrameTime.FixedDeltaTime) => Host = new HeadlessHost(frameTime: frameTime);

    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <summary>Every contact, as "receiver<other", in the order raised.</summary>
    public List<string> Contacts { get; } = [];

    public void Step(int frames = 1) => Host.Step(frames);

    public SceneObject Ball(string name, float x, float y, float radius, bool trigger = false)
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = new Vector3(x, y, 0f);
        obj.AddComponent(new SphereCollider { Radius = radius, IsTrigger = trigger });
        Listen(obj);
        return obj;
    }

    public SceneObject Box(string name, float x, float y, float width, float height, float angleZ = 0f, bool trigger = false)
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = new Vector3(x, y, 0f);
        obj.Transform.Rotate(new Vector3(0f, 0f, angleZ));
        obj.AddComponent(new BoxCollider { Size = new Vector3(width, height, 1f), IsTrigger = trigger });
        Listen(obj);
        return obj;
    }

    /// <summary>
    /// Without a label the object's name is used, read once at this call.
    /// </summary>
    public ContactRecorder Listen(SceneObject obj, string? label = null) =>
        obj.AddComponent(new ContactRecorder { Journal = Contacts, Label = label ?? obj.Name });

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes each trigger contact it receives into a journal, then runs an optional reaction.</summary>
public sealed class ContactRecorder : Component
{
    /// <summary>
    /// With null no text is written, but contacts are still counted and passed on.
    /// </summary>
    public List<string>? Journal;
    public string Label = "";
    public int Count;
    public Action<Collider>? OnContact;

    protected override void OnTriggerContact(Collider other)
    {
        // Counted and written before the reaction runs, so the entry is there even if the reaction
        // destroys an object. Receiver "a" touched by "b" gives "a<b".
        Count++;
        Journal?.Add($"{Label}<{other.SceneObject.Name}");
        OnContact?.Invoke(other);
    }
}
