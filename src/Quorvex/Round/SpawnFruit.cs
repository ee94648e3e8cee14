using System.Collections;
using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Physics;

/// <summary>
/// Throws fruit and bombs up into the play field from its own height once the round has started,
/// more often as the time runs down. One routine pass makes one throw and starts the next.
/// </summary>
public sealed class SpawnFruit : Component
{
    public float spawnTime = 0.5f;
    public float waitTime;
    public Template[] fruits = [];
    public Template? bomb;
    public float upForce = 750f;
    public float leftRightForce = 200f;
    public float maxX;
    public float minX;

    /// <summary>The source of every draw; a test seeds its own.</summary>
    public Random random = Random.Shared;

    /// <summary>How many throws this spawner has made.</summary>
    public int Thrown { get; private set; }

    protected override void OnStarted() => StartRoutine(Spawn());

    private IEnumerator Spawn()
    {
        while (Player.Instance is not { Started: true }) yield return null;
        waitTime = spawnTime + Player.Instance.Timeleft / 60f;
        yield return new WaitSeconds(Uniform(0f, waitTime));
        Throw();
        StartRoutine(Spawn());
    }

    /// <summary>One throw: a fruit, or one time in five the bomb, from a point of the band, tilted, pushed up.</summary>
    public SceneObject Throw()
    {
        var template = fruits[random.Next(0, fruits.Length)];
        if (random.Next(0, 100) < 20 && bomb is not null) template = bomb;
        var x = Uniform(minX, maxX + 1f);
        var angle = random.Next(-50, 50);
        var copy = World.Instantiate(template, new Vector3(x, Transform.Position.Y, 0f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f));
        var s = random.Next(-1, 1);
        var side = copy.Transform.Position.X > 0f ? -(leftRightForce * s) : leftRightForce * s;
        copy.GetComponent<Rigidbody>()?.AddForce(new Vector3(side, upForce, 0f));
        Thrown++;
        return copy;
    }

    /// <summary>A draw from [from, to] with both ends reachable.</summary>
    private float Uniform(float from, float to) => from + (to - from) * (float)(random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));
}
