using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>Hands the round's timer and count-in labels to the blade, which writes them.</summary>
public sealed class UIManager : Manager<UIManager>
{
    public Label? timerText;
    public Label? waitTimeText;

    public Label? TimerText
    {
        get => timerText;
        set => timerText = value;
    }

    public Label? WaitTimeText
    {
        get => waitTimeText;
        set => waitTimeText = value;
    }
}
