/*
 * Checks label translation and the loading screen that leads to the menu. Started boots a game in
 * a given device language, feeds it the test texts as fetched configuration and waits until
 * configuration is complete. Tests then load a scene or create labels, and compare the text shown
 * after LocalizeTexts has run. The loading test uses the shipped texts and a fixed random draw to
 * make its timing exact.
 */
using Quorvex.Engine.UI;

namespace Quorvex.Tests;

public sealed class LocalizationTests
{
    /// <summary>
    /// The number-like keys have translations on purpose, to show that they are not applied; " -3 "
    /// does the same with spaces around it. The key "dup" appears twice, and the later entry wins.
    /// </summary>
    private const string Texts = """
        {"Items":[
          {"textKey":"play","translations":{"en":"Play","it":"Gioca"}},
          {"textKey":"12","translations":{"en":"twelve","it":"dodici"}},
          {"textKey":" -3 ","translations":{"en":"minus three","it":"meno tre"}},
          {"textKey":"dup","translations":{"en":"first","it":"primo"}},
          {"textKey":"dup","translations":{"en":"second","it":"secondo"}}
        ]}
        """;

    private static StartupFixture Started(string language, bool shippedTexts = false)
    {
        var game = new StartupFixture(language);
        // Must be in place before the fetch completes below, or the game would go on with its
        // shipped texts.
        if (!shippedTexts) game.Config.Fetched["languageList"] = Texts;
        game.World.RegisterScene("Texts", w =>
        {
            w.CreateObject("Events").AddComponent<ScoreEventBehaviour>();
            foreach (var text in new[] { "play", "12", " -3 ", "not a key", "", "dup" })
                w.CreateObject("Label").AddComponent<Label>().Text = text;
        });
        game.Start();
        game.Config.CompleteFetch();
        Assert.True(game.RunUntil(() => ProjectInialize.Instance!.ConfigurationComplete));
        return game;
    }

    /// <summary>
    /// German has no translations in the texts, so it falls back to English, and "en" is also the
    /// code that gets stored.
    /// </summary>
    [Theory]
    [InlineData("English", "en", "Play|12| -3 |not a key||second")]
    [InlineData("Italian", "it", "Gioca|12| -3 |not a key||secondo")]
    [InlineData("German", "en", "Play|12| -3 |not a key||second")]
    public void Labels_show_their_keys_in_the_device_language_and_numbers_and_non_keys_stay(string language, string code, string shown)
    {
        using var game = Started(language);
        game.Host.LoadScene("Texts");

        var labels = new List<Label>();
        game.World.FindComponents(labels);
        // Filtering by object name leaves out labels that other objects may own. The joined string
        // checks order as well as text.
        Assert.Equal(shown, string.Join("|", labels.Where(l => l.SceneObject.Name == "Label").Select(l => l.Text)));
        Assert.Equal(code, game.Store.GetString(Data.Language));

        // A second pass changes nothing, as no translation is itself a key.
        LocalizationManager.Instance!.LocalizeTexts();
        Assert.Equal(shown, string.Join("|", labels.Where(l => l.SceneObject.Name == "Label").Select(l => l.Text)));
    }

    [Fact]
    public void A_hidden_label_keeps_its_key_until_it_is_shown_and_localized()
    {
        using var game = Started("Italian");
        var panel = game.World.CreateObject("Panel");
        var label = game.World.CreateObject("Label", panel).AddComponent<Label>();
        label.Text = "play";
        panel.SetActive(false);

        // Labels under an inactive panel are passed over, so the key survives for a later call
        // once the panel is shown.
        LocalizationManager.Instance!.LocalizeTexts();
        Assert.Equal("play", label.Text);

        panel.SetActive(true);
        LocalizationManager.Instance.LocalizeTexts();
        Assert.Equal("Gioca", label.Text);
    }

    [Fact]
    public void The_loading_bar_shows_after_a_second_fills_by_frame_time_over_the_draw_and_opens_the_menu()
    {
        using var game = Started("English", shippedTexts: true);
        // Restart the loading scene with a draw that always gives 4: the bar fills in 4 s once shown.
        game.Host.LoadScene("Loading");
        var loader = game.World.FindComponent<LoadingScreen>()!;
        // Replaced before the first Step, so that the loader draws its duration from here.
        loader.random = new FixedDraw(4);
        game.Host.Step();

        // Checked on both sides of one second: hidden at 0.9, shown at 1.1.
        game.Host.RunFor(0.9f);
        Assert.False(loader.loadingScreen!.ActiveSelf);
        game.Host.RunFor(0.2f);
        Assert.True(loader.loadingScreen.ActiveSelf);
        Assert.Equal("Loading…", loader.loadingScreen.Find("LoadingText")!.GetComponent<Label>()!.Text);

        // Now about 4.9 seconds in, the bar has had some 3.9 of its 4 seconds, about 0.97 full.
        // The next 0.4 seconds carry it past the end and open the menu.
        game.Host.RunFor(3.8f);
        Assert.Equal("Loading", game.World.ActiveScene.Name);
        Assert.InRange(loader.loadingSlider!.Value, 0.9f, 0.99f);
        game.Host.RunFor(0.4f);
        Assert.Equal("MainMenu", game.World.ActiveScene.Name);
        Assert.NotNull(game.World.ActiveScene.Roots.Single(o => o.Name == "Canvas").Find("MainMenuPanel/Title"));
    }

    private sealed class FixedDraw(int value) : Random
    {
        /// <summary>
        /// Also pins the range the loader asks for. The upper bound of Next is exclusive, so real
        /// draws run from 1 to 19 seconds.
        /// </summary>
        public override int Next(int minValue, int maxValue)
        {
            Assert.Equal((1, 20), (minValue, maxValue));
            return value;
        }
    }
}
