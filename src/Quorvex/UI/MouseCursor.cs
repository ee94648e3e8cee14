using System.Numerics;
using Quorvex.Engine.Audio;
using Quorvex.Engine.Core;
using Quorvex.Engine.Input;
using Quorvex.Engine.Rendering;

namespace Quorvex;

/// <summary>
/// The menu's blade on a touch-driven platform: it follows the first moving finger with its trail and
/// a swing sound, so the player sees the stroke that slices the play element. With a mouse it does nothing.
/// </summary>
public sealed class MouseCursor : Component
{
    public Vector3 pos;
    public AudioClip? clip;
    public AudioSource? source;

    private TrailRenderer? _trailRenderer;

    protected override void OnStarted()
    {
        _trailRenderer = GetComponent<TrailRenderer>();
        source ??= GetComponent<AudioSource>();
    }

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (!input.TouchDriven || input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Moved)
        {
            if (World.MainCamera is not { } camera) return;
            pos = camera.ScreenToWorld(new Vector3(touch.Position, 1f));
            Transform.Position = new Vector3(pos.X, pos.Y, 0f);
            if (_trailRenderer is not null) _trailRenderer.Emitting = true;
            if (source is { IsPlaying: false } && clip is not null) source.PlayOneShot(clip);
        }
        else if (touch.Phase == TouchPhase.Began)
        {
            if (_trailRenderer is not null)
            {
                _trailRenderer.Emitting = false;
                _trailRenderer.Clear();
            }
        }
    }
}
