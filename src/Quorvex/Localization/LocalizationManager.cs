using System.Globalization;
using Quorvex.Engine.Core;
using Quorvex.Engine.UI;
using Quorvex.Platform;

namespace Quorvex;

/// <summary>
/// Replaces each visible label whose text is a text key by its translation in the UI language.
/// Runs when start-up has the texts, after every scene load, and when a screen is shown.
/// </summary>
public sealed class LocalizationManager : Manager<LocalizationManager>
{
    private Dictionary<string, Language>? _langDict;
    private Dictionary<string, string>? _supportedLanguages;
    private string _localLang = "en";
    private bool _subscribed;
    private readonly List<Label> _labels = [];

    public string CurrentLanguage => _localLang;

    /// <summary>Whether start-up has handed over the texts.</summary>
    public bool IsInitialized => _langDict is not null;

    public void Init()
    {
        _supportedLanguages = new Dictionary<string, string> { ["English"] = "en", ["Italian"] = "it" };
        _langDict = ProjectInialize.Instance?.langDict;
        if (!World.Store.HasKey(Data.Language)) World.Store.SetString(Data.Language, _localLang);
        if (_supportedLanguages.TryGetValue(PlatformServices.Device.SystemLanguage, out var code)) _localLang = code;
        if (!_subscribed)
        {
            World.SceneLoaded += OnSceneLoaded;
            _subscribed = true;
        }
    }

    public void LocalizeTexts()
    {
        World.Store.SetString(Data.Language, _localLang);
        Translate();
    }

    private void OnSceneLoaded(Scene scene, LoadMode mode) => LocalizeTexts();

    /// <summary>The text of <paramref name="key"/> in the stored UI language, or the key itself when it has none.</summary>
    public static string Lookup(World world, string key)
    {
        if (ProjectInialize.Instance?.langDict.GetValueOrDefault(key) is not { } texts) return key;
        return world.Store.GetString(Data.Language, "en") == "it" ? texts.it : texts.en;
    }

    private void Translate()
    {
        if (_langDict is null) return;
        _labels.Clear();
        World.FindComponents(_labels);
        foreach (var label in _labels)
        {
            var text = label.Text;
            // Counters and scores stay as they are.
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) continue;
            if (text.Length == 0 || !_langDict.TryGetValue(text, out var language)) continue;
            if (_localLang == "en") label.Text = language.en;
            else if (_localLang == "it") label.Text = language.it;
        }
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) World.SceneLoaded -= OnSceneLoaded;
        _subscribed = false;
    }
}
