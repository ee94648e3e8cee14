using System.Numerics;

namespace Quorvex.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object: its world positions of the last <see cref="Time"/> seconds,
/// drawn from <see cref="StartWidth"/> at the head to <see cref="EndWidth"/> at the tail and fading out.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private const int Capacity = 128;
    private readonly Vector3[] _points = new Vector3[Capacity];
    private readonly double[] _times = new double[Capacity];
    private int _start, _count;

    /// <summary>Seconds a point stays in the trail.</summary>
    public float Time = 0.25f;
    public float StartWidth = 0.25f;
    public float EndWidth;
    public Color HeadColor = Color.White;
    public Color TailColor = new(255, 255, 255, 0);
    /// <summary>Whether new points are added; turning it off lets the trail fade away.</summary>
    public bool Emitting = true;
    public float MinVertexDistance = 0.02f;

    public int PointCount => _count;

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    protected override void OnUpdate()
    {
        var now = World.Time.Time;
        while (_count > 0 && now - _times[_start] > Time)
        {
            _start = (_start + 1) % Capacity;
            _count--;
        }
        if (!Emitting) return;
        var p = Transform.Position;
        if (_count > 0 && Vector3.Distance(_points[(_start + _count - 1) % Capacity], p) < MinVertexDistance)
        {
            _times[(_start + _count - 1) % Capacity] = now;
            return;
        }
        if (_count == Capacity)
        {
            _start = (_start + 1) % Capacity;
            _count--;
        }
        var at = (_start + _count) % Capacity;
        _points[at] = p;
        _times[at] = now;
        _count++;
    }

    protected override void Submit(DrawList list, RenderContext context)
    {
        if (_count < 2 || context.Camera is not { } camera) return;
        var ppu = camera.PixelsPerUnit;
        var prev = camera.WorldToWindow(_points[_start]);
        for (var i = 1; i < _count; i++)
        {
            var cur = camera.WorldToWindow(_points[(_start + i) % Capacity]);
            var t0 = (float)(i - 1) / (_count - 1);
            var t1 = (float)i / (_count - 1);
            var w0 = float.Lerp(EndWidth, StartWidth, t0) * ppu * 0.5f;
            var w1 = float.Lerp(EndWidth, StartWidth, t1) * ppu * 0.5f;
            var dir = cur - prev;
            var len = dir.Length();
            if (len > 0.01f)
            {
                var n = new Vector2(-dir.Y, dir.X) / len;
                var color = Color.Lerp(TailColor, HeadColor, t1);
                list.Triangle(prev + n * w0, prev - n * w0, cur - n * w1, color);
                list.Triangle(prev + n * w0, cur - n * w1, cur + n * w1, color);
            }
            prev = cur;
        }
        // A bright point at the head makes the edge read as a blade.
        list.Circle(prev, MathF.Max(1.5f, StartWidth * ppu * 0.3f), HeadColor);
    }
}
