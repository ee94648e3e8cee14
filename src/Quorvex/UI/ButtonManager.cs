using System.Globalization;
using Quorvex.Engine.UI;
using Quorvex.Platform;
using static Quorvex.ScreenTagManager;

namespace Quorvex;

/// <summary>
/// A menu button: makes its target screen current, or opens its web page. A page button with a reward
/// label (child "SingleStoreItemUI/PowerText") is the follow button: its first click pays the follow reward.
/// </summary>
public sealed class ButtonManager : Engine.Core.Component
{
    public const string RewardLabelPath = "SingleStoreItemUI/PowerText";

    public ScreenTag targetScreen;
    public string URL = "";
    public int reward;

    private Button? _button;

    protected override void OnCreated()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnClickButton);
    }

    protected override void OnEnabled()
    {
        reward = ProjectInialize.Instance?.Rewards?.facebookFollow ?? 0;
        if (SceneObject.Find(RewardLabelPath)?.GetComponent<Label>() is { } label)
            label.Text = reward.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroyed() => _button?.OnClick.RemoveListener(OnClickButton);

    public void OnClickButton() => LoadExpectedPage();

    public void LoadExpectedPage()
    {
        if (URL == "")
        {
            if (ScreenManager.Instance is { } screens) screens.CurrentScreen = targetScreen;
            return;
        }
        var isFollow = SceneObject.Find(RewardLabelPath) is not null;
        OpenUrl();
        // The follow reward is paid once per installation; later clicks only open the page.
        if (isFollow && World.Store.GetInt(Data.Follow) != 1 && ScoreManager.Instance is { } score)
        {
            score.Gems += reward;
            Database.UpdateUserDoc();
            World.Store.SetInt(Data.Follow, 1);
        }
    }

    private void OpenUrl()
    {
        if (!PlatformServices.Urls.Open(URL)) World.Log.Info($"Could not open {URL}");
    }
}
