/*
 * Checks how the raw text behind each remote configuration key turns into typed records. A fake
 * service supplies the text, the RemoteConfig component in a one-object scene parses it, and the
 * result is flattened into a short string that the case table can state. The remaining tests pin
 * the wrapping of arrays in an Items object, which the parser needs for bare arrays, and the
 * export that JsonHelper writes and reads back.
 */
using System.Globalization;
using System.Text.Json;
using Quorvex.Platform;

namespace Quorvex.Tests;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly FakeRemoteConfig _config = new();

    public RemoteConfigTests()
    {
        // The fake is in place before the scene loads, so the component wakes up with it as its
        // service.
        PlatformServices.RemoteConfig = _config;
        _game.World.RegisterScene("Config", w => w.CreateObject("Config").AddComponent<RemoteConfig>());
        _game.Host.LoadScene("Config");
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The table pins the accepted shapes. Services, swords and combos arrive as bare arrays, while
    /// languages must already be wrapped in Items. Empty text fails for the lists but gives null,
    /// shown as "none", for details and rewards. Member names are case-sensitive: "MaxTime" and
    /// "maxtime" both leave maxTime at 0. Missing strings print as nothing, hence "/2" and the
    /// double space in "details 0 0  0 0".
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // operation, key, stored value, what it maps to ("fails" when mapping throws)
        { "services", "servicesList", "[]", "0 services" },
        { "services", "servicesList", """[{"title":"Followers","id":1,"price":9},{"id":2}]""", "2 services: Followers/1, /2" },
        { "services", "servicesList", """{"Items":[{"title":"Followers","id":1}]}""", "fails" },
        { "services", "servicesList", "", "fails" },
        { "services", "servicesList", "not json", "fails" },
        { "services", "servicesList", """[{"title":"Likes","id":"one"}]""", "fails" },
        { "languages", "languageList", """{"Items":[{"textKey":"play","translations":{"en":"Play","it":"Gioca"}}]}""", "1 texts: play=Play|Gioca" },
        { "languages", "languageList", """[{"textKey":"play","translations":{"en":"Play","it":"Gioca"}}]""", "fails" },
        { "languages", "languageList", "", "fails" },
        { "languages", "languageList", """{"Items":}""", "fails" },
        { "details", "gameDetails", """{"maxLifes":10,"maxTime":60,"emailSupport":"help@example.org","slicePower":1.5,"unknown":[1]}""", "details 10 60 help@example.org 1.5 0" },
        { "details", "gameDetails", """{"MaxTime":60,"maxtime":61}""", "details 0 0  0 0" },
        { "details", "gameDetails", "", "none" },
        { "details", "gameDetails", "[1]", "fails" },
        { "rewards", "rewardsList", """{"googleSignIn":5,"newsletter":3}""", "rewards 5 0 0 0 3 0" },
        { "rewards", "rewardsList", "", "none" },
        { "swords", "swords", """[{"title":"Katana","power":2,"duration":30}]""", "1 swords: Katana 2" },
        { "combos", "combos", """[{"score":2,"slices":5},{"score":2,"slices":8}]""", "2 combos: 2->5, 2->8" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_key_maps_onto_its_records(string operation, string key, string value, string expected)
    {
        _config.Values[key] = value;
        var parser = RemoteConfig.Instance!;
        string actual;
        try
        {
            // The operation picks the parser call, and the key in the same row must be the one
            // that call reads. Rewards take the default arm, so a misspelt operation would end up
            // there too.
            actual = operation switch
            {
                "services" => Describe(parser.ServiceList(), "services", s => $"{s.title}/{s.id}"),
                "languages" => Describe(parser.GetLanguageList(), "texts", l => $"{l.textKey}={l.translations.en}|{l.translations.it}"),
                "swords" => Describe(parser.SwordList(), "swords", s => $"{s.title} {F(s.power)}"),
                "combos" => Describe(parser.GetSliceInfo(), "combos", c => $"{c.score}->{c.slices}"),
                "details" => parser.GameDetailList() is { } d
                    ? $"details {d.maxLifes} {d.maxTime} {d.emailSupport} {F(d.slicePower)} {d.bombDamage}" : "none",
                _ => parser.RewardList() is { } r
                    ? $"rewards {r.googleSignIn} {r.facebookShare} {r.googlePlayReview} {r.facebookFollow} {r.newsletter} {r.video}" : "none",
            };
        }
        catch (JsonException)
        {
            // Malformed text must surface as JsonException; an exception of another type escapes
            // and fails the test.
            actual = "fails";
        }
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// The invariant culture keeps 1.5 from printing as "1,5" on a machine with other regional
    /// settings.
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// An empty array gets no colon, giving "0 services". A null array would throw here and not
    /// count as "fails".
    /// </summary>
    private static string Describe<T>(T[] items, string noun, Func<T, string> one) =>
        items.Length == 0 ? $"0 {noun}" : $"{items.Length} {noun}: {string.Join(", ", items.Select(one))}";

    [Fact]
    public void Wrapping_adds_the_items_member_around_the_text_unchanged()
    {
        Assert.Equal("""{"Items": [1] }""", RemoteConfig.fixJson(" [1] "));
        // Empty text is wrapped as it stands, which gives invalid JSON; this is why an empty
        // servicesList maps to "fails".
        Assert.Equal("""{"Items":}""", RemoteConfig.fixJson(""));
    }

    [Fact]
    public void Exported_arrays_are_wrapped_and_read_back()
    {
        var texts = new[] { new Localization { textKey = "win", translations = new Language { en = "<size=40>You Won", it = "Hai vinto è" } } };
        var compact = JsonHelper.ToJson(texts);
        // The angle bracket and the accented letter must appear literally, although the default
        // System.Text.Json encoder would escape both.
        Assert.Equal("""{"Items":[{"textKey":"win","translations":{"en":"<size=40>You Won","it":"Hai vinto è"}}]}""", compact);
        Assert.Contains("\n", JsonHelper.ToJson(texts, prettyPrint: true));
        Assert.Equal("Hai vinto è", JsonHelper.FromJson<Localization>(JsonHelper.ToJson(texts, true))[0].translations.it);
    }
}
