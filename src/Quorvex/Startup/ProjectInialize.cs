/*
 * Runs two independent flows from OnStarted. The configuration flow goes from FetchDataAsync
 * through FetchComplete and RunConfigStep to InitConfig, which fills the record fields first and
 * derives the tables, texts and scores from them. The balance flow goes from SyncData to
 * ApplyUserDocument, which writes into ScoreManager. Both continue in World.Dispatcher callbacks,
 * and neither waits for the other. Failures are logged and leave the remaining records null or
 * tables empty, so readers must allow for that or check ConfigurationComplete.
 */
using System.Globalization;
using Quorvex.Engine.Input;
using Quorvex.Platform;

namespace Quorvex;

/// <summary>
/// Start-up: fetches the remote configuration, parses every record, fills the lookup tables, starts
/// the localization, sets slice power and bomb damage and creates the cloud user document on a first
/// run; meanwhile it takes gems and lives over from the cloud document. It then lives for the whole
/// run and serves the records to the rest of the game.
/// </summary>
public sealed class ProjectInialize : Manager<ProjectInialize>
{
    /// <summary>
    /// Each record stays null until InitConfig reaches its step, and remains null if an earlier
    /// step fails.
    /// </summary>
    private GameDetails? _details;
    private Services[]? _services;
    private Rewards? _rewards;
    private Swords[]? _swords;
    private Slices[]? _slices;
    private Localization[]? _langLocalizations;
    private string _imei = "";

    /// <summary>
    /// Maps a service's id to its title.
    /// </summary>
    public readonly Dictionary<int, string> servicesDict = new();
    /// <summary>
    /// Maps a combo's score to its number of slices, so lookups go by score.
    /// </summary>
    public readonly Dictionary<int, int> comboDict = new();
    public readonly Dictionary<string, Language> langDict = new(StringComparer.Ordinal);

    /// <summary>The default cloud document store.</summary>
    public static IDocumentStore db => PlatformServices.Documents;

    public GameDetails? Details => _details;
    public Services[]? Services => _services;
    public Rewards? Rewards => _rewards;
    public Swords[]? Swords => _swords;
    public Slices[]? Slices => _slices;
    public string Imei => _imei;

    public Localization[]? Localizations
    {
        get => _langLocalizations;
        set => _langLocalizations = value;
    }

    /// <summary>Whether the configuration step ran to its end in this run.</summary>
    public bool ConfigurationComplete { get; private set; }

