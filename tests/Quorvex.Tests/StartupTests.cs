/*
 * Drives the game's start sequence through StartupFixture, which gives the tests a local store, a
 * configuration source, a cloud document store and a captured log. A test arranges stored values
 * and documents first, calls Start, completes the configuration fetch by hand, and then steps with
 * RunUntil until a log line, event or flag appears. Settle usually follows, before checks that
 * something did not happen or happened only once. ProjectInialize and ScoreManager are reached
 * through static Instance properties, so results are read from them after Start. The first class
 * covers a new and a returning user; the second covers completion order, bad input, failed calls
 * and later updates.
 */
using Quorvex.Engine.Core;
using Quorvex.Engine.Input;
using Quorvex.Platform;

namespace Quorvex.Tests;

public sealed class StartupTests : IDisposable
{
    private readonly StartupFixture _game = new();
    private readonly List<string> _events = [];

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each access, so it follows the current instance; using it before one exists
    /// throws at the member access.
    /// </summary>
    private ProjectInialize Startup => ProjectInialize.Instance!;
    private MemoryLogSink Log => _game.Host.LogLines;

    /// <summary>
    /// Waiting for the stored id also waits for the document write, because a write that fails
    /// leaves no id behind.
    /// </summary>
    private string FirstRun()
    {
        _game.Start();
        _game.Config.CompleteFetch();
        Assert.True(_game.RunUntil(() => _game.Store.HasKey(Data.UserId)), "the user id was never stored");
        return _game.Store.GetString(Data.UserId);
    }

    [Fact]
    public void A_first_start_applies_the_configuration_and_creates_the_user_document()
    {
        // Two lives differ from the configured ten, so the document check below can tell the
        // sources apart. 4.5 is exact in both float and double, so widening it does not disturb
        // the comparison.
        _game.Store.SetInt(Data.Lives, 2);
        _game.Store.SetFloat(Data.Gems, 4.5f);
        var id = FirstRun();

        Assert.Equal(1, _game.Config.Fetches);
        Assert.Contains("Fetching data...", Log.Messages);
        Assert.Contains("Remote data loaded and ready (last fetch time 2026-12-23 08:30:00 UTC).", Log.Messages);
        Assert.Contains("User Created with" + id, Log.Messages);
        Assert.Matches("^[A-Za-z0-9]{20}$", id);
        Assert.True(_game.Store.HasKey(Data.createdAt));

        var s = ScoreManager.Instance!;
        Assert.Equal((5, 1f), (s.BombDamage, s.SlicePower));
        Assert.Equal("Followers", Startup.servicesDict[1]);
        Assert.Equal(10, Startup.comboDict[5]);
        Assert.Equal("device-7f3a", Startup.Imei);

        var doc = _game.UserDocument(id)!;
        var user = (IDictionary<string, object?>)doc["userDetails"]!;
        var game = (IDictionary<string, object?>)doc["gameDetails"]!;
        var created = (IDictionary<string, object?>)doc["createdBy"]!;
        var updated = (IDictionary<string, object?>)doc["updatedBy"]!;
        Assert.Equal(("device-7f3a", "Attivo", ""), (user["imei"], user["status"], user["Token"]));
        // The new document holds the configured lives, not the device's.
        Assert.Equal((4.5, 10L), (game["totalGems"], game["totalLifes"]));
        Assert.Equal(id, created["uid"]);
        Assert.Equal(id, updated["uid"]);
        Assert.IsType<DateTime>(created["createdAt"]);
        Assert.Equal(1, _game.Cloud.Sets);
    }

    /// <summary>
    /// Two fixtures share one folder: the first creates the user and the second must find the
    /// stored id and read that user's document.
    /// </summary>
    [Fact]
    public void A_later_start_reads_the_document_back_and_does_not_create_another()
    {
        var id = FirstRun();
        _game.OperatorUpdate(id, new Dictionary<string, object?>
        {
            ["gameDetails"] = new Dictionary<string, object?> { ["totalGems"] = 12.5, ["totalLifes"] = 3 },
        });
        // Has to be set before Dispose, so that the folder with the stored id is still there for
        // the second fixture. The test class disposes this fixture again at the end, so a second
        // disposal must be harmless.
        _game.DeleteFolder = false;
        _game.Dispose();

        using var second = new StartupFixture(folder: _game.Folder);
        // Subscribed after the first run and before the second start, so only the second start is
        // recorded. Each handler reads the balance as the event fires, which proves the new value
        // is set before listeners are told.
        ScoreEventBehaviour.onGemValueChangedEvent += () => _events.Add($"gems {ScoreManager.Instance!.Gems}");
        ScoreEventBehaviour.onLifeValueChangedEvent += () => _events.Add($"life {ScoreManager.Instance!.Life}");
        second.Start();
        second.Config.CompleteFetch();
        Assert.True(second.RunUntil(() => second.Host.LogLines.Contains("User id is" + id)));
        Assert.True(second.RunUntil(() => _events.Count == 2));
        // Settling before the checks gives a surplus event or a document write the chance to show
        // up in them.
        second.Settle();

        Assert.Contains($"Document data in {id} document:", second.Host.LogLines.Messages);
        Assert.Equal(["gems 12.5", "life 3"], _events);
        Assert.Equal(0, second.Cloud.Sets);
        Assert.Equal((12.5f, 3), (ScoreManager.Instance!.Gems, ScoreManager.Instance.Life));
    }
}

