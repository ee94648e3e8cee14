using System.Globalization;
using Quorvex.Engine.Core;

namespace Quorvex;

public delegate void OnGemValueChanged();
public delegate void OnLifeValueChanged();
public delegate void OnSliceValueChanged();

/// <summary>
/// The economy's change events. The handler lists are static: they outlive this component and every
/// scene, and raising works whether or not a component is live in the current scene.
/// </summary>
public sealed class ScoreEventBehaviour : Manager<ScoreEventBehaviour>
{
    public static event OnGemValueChanged? onGemValueChangedEvent;
    public static event OnLifeValueChanged? onLifeValueChangedEvent;
    public static event OnSliceValueChanged? onSliceValueChangedEvent;

    /// <summary>Raises the gem event, logging the balance (or that nobody listens).</summary>
    public static void GemValueChanged(Log log)
    {
        var handlers = onGemValueChangedEvent;
        if (handlers is null)
        {
            log.Info("The Gem Value has not been changed");
            return;
        }
        var gems = ScoreManager.Instance?.Gems ?? 0f;
        log.Info("The Gem Value" + gems.ToString(CultureInfo.InvariantCulture));
        handlers();
    }

    public static void LifeValueChanged() => onLifeValueChangedEvent?.Invoke();

    public static void SliceValueChanged() => onSliceValueChangedEvent?.Invoke();

    /// <summary>Drops every handler; for tests that start a fresh world.</summary>
    internal static void ClearHandlers()
    {
        onGemValueChangedEvent = null;
        onLifeValueChangedEvent = null;
        onSliceValueChangedEvent = null;
    }
}
