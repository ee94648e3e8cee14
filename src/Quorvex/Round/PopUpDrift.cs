/*
 * Spreads a pop-up's climb over Duration seconds of frame time and fades its label only in the
 * second half; past that age the updates do nothing.
 */
using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>Makes a pop-up rise and fade out over its first second and a half.</summary>
public sealed class PopUpDrift : Component
{
    public const float Duration = 1.5f;
    public float rise = 1.2f;

    private Label? _label;
    private float _age;

    protected override void OnStarted() => _label = SceneObject.Find("text")?.GetComponent<Label>();

    protected override void OnUpdate()
    {
        if (_age >= Duration) return;
        var dt = World.Time.DeltaTime;
        _age += dt;
        Transform.LocalPosition += new Vector3(0f, rise * dt / Duration, 0f);
        if (_label is not null)
        {
            // Age 0.75 gives alpha 1, age 1.125 gives 0.5, and 1.5 gives 0.
            var t = Math.Clamp((_age - Duration * 0.5f) / (Duration * 0.5f), 0f, 1f);
            _label.Alpha = 1f - t;
        }
    }
}
