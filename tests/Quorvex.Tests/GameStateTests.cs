/*
 * Checks the game's saved and in-memory state: what the ScoreManager setters store, which events
 * they raise, and how singletons behave across scene loads. Each test boots a GameFixture, changes
 * values through Score or LocalScoreManager, then compares the store, the host log and the calls
 * its handlers added to _calls. The events are static, so handlers work without an event component
 * in the scene.
 */
namespace Quorvex.Tests;

public sealed class GameStateTests : IDisposable
{
    private readonly GameFixture _game = new();
    /// <summary>
    /// Filled by the handlers in the order they run. xUnit builds a new instance of the class for
    /// each test, so it starts empty.
    /// </summary>
    private readonly List<string> _calls = [];

    public GameStateTests() => _game.Boot();

    public void Dispose() => _game.Dispose();

    private ScoreManager Score => _game.Score;

    [Fact]
    public void A_fresh_install_reads_no_gems_no_lives_slice_power_one_and_no_katana()
    {
        Assert.Equal(0f, Score.Gems);
        Assert.Equal(0, Score.Life);
        Assert.Equal(1.0f, Score.SlicePower);
        Assert.False(Score.KatanaActivaed);
        // Reading the defaults must not write them: the store is still empty after the getters
        // ran.
        Assert.Equal(0, _game.Store.Count);
    }

    [Fact]
    public void Setters_persist_exactly_what_they_are_given_before_the_handlers_run()
    {
        // The handlers read the store rather than the property, so each recorded value proves that
        // the write came before the event.
        ScoreEventBehaviour.onLifeValueChangedEvent += () => _calls.Add($"life {_game.Store.GetInt("Life")}");
        ScoreEventBehaviour.onSliceValueChangedEvent += () => _calls.Add($"slice {_game.Store.GetFloat("SlicePower")}");
        ScoreEventBehaviour.onGemValueChangedEvent += () => _calls.Add($"gems {_game.Store.GetFloat("Gems")}");

        // Negative values are kept as given; these setters do not clamp, unlike the round score.
        Score.Life = -3;
        Score.SlicePower = 2.5f;
        Score.Gems = -12.5f;
        Score.KatanaActivaed = true;
        Score.BombDamage = 7;

        Assert.Equal(["life -3", "slice 2.5", "gems -12.5"], _calls);
        Assert.Equal(1, _game.Store.GetInt("Katana"));
        // Bomb damage lives in memory only, while the katana flag is stored as the integer 1.
        Assert.False(_game.Store.HasKey("BombDamage"));
        Assert.Equal((-3, 2.5f, -12.5f, true, 7), (Score.Life, Score.SlicePower, Score.Gems, Score.KatanaActivaed, Score.BombDamage));
    }

    [Fact]
    public void The_gem_event_logs_the_balance_or_that_nobody_listens()
    {
        Score.Gems = 12.5f;
        // No handler has been added yet at this point, so the setter logs this line instead of the
        // balance, yet still stores the value.
        Assert.Contains("The Gem Value has not been changed", _game.Host.LogLines.Messages);
        Assert.Equal(12.5f, _game.Store.GetFloat("Gems"));

        ScoreEventBehaviour.onGemValueChangedEvent += () => _calls.Add("bar");
        Score.Gems = 30f;
        Assert.Contains("The Gem Value30", _game.Host.LogLines.Messages);
        Assert.Equal(["bar"], _calls);
    }

    [Fact]
    public void The_round_score_never_goes_below_zero_and_still_raises_the_gem_event()
    {
        ScoreEventBehaviour.onGemValueChangedEvent += () => _calls.Add($"score {LocalScoreManager.Instance!.Score}");
        LocalScoreManager.Instance!.Score = 4f;
        // Clamped to 0 before the event, as the handler reads 0. The round score shares the gem
        // event but leaves the stored gem balance alone.
        LocalScoreManager.Instance.Score = -5f;
        Assert.Equal(["score 4", "score 0"], _calls);
        Assert.False(_game.Store.HasKey("Gems"));
    }

