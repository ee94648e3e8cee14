using System.Globalization;
using Quorvex.Engine.Core;
using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>
/// The katana power's clock, on the katana button. Granting the power records the moment; the power
/// stays active until more than <see cref="daysTillRefresh"/> whole days have passed, the button staying
/// disabled meanwhile, and a line tells how many days remain.
/// </summary>
public sealed class KatanaManager : Manager<KatanaManager>
{
    /// <summary>Text key of the remaining-days line; "{0}" stands for the days.</summary>
    public const string LimitTextKey = "katana_limit";

    public int daysTillRefresh = 30;
    public Label? limitText;

    private Button? _button;
    private string? _storedText;
    private DateTime? _storedTime;
    private int? _shownDays;

    protected override void OnCreated()
    {
        base.OnCreated();
        _button = GetComponent<Button>();
    }

    /// <summary>Grants the katana power now; it takes effect when a katana manager next starts.</summary>
    public void UpdateKatanaButtonState()
    {
        World.Store.SetString(Data.KatanaTime, World.Clock.UtcNow.ToString(CultureInfo.CurrentCulture));
        if (_button is not null) _button.Interactable = false;
    }

    protected override void OnStarted()
    {
        if (StoredTime() is not { } granted) return;
        var days = (int)(World.Clock.UtcNow - granted).TotalDays;
        if (_button is not null) _button.Interactable = days > daysTillRefresh;
        if (ScoreManager.Instance is { } score) score.KatanaActivaed = days <= daysTillRefresh;
    }

    protected override void OnUpdate()
    {
        if (limitText is null || StoredTime() is not { } granted) return;
        var remaining = (int)(TimeSpan.FromDays(daysTillRefresh) - (World.Clock.UtcNow - granted)).TotalDays;
        // The line is rebuilt only when the figure changes, not every frame.
        if (remaining == _shownDays) return;
        _shownDays = remaining;
        limitText.Text = LimitLine(remaining);
    }

    private string LimitLine(int days)
    {
        var format = LocalizationManager.Lookup(World, LimitTextKey);
        var figure = days.ToString(CultureInfo.InvariantCulture);
        return format.Contains("{0}", StringComparison.Ordinal)
            ? format.Replace("{0}", figure, StringComparison.Ordinal)
            : "Come back in " + figure + " days.";
    }

    /// <summary>The stored grant time, or null when there is none or it cannot be read back.</summary>
    private DateTime? StoredTime()
    {
        var store = World.Store;
        if (!store.HasKey(Data.KatanaTime)) return null;
        var text = store.GetString(Data.KatanaTime);
        if (ReferenceEquals(text, _storedText)) return _storedTime;
        _storedText = text;
        _shownDays = null;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var t))
            _storedTime = t;
        else
        {
            // Written under another culture, say; the power is treated as never granted.
            _storedTime = null;
            World.Log.Info($"Stored katana time \"{text}\" cannot be read back; the katana power is treated as not granted.");
        }
        return _storedTime;
    }
}
