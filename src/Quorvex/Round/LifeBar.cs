/*
 * Mirrors the life count into a slider and a label, once at start and then on each life event
 * until destroyed.
 */
using System.Globalization;
using Quorvex.Engine.Core;
using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>The lives bar: a bar of lives out of 10 and the figure.</summary>
public sealed class LifeBar : Component
{
    public Slider? lifeBar;
    public Label? lifeText;

    protected override void OnStarted()
    {
        // Assigned references win; the lookups only fill gaps, and a part still missing is skipped
        // on update.
        lifeBar ??= GetComponent<Slider>();
        lifeText ??= SceneObject.Find("value")?.GetComponent<Label>();
        LifeValueChanged();
        ScoreEventBehaviour.onLifeValueChangedEvent += LifeValueChanged;
    }

    protected override void OnDestroyed() => ScoreEventBehaviour.onLifeValueChangedEvent -= LifeValueChanged;

    public void LifeValueChanged()
    {
        var life = ScoreManager.Instance?.Life ?? 0;
        // Three lives give 0.3; above ten the value passed exceeds 1.
        if (lifeBar is not null) lifeBar.Value = life / 10f;
        if (lifeText is not null) lifeText.Text = life.ToString(CultureInfo.InvariantCulture);
    }
}
