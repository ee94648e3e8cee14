using System.Globalization;
using Quorvex.Engine.Core;
using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>
/// The gems bar: the balance out of <see cref="Data.maxGems"/>; with <see cref="gameplay"/> the round
/// score out of 150; with <see cref="fixedBlue"/> the balance on a bar that is always full.
/// </summary>
public sealed class GemBar : Component
{
    public bool fixedBlue;
    public bool gameplay;
    public Slider? gemBar;
    public Label? gemText;

    protected override void OnStarted()
    {
        gemBar ??= GetComponent<Slider>();
        gemText ??= SceneObject.Find("value")?.GetComponent<Label>();
        GemValueChanged();
        ScoreEventBehaviour.onGemValueChangedEvent += GemValueChanged;
    }

    protected override void OnDestroyed() => ScoreEventBehaviour.onGemValueChangedEvent -= GemValueChanged;

    public void GemValueChanged()
    {
        var gems = ScoreManager.Instance?.Gems ?? 0f;
        float bar, figure;
        if (fixedBlue)
        {
            World.Log.Info("The Score Has just changed to ---" + gems.ToString(CultureInfo.InvariantCulture));
            (bar, figure) = (1f, gems);
        }
        else if (gameplay)
        {
            var score = LocalScoreManager.Instance?.Score ?? 0f;
            (bar, figure) = (score / (Data.maxGems - 100), score);
        }
        else
        {
            (bar, figure) = (gems / Data.maxGems, gems);
        }
        if (gemBar is not null) gemBar.Value = bar;
        if (gemText is not null) gemText.Text = figure.ToString(CultureInfo.InvariantCulture);
    }
}
