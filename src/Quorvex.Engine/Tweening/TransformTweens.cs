using System.Numerics;
using Quorvex.Engine.Core;

namespace Quorvex.Engine.Tweening;

/// <summary>Shorthands that make a tween of a transform and play it at once in its world.</summary>
public static class TransformTweens
{
    public static Tween ScaleTo(this Transform transform, Vector3 target, float duration, Ease ease = Ease.Linear) =>
        transform.Owner.World.Tweens.Play(Tween.Scale(transform, target, duration, ease));

    public static Tween MoveTo(this Transform transform, Vector3 target, float duration, Ease ease = Ease.Linear) =>
        transform.Owner.World.Tweens.Play(Tween.Move(transform, target, duration, ease));
}