    protected override void OnStarted()
    {
        // A duplicate has already asked for its own destruction in OnCreated; without this check
        // it would fetch and sync a second time.
        if (!IsRegisteredInstance) return;
        // The task is dropped on purpose: failures are handled inside the method, and game start
        // must not wait for the network.
        _ = FetchDataAsync();
        SyncData();
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnUpdate()
    {
        // Wiping every stored value is a developer tool: never on a player's machine, never while typing.
        if (PlatformServices.Settings.DeveloperMode && World.Input.TextFocus is null && World.Input.KeyWentDown(Key.R))
        {
            World.Store.DeleteAll();
            World.Log.Info("Developer key R: every device store entry was deleted.");
        }
    }

    /// <summary>Starts the fetch; the task completes once its completion has been handled on the main thread.</summary>
    public Task FetchDataAsync()
    {
        World.Log.Info("Fetching data...");
        // Completed on both success and failure, so a caller awaiting the returned task learns
        // that handling has ended, not that the configuration was applied.
        var handled = new TaskCompletionSource();
        Task fetch;
        try
        {
            fetch = PlatformServices.RemoteConfig.FetchAsync(TimeSpan.Zero);
        }
        catch (Exception e)
        {
            fetch = Task.FromException(e);
        }
        // The fetch task's own outcome is ignored here, because FetchComplete reads the status
        // from the configuration service. A fetch that threw at once takes the same route.
        World.Dispatcher.WhenDone(fetch, _ =>
        {
            try { FetchComplete(handled); }
            catch (Exception e) { World.Log.Error($"Configuration could not be applied: {e.Message}"); handled.TrySetResult(); }
        });
        return handled.Task;
    }

    /// <summary>
    /// Each status leads to RunConfigStep exactly once: success through the activation callback,
    /// the others by falling out of the switch.
    /// </summary>
    private void FetchComplete(TaskCompletionSource handled)
    {
        var config = PlatformServices.RemoteConfig;
        switch (config.LastFetchStatus)
        {
            case FetchStatus.Success:
                World.Dispatcher.WhenDone(config.ActivateAsync(), activation =>
                {
                    if (activation.IsFaulted)
                        World.Log.Info($"Fetched configuration could not be activated: {activation.Exception?.GetBaseException().Message}");
                    else
                        World.Log.Info($"Remote data loaded and ready (last fetch time {FormatTime(config.LastFetchTime)}).");
                    RunConfigStep(handled);
                });
                // Leaving here keeps the step below from running before activation has finished,
                // and then a second time from the callback.
                return;
            case FetchStatus.Failure when config.LastFailureReason == FetchFailureReason.Throttled:
                World.Log.Info("Fetch throttled until " + FormatTime(config.ThrottledUntil));
                break;
            case FetchStatus.Failure when config.LastFailureReason == FetchFailureReason.Error:
                World.Log.Info("Fetch failed for unknown reason");
                break;
            case FetchStatus.Pending:
                World.Log.Info("Latest Fetch call still pending.");
                break;
        }
        // A failed or pending fetch does not block the start; the parser works with whatever
        // configuration is available.
        RunConfigStep(handled);
    }

    private void RunConfigStep(TaskCompletionSource handled)
    {
        // The finally block releases the waiting task even if InitConfig throws. TrySetResult
        // tolerates a task that is already completed.
        try { InitConfig(); }
        finally { handled.TrySetResult(); }
    }

    private static string FormatTime(DateTime utc) => utc.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);

    /// <summary>Parses the records and applies them in order; the first step that fails ends the sequence.</summary>
    internal void InitConfig()
    {
        // Names the step in progress for the log, so it must be set before the call it describes.
        // If parsing the swords fails, for example, details, services and rewards are set, but the
        // tables stay empty and no user document is created.
        var step = "gameDetails";
        try
        {
            var parser = RemoteConfig.Instance ?? throw new InvalidOperationException("no configuration parser in the scene");
            _details = parser.GameDetailList();
            step = "servicesList";
            _services = parser.ServiceList();
            step = "rewardsList";
            _rewards = parser.RewardList();
            step = "swords";
            _swords = parser.SwordList();
            step = "device identifier";
            _imei = PlatformServices.Device.UniqueIdentifier;
            step = "combos";
            _slices = parser.GetSliceInfo();
            step = "languageList";
            _langLocalizations = parser.GetLanguageList();
            step = "services table";
            InitServices();
            step = "combo table";
            InitSlices();
            step = "texts";
            InitLanguages();
            step = "scores";
            InitScores();
            step = "user document";
            Database.CreateUserDoc();
            ConfigurationComplete = true;
        }
        catch (Exception e)
        {
            // The records are not usable; the game goes on with what was applied so far.
            World.Log.Info($"Configuration stopped at {step}: {e.Message}");
        }
    }

    private void InitServices()
    {
        // Assigning through the indexer lets a repeated id overwrite the earlier title instead of
        // throwing; a null array throws and ends InitConfig at this step.
        foreach (var s in _services!) servicesDict[s.id] = s.title;
    }

    private void InitSlices()
    {
        // Two records with the same score leave the later one's slice count.
        foreach (var s in _slices!) comboDict[s.score] = s.slices;
    }

    private void InitLanguages()
    {
        // The dictionary is filled before the localization manager is initialised and the texts
        // are localized below. A missing translation becomes an empty string rather than null.
        foreach (var l in _langLocalizations!)
            langDict[l.textKey] = new Language { en = l.translations?.en ?? "", it = l.translations?.it ?? "" };
        var localization = LocalizationManager.Instance ?? throw new InvalidOperationException("no localization manager in the scene");
        localization.Init();
        localization.LocalizeTexts();
    }

