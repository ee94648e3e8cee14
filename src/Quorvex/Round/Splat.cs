using Quorvex.Engine.Core;
using Quorvex.Engine.Rendering;

/// <summary>A juice stain that fades out and removes itself; a stain of alpha 1 lasts 5 s at the default speed.</summary>
public sealed class Splat : Component
{
    public SceneObject? mesh;
    public Color color;
    public float destroySpeed = 0.2f;

    private MeshRenderer? _renderer;
    private float _alpha;

    protected override void OnStarted()
    {
        // The stain works on its own copy of the material, so stains fade independently.
        _renderer = mesh?.GetComponent<MeshRenderer>();
        if (_renderer is null) return;
        color = _renderer.Material.Color;
        _alpha = color.A / 255f;
    }

    protected override void OnUpdate()
    {
        if (_renderer is null) return;
        _alpha -= destroySpeed * World.Time.DeltaTime;
        color = color.WithAlpha(_alpha);
        _renderer.Material.Color = color;
        if (_alpha <= 0f) World.Destroy(SceneObject);
    }
}