    /// <summary>
    /// Positive entries read as true, zero and negative ones as false. Each row sets the memory
    /// flag to the opposite of the expected result, so a getter that preferred memory would fail
    /// every row.
    /// </summary>
    [Theory]
    [InlineData(true, 0, false)]
    [InlineData(false, 2, true)]
    [InlineData(false, 1, true)]
    [InlineData(true, -1, false)]
    public void The_stored_katana_entry_wins_over_the_flag_in_memory(bool inMemory, int stored, bool expected)
    {
        Score.KatanaActivaed = inMemory;
        // Must follow the setter, which writes the same entry and would overwrite this value.
        _game.Store.SetInt("Katana", stored);
        Assert.Equal(expected, Score.KatanaActivaed);
    }

    [Fact]
    public void After_the_store_is_cleared_the_getters_return_the_last_values_set_in_this_run()
    {
        Score.Gems = 40f;
        Score.Life = 4;
        // With the entries gone the getters fall back on the fields in memory, not on the
        // fresh-install defaults.
        _game.Store.DeleteAll();
        Assert.Equal((40f, 4), (Score.Gems, Score.Life));
    }

    [Fact]
    public void Handlers_run_in_the_order_added_and_removal_takes_the_last_equal_one()
    {
        void A() => _calls.Add("A");
        void B() => _calls.Add("B");
        ScoreEventBehaviour.onLifeValueChangedEvent += A;
        ScoreEventBehaviour.onLifeValueChangedEvent += B;
        ScoreEventBehaviour.onLifeValueChangedEvent += A;
        // Removing a handler that was never added changes nothing.
        ScoreEventBehaviour.onLifeValueChangedEvent -= Never;
        Score.Life = 1;
        Assert.Equal(["A", "B", "A"], _calls);

        _calls.Clear();
        // Each use of A makes a separate but equal delegate. Removal searches from the end, so A,
        // B, A becomes A, B and not B, A.
        ScoreEventBehaviour.onLifeValueChangedEvent -= A;
        Score.Life = 2;
        Assert.Equal(["A", "B"], _calls);

        static void Never() { }
    }

    [Fact]
    public void A_second_copy_in_a_reloaded_scene_destroys_its_own_object_and_the_first_keeps_its_state()
    {
        var first = Score;
        var firstLocal = LocalScoreManager.Instance;
        Score.Gems = 55f;
        Score.Life = 6;
        LocalScoreManager.Instance!.Score = 9f;

        _game.Host.LoadScene("Boot");
        // Looked up before the next Step, while the destroyed copy is still listed among the
        // scene's roots.
        var copy = _game.World.ActiveScene.Roots.Single(o => o.Name == "Managers");
        Assert.True(copy.IsDestroyed);
        _game.Host.Step();

        Assert.Same(first, ScoreManager.Instance);
        Assert.Same(firstLocal, LocalScoreManager.Instance);
        Assert.Equal((55f, 6, 9f), (Score.Gems, Score.Life, LocalScoreManager.Instance.Score));
        Assert.False(first.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_singleton_that_does_not_survive_is_replaced_by_the_copy_in_the_next_scene()
    {
        _game.World.RegisterScene("WithConfig", w => w.CreateObject("Config").AddComponent<RemoteConfig>());
        _game.Host.LoadScene("WithConfig");
        var first = RemoteConfig.Instance;
        Assert.NotNull(first);

        _game.Host.LoadScene("Other");
        // Leaving the scene destroys the component and clears Instance, which lets the next copy
        // register itself instead of being treated as a duplicate.
        Assert.Null(RemoteConfig.Instance);

        _game.Host.LoadScene("WithConfig");
        Assert.NotNull(RemoteConfig.Instance);
        Assert.NotSame(first, RemoteConfig.Instance);
    }

    [Fact]
    public void Raising_works_in_a_scene_without_the_event_component()
    {
        _game.Host.LoadScene("Other");
        Assert.Null(ScoreEventBehaviour.Instance);
        ScoreEventBehaviour.onGemValueChangedEvent += () => _calls.Add("gem");
        Score.Gems = 1f;
        Assert.Equal(["gem"], _calls);
    }
}