    private void InitScores()
    {
        var score = ScoreManager.Instance ?? throw new InvalidOperationException("no score manager in the scene");
        var details = _details ?? throw new InvalidOperationException("gameDetails has no value");
        score.BombDamage = details.bombDamage;
        // An active katana takes the first sword's power instead of the configured one, so the
        // order of the sword records matters. The setter also persists the value and raises the
        // slice event.
        score.SlicePower = score.KatanaActivaed ? _swords![0].power : details.slicePower;
    }

    /// <summary>Takes gems and lives over from the cloud user document, when one is stored.</summary>
    internal void SyncData()
    {
        // On a first run no id is stored yet, so there is nothing to read and the local balances
        // stand.
        var userId = World.Store.GetString(Data.UserId);
        if (string.IsNullOrEmpty(userId)) return;
        Task<DocumentSnapshot> read;
        try
        {
            read = db.GetAsync("users", userId);
        }
        catch (Exception e)
        {
            // A read that throws at once becomes a failed task, so the callback below logs both
            // kinds of failure in one place.
            read = Task.FromException<DocumentSnapshot>(e);
        }
        World.Dispatcher.WhenDone(read, done =>
        {
            if (done.IsFaulted)
            {
                World.Log.Info($"User document could not be read: {done.Exception?.GetBaseException().Message}");
                return;
            }
            ApplyUserDocument(done.Result);
        });
    }

    /// <summary>
    /// Gems are checked and applied before lives, so a document with valid gems but bad lives still
    /// updates the gems. Both setters persist to the device store and raise their events.
    /// </summary>
    private void ApplyUserDocument(DocumentSnapshot doc)
    {
        if (!doc.Exists) return;
        World.Log.Info($"Document data in {doc.Id} document:");
        if (!TryMap(doc.Fields!.GetValueOrDefault("gameDetails"), out var map))
        {
            World.Log.Info("User document has no \"gameDetails\" map; balances left as they are.");
            return;
        }
        var score = ScoreManager.Instance;
        if (score is null) return;

        if (!TryNumber(map.GetValueOrDefault("totalGems"), out var gems))
        {
            World.Log.Info($"User document \"totalGems\" is missing or not a number ({Describe(map.GetValueOrDefault("totalGems"))}); balances left as they are.");
            return;
        }
        score.Gems = (float)gems;

        // The range is tested on the rounded value, which keeps the cast below from overflowing:
        // 32767.4 rounds to 32767 and passes, while 32768 is refused. Halves round to the even
        // neighbour, so 2.5 lives become 2.
        if (!TryNumber(map.GetValueOrDefault("totalLifes"), out var lives) ||
            Math.Round(lives) < short.MinValue || Math.Round(lives) > short.MaxValue)
        {
            World.Log.Info($"User document \"totalLifes\" is missing or outside the 16-bit range ({Describe(map.GetValueOrDefault("totalLifes"))}); lives left as they are.");
            return;
        }
        score.Life = (short)Math.Round(lives);
    }

    /// <summary>
    /// Types that offer only the mutable interface are wrapped, not copied. On failure the map is
    /// empty rather than null.
    /// </summary>
    private static bool TryMap(object? value, out IReadOnlyDictionary<string, object?> map)
    {
        switch (value)
        {
            case IReadOnlyDictionary<string, object?> r: map = r; return true;
            case IDictionary<string, object?> d: map = d.AsReadOnly(); return true;
            default: map = new Dictionary<string, object?>(); return false;
        }
    }

    /// <summary>
    /// Text such as "250" is refused, not parsed, and so are NaN and the infinities, which would
    /// otherwise end up in the stored balances.
    /// </summary>
    private static bool TryNumber(object? value, out double number)
    {
        switch (value)
        {
            case long l: number = l; return true;
            case int i: number = i; return true;
            case double d when double.IsFinite(d): number = d; return true;
            case float f when float.IsFinite(f): number = f; return true;
            default: number = 0; return false;
        }
    }

    /// <summary>
    /// Quoting text in the log separates the string "5" from the number 5, which is the difference
    /// TryNumber rejects on.
    /// </summary>
    private static string Describe(object? value) => value switch
    {
        null => "absent",
        string s => $"text \"{s}\"",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "?",
    };
}