public sealed class StartupOrderAndFailureTests : IDisposable
{
    private readonly StartupFixture _game = new();
    private readonly List<string> _events = [];

    public void Dispose() => _game.Dispose();

    private MemoryLogSink Log => _game.Host.LogLines;
    private ScoreManager Score => ScoreManager.Instance!;

    /// <summary>
    /// Records names in order of arrival. Call it before Start, or early events are missed.
    /// </summary>
    private void WatchEvents()
    {
        ScoreEventBehaviour.onGemValueChangedEvent += () => _events.Add("gems");
        ScoreEventBehaviour.onLifeValueChangedEvent += () => _events.Add("life");
        ScoreEventBehaviour.onSliceValueChangedEvent += () => _events.Add("slice");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_fetch_and_the_document_read_may_complete_in_either_order(bool fetchFirst)
    {
        var id = _game.SeedUser(new Dictionary<string, object?> { ["totalGems"] = 30.0, ["totalLifes"] = 4 });
        // Reads are held before Start so that the test alone decides which side finishes first;
        // the fetch already waits for CompleteFetch.
        _game.Cloud.HoldReads();
        WatchEvents();
        _game.Start();

        if (fetchFirst)
        {
            _game.Config.CompleteFetch();
            Assert.True(_game.RunUntil(() => Log.Contains("User id is" + id)));
            // Only the configuration has been applied here. A gems or life event would mean the
            // held read had got through.
            Assert.Equal(["slice"], _events);
            _game.Cloud.ReleaseReads();
        }
        else
        {
            _game.Cloud.ReleaseReads();
            Assert.True(_game.RunUntil(() => _events.Count == 2));
            // The mirror case: the balances arrive while the fetch is still open, gems before
            // life, with no slice event yet.
            Assert.Equal(["gems", "life"], _events);
            _game.Config.CompleteFetch();
        }
        Assert.True(_game.RunUntil(() => _events.Count == 3 && ProjectInialize.Instance!.ConfigurationComplete));
        _game.Settle();

        // Both orders must end alike: 30 gems and 4 lives from the document, slice power 1 and
        // bomb damage 5 from the configuration, neither side overwriting the other.
        Assert.Equal((30f, 4, 1f, 5), (Score.Gems, Score.Life, Score.SlicePower, Score.BombDamage));
        Assert.Equal(0, _game.Cloud.Sets);
    }

    /// <summary>
    /// The rows also pin the order of the step. A stop at servicesList, rewardsList or languageList
    /// leaves no combo entries, while a stop at scores leaves all four, so combos are read before
    /// scores. The document is created only when the step completes.
    /// </summary>
    public static TheoryData<string, string, bool, int> Configurations => new()
    {
        // change to the shipped configuration, where the step stops ("" = it completes), document created, combo entries
        { "", "", true, 4 },
        { "all keys empty", "servicesList", false, 0 },
        { "rewardsList={bad", "rewardsList", false, 0 },
        { "languageList=[]", "languageList", false, 0 },
        { "katana on, swords=[]", "scores", false, 4 },
        { "combos=[{\"score\":2,\"slices\":5},{\"score\":2,\"slices\":8}]", "", true, 1 },
    };

    [Theory]
    [MemberData(nameof(Configurations))]
    public void The_configuration_step_stops_at_the_first_record_that_fails(string change, string stopsAt,
        bool documentCreated, int combos)
    {
        var values = StartupFixture.ShippedConfig();
        if (change == "all keys empty") values.Clear();
        else if (change.StartsWith("katana on", StringComparison.Ordinal))
        {
            // Stored before Start so that the start meets the katana flag together with an empty
            // sword list; that pair is what the row expects to stop at scores.
            _game.Store.SetInt(Data.Katana, 1);
            values["swords"] = "[]";
        }
        else if (change.Length > 0)
        {
            // Splits at the first equals sign: "rewardsList={bad" becomes key rewardsList with
            // value "{bad". The katana row also contains an equals sign, so it must be matched by
            // the earlier branch.
            var eq = change.IndexOf('=');
            values[change[..eq]] = change[(eq + 1)..];
        }
        // Copying only adds or overwrites, so without this clear the row with no keys would leave
        // earlier entries in place.
        _game.Config.Fetched.Clear();
        foreach (var (k, v) in values) _game.Config.Fetched[k] = v;

        _game.Start();
        _game.Config.CompleteFetch();
        // A row ends in one of two ways, a stop or a created user, so either line ends the wait.
        Assert.True(_game.RunUntil(() => Log.Contains("Configuration stopped at") || Log.Contains("User Created with")));
        _game.Settle();

        var startup = ProjectInialize.Instance!;
        Assert.Equal(stopsAt.Length == 0, startup.ConfigurationComplete);
        if (stopsAt.Length > 0) Assert.Contains(Log.Messages, m => m.StartsWith($"Configuration stopped at {stopsAt}:", StringComparison.Ordinal));
        Assert.Equal(documentCreated, _game.Store.HasKey(Data.UserId));
        Assert.Equal(documentCreated ? 1 : 0, _game.Cloud.Sets);
        Assert.Equal(combos, startup.comboDict.Count);
        // Both combo records have score 2 and share a key, so one entry remains and the later 8
        // replaces 5.
        if (change.StartsWith("combos", StringComparison.Ordinal)) Assert.Equal(8, startup.comboDict[2]);
        if (change == "all keys empty") Assert.Null(startup.Details);
    }

    /// <summary>
    /// Gems are taken before lives: unusable lives leave the 12.5 gems applied, but gems held as
    /// text also keep the lives of 3 from being used. 40000 is above the 16-bit maximum of 32767,
    /// so the device's 5 stays, while -32768, the 16-bit minimum, is accepted.
    /// </summary>
    public static TheoryData<string, float, int> SyncCases => new()
    {
        // gameDetails in the document, gems and lives after the start (the device held 7 and 5)
        { "gems 12.5, lives 3", 12.5f, 3 },
        { "no map", 7f, 5 },
        { "map is text", 7f, 5 },
        { "gems 12.5, no lives", 12.5f, 5 },
        { "gems 12.5, lives 40000", 12.5f, 5 },
        { "gems 12.5, lives -32768", 12.5f, -32768 },
        { "gems as text", 7f, 5 },
        { "no document", 7f, 5 },
    };

    [Theory]
    [MemberData(nameof(SyncCases))]
    public void The_balances_come_from_the_cloud_document_when_it_holds_them(string document, float gems, int lives)
    {
        _game.Store.SetFloat(Data.Gems, 7f);
        _game.Store.SetInt(Data.Lives, 5);
        Dictionary<string, object?>? map = document switch
        {
            "gems 12.5, lives 3" => new() { ["totalGems"] = 12.5, ["totalLifes"] = 3 },
            "gems 12.5, no lives" => new() { ["totalGems"] = 12.5 },
            "gems 12.5, lives 40000" => new() { ["totalGems"] = 12.5, ["totalLifes"] = 40000 },
            "gems 12.5, lives -32768" => new() { ["totalGems"] = 12.5, ["totalLifes"] = -32768 },
            "gems as text" => new() { ["totalGems"] = "lots", ["totalLifes"] = 3 },
            _ => null,
        };
        // Seeding also stores the new id, so the "no document" row must overwrite that id
        // afterwards to point at nothing.
        var id = _game.SeedUser(map, document == "map is text" ? "none" : null);
        if (document == "no document") _game.Store.SetString(Data.UserId, "gone");

        _game.Start();
        _game.Config.CompleteFetch();
        Assert.True(_game.RunUntil(() => ProjectInialize.Instance!.ConfigurationComplete));
        _game.Settle();

        Assert.Equal((gems, lives), (Score.Gems, Score.Life));
        // Even when the id matches no document, none is created in its place and the stored id
        // stays "gone".
        Assert.Equal(0, _game.Cloud.Sets);
        Assert.Equal(document == "no document" ? "gone" : id, _game.Store.GetString(Data.UserId));
    }

    [Fact]
    public void A_failed_document_write_keeps_no_user_id_so_the_next_start_tries_again()
    {
        _game.Cloud.FailWrites = true;
        _game.Start();
        _game.Config.CompleteFetch();
        Assert.True(_game.RunUntil(() => Log.Contains("could not be written")));
        _game.Settle();

        // The creation time is stored even though the write failed, so its presence does not show
        // that a document exists; the user id does.
        Assert.False(_game.Store.HasKey(Data.UserId));
        Assert.True(_game.Store.HasKey(Data.createdAt));
    }

    [Fact]
    public void Updates_write_the_balances_and_leave_the_operator_status_alone()
    {
        var id = _game.SeedUser(new Dictionary<string, object?> { ["totalGems"] = 1.0, ["totalLifes"] = 1 });
        // The dotted key reaches the single status field inside userDetails. An update that wrote
        // the starting "Attivo" again would undo it.
        _game.OperatorUpdate(id, new Dictionary<string, object?> { ["userDetails.status"] = "Bloccato" });
        _game.Start();
        _game.Config.CompleteFetch();
        Assert.True(_game.RunUntil(() => ProjectInialize.Instance!.ConfigurationComplete));
        _game.Settle();

        // Changed only after the start has settled, so that reading the document cannot put the
        // balances back to 1.
        Score.Gems = 99.5f;
        Score.Life = 8;
        Database.UpdateUserDoc();
        Assert.True(_game.RunUntil(() => Log.Contains("Updated")));

        var doc = _game.UserDocument(id)!;
        var user = (IDictionary<string, object?>)doc["userDetails"]!;
        var game = (IDictionary<string, object?>)doc["gameDetails"]!;
        Assert.Equal(("device-7f3a", "Bloccato", ""), (user["imei"], user["status"], user["Token"]));
        // The boxed numbers come back as double and long, and boxed equality needs the same type,
        // hence 8L rather than 8.
        Assert.Equal((99.5, 8L), (game["totalGems"], game["totalLifes"]));
        Assert.Equal(id, ((IDictionary<string, object?>)doc["updatedBy"]!)["uid"]);
    }

    [Fact]
    public void An_update_before_the_document_exists_or_of_a_deleted_one_is_reported_not_claimed()
    {
        // The fetch is left open, so no document is created and no id is stored. The refusal is
        // logged within the call itself, so no stepping is needed.
        _game.Start();
        Database.UpdateUserDoc();
        Assert.Contains("User document not updated: it has not been created yet.", Log.Messages);

        // An id without a document gets past the first check and fails in the cloud call, which
        // reports later, hence the wait.
        _game.Store.SetString(Data.UserId, "deletedDocument00000");
        Database.UpdateUserDoc();
        Assert.True(_game.RunUntil(() => Log.Contains("User document update failed")));
        Assert.DoesNotContain("Updated", Log.Messages);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void The_developer_key_clears_the_store_only_in_developer_mode_and_never_while_typing(bool developer, bool typing, bool cleared)
    {
        // Runs after the fixture is built and before Start, so the start sees this setting.
        PlatformServices.Settings = new GameSettings { DeveloperMode = developer };
        _game.Start();
        // Stored after Start, so whether the key survives depends on the key press alone.
        _game.Store.SetFloat(Data.Gems, 40f);
        if (typing) _game.Host.Input.TextFocus = "field";
        _game.Host.Input.TapKey(Key.R);
        _game.Host.Step();
        Assert.Equal(!cleared, _game.Store.HasKey(Data.Gems));
    }

    [Theory]
    [InlineData("pending", "Latest Fetch call still pending.")]
    [InlineData("throttled", "Fetch throttled until 2026-12-23 09:00:00 UTC")]
    [InlineData("error", "Fetch failed for unknown reason")]
    public void A_failed_fetch_is_logged_and_the_step_runs_on_the_values_already_active(string outcome, string line)
    {
        // Throttled and error share the Failure status and differ only in the reason; pending
        // carries no reason.
        _game.Config.OutcomeStatus = outcome == "pending" ? FetchStatus.Pending : FetchStatus.Failure;
        _game.Config.OutcomeReason = outcome switch
        {
            "throttled" => FetchFailureReason.Throttled,
            "error" => FetchFailureReason.Error,
            _ => FetchFailureReason.None,
        };
        _game.Config.SetActive(StartupFixture.ShippedConfig());
        // The fetched 99 differs from the active 5, so ending with 5 proves that a failed fetch
        // does not activate what it holds.
        _game.Config.Fetched["gameDetails"] = "{\"bombDamage\":99}";
        _game.Start();
        _game.Config.CompleteFetch();
        Assert.True(_game.RunUntil(() => ProjectInialize.Instance!.ConfigurationComplete));
        Assert.Contains(line, Log.Messages);
        Assert.Equal(5, Score.BombDamage);
    }
}
