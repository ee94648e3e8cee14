/*
 * Plays real rounds on the headless host and checks timing, lives, slicing, combos and the
 * spawner. Most tests build a RoundFixture, skip the count-in because slicing and throwing wait
 * for it, then place fruit or bombs by hand and move the mouse or finger frame by frame. The
 * spawner is removed except in its own tests, so stray fruit cannot change a score. Results are
 * read from the shared score, the player's state and the objects left in the world.
 */
using Quorvex.Engine.Audio;
using Quorvex.Engine.Physics;
using Quorvex.Engine.UI;

namespace Quorvex.Tests;

public sealed class RoundTimingTests
{
    [Fact]
    public void The_count_in_shows_two_then_one_then_the_timer_runs_from_59_and_game_over_loads_four_seconds_after_zero()
    {
        using var round = new RoundFixture();
        var roundStart = round.World.Time.Time;
        var countIn = UIManager.Instance!.WaitTimeText!;
        var timer = UIManager.Instance.TimerText!;
        var seen = new List<string>();
        // Records a text pair only when it differs from the last one, so the many frames of one
        // second shrink to a single entry.
        void Note(string what)
        {
            if (seen.Count == 0 || seen[^1] != what) seen.Add(what);
        }

        while (!round.Player.dead)
        {
            Note($"{countIn.Text}|{timer.Text}");
            round.Host.Step();
        }
        // The loop stops on the frame that ends the round before noting it, so the final "|0"
        // needs this extra call.
        Note($"{countIn.Text}|{timer.Text}");
        Assert.Equal(["2|", "1|", "|59", "|58"], seen.Take(4));
        Assert.Equal("|0", seen[^1]);
        Assert.DoesNotContain(seen, s => s.StartsWith("3|", StringComparison.Ordinal));
        // 2 s of count-in and 59 s of play.
        Assert.InRange(round.World.Time.Time - roundStart, 60.9, 61.2);

        var endedAt = round.World.Time.Time;
        Assert.True(round.Host.RunUntil(() => round.World.ActiveScene.Name == Player.GameOverScene, 400));
        // The margins around four seconds allow for whole frames, since the scene can change only
        // on a frame boundary.
        Assert.InRange(round.World.Time.Time - endedAt, 3.95, 4.1);
        Assert.Equal(ScreenTagManager.ScreenTag.WinScreen, ScreenManager.Instance!.CurrentScreen);
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void Entering_the_round_costs_one_life_while_there_is_one(int before, int after)
    {
        using var round = new RoundFixture(lives: before);
        // One life is taken on entry but never below zero: 3 becomes 2, 1 becomes 0, and 0 stays
        // 0. Play starts in all three cases.
        Assert.Equal(after, ScoreManager.Instance!.Life);
        round.SkipCountIn();
        Assert.True(round.Player.Started);
    }
}

public sealed class SlicingTests : IDisposable
{
    private readonly RoundFixture _round = new();

    public SlicingTests()
    {
        _round.SkipCountIn();
        // Parks the blade away from the places where the tests put their targets, so nothing is
        // cut before the intended stroke.
        _round.MouseTo(-6f, -3f, 2);
    }

    public void Dispose() => _round.Dispose();

    [Fact]
    public void Slicing_one_fruit_adds_the_slice_power_and_leaves_two_halves_and_a_stain()
    {
        var fruit = _round.FruitAt(0f, 0f);
        // Brings the blade to the left of the fruit first, so that the next move crosses it from
        // side to side.
        _round.MouseTo(-2f, 0f);
        _round.MouseTo(2f, 0f, 3); // a physics step falls within any three frames

        Assert.True(fruit.IsDestroyed);
        Assert.Equal(1f, _round.Score);
        var halves = new List<FruitHalfRenderer>();
        _round.World.FindComponents(halves);
        Assert.Equal(2, halves.Count);
        Assert.NotNull(_round.World.FindComponent<Splat>());
    }

    [Fact]
    public void A_fast_swipe_between_two_frames_still_slices_the_fruit_it_crossed()
    {
        // Index 4 of FruitKind.All, so the sweep is also tried on another fruit than the default
        // kind 0.
        var fruit = _round.FruitAt(0f, 1f, kind: 4);
        _round.MouseTo(-7f, 1f, 3);
        // One frame's jump across the fruit; the next physics step sweeps the blade's path.
        _round.MouseTo(7f, 1f, 3);
        Assert.True(fruit.IsDestroyed);
    }

    [Fact]
    public void A_bomb_at_score_three_with_damage_five_leaves_zero_and_pops_up_minus_five()
    {
        // With 3 points and 5 damage the plain sum would be -2; the score stops at 0, while the
        // pop-up still shows the full "-5".
        LocalScoreManager.Instance!.Score = 3f;
        var bomb = _round.BombAt(0f, 0f);
        _round.MouseTo(-2f, 0f);
        _round.MouseTo(2f, 0f, 3); // a physics step falls within any three frames

        Assert.True(bomb.IsDestroyed);
        Assert.Equal(0f, _round.Score);
        var labels = new List<Label>();
        _round.World.FindComponents(labels);
        // The parent's name is checked as well, so a "-5" in some other label does not count.
        Assert.Contains(labels, l => l.Text == "-5" && l.SceneObject.Parent!.Name == "BombText");
        Assert.NotNull(_round.World.FindComponent<ExplosionRenderer>());
    }

    [Fact]
    public void When_the_swing_sound_is_idle_slicing_plays_no_splash()
    {
        var source = _round.Player.source!;
        _round.MouseTo(-1.2f, 0f, 2);
        _round.Host.RunFor(1f);
        // Moving into place may have started the swing sound, so the source is silenced before the
        // slow stroke.
        source.Stop();
        var fruit = _round.FruitAt(0f, 0f);
        // Slow enough that no swing sound starts.
        for (var x = -1.2f; x <= 1.2f; x += 0.1f) _round.MouseTo(x, 0f);
        Assert.True(fruit.IsDestroyed);
        // The slice itself is confirmed above, so silence here means that neither a swing nor a
        // splash was started.
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void After_the_round_ends_nothing_is_sliced_but_objects_keep_flying()
    {
        // The round ends once less than one second is left, so 1.01 is used up within the three
        // frames stepped next.
        _round.Player.timeleft = 1.01f;
        _round.Host.Step(3);
        Assert.True(_round.Player.dead);
        var fruit = _round.FruitAt(0f, 0f);
        // FruitAt switches gravity off; it is needed here so that falling below the start height
        // proves physics still runs.
        fruit.GetComponent<Rigidbody>()!.UseGravity = true;
        _round.MouseTo(-2f, 0f);
        _round.MouseTo(2f, 0f, 3);
        Assert.False(fruit.IsDestroyed);
        Assert.True(fruit.Transform.Position.Y < -0.01f);
    }
}

public sealed class ComboTests
{
    [Theory]
    [InlineData(2, 13f, "+2")]
    [InlineData(3, 3f, null)]
    public void Three_fruits_in_one_stroke_pay_the_bonus_of_their_count_after_the_finger_is_lifted(int key, float expected, string? popUp)
    {
        using var round = new RoundFixture(touch: true);
        var combos = ProjectInialize.Instance!.comboDict;
        // Clearing the shipped table leaves one known entry, so the bonus can come only from the
        // key under test.
        combos.Clear();
        combos[key] = 10;
        round.SkipCountIn();

        // The touch begins before any fruit exists, and the stroke then moves in half-unit steps
        // through all three.
        round.FingerTo(-6f, 0f);
        foreach (var x in new[] { -3f, 0f, 3f }) round.FruitAt(x, 0f);
        for (var x = -5.5f; x <= 5f; x += 0.5f) round.FingerTo(x, 0f);
        Assert.Equal(3f, round.Score);
        round.LiftFinger(3);

        // The combo count is one less than the fruits cut: three fruits count as 2. With key 2 the
        // score is 3 + 10 = 13 and the pop-up shows the count, "+2", not the bonus. With key 3
        // nothing matches and the score stays 3.
        Assert.Equal(expected, round.Score);
        var labels = new List<Label>();
        round.World.FindComponents(labels);
        Assert.Equal(popUp is not null, labels.Any(l => l.Text == popUp && l.SceneObject.Parent!.Name == "ComboText"));

        if (key == 3)
        {
            // A fourth fruit in a later stroke within the same window makes the count 3.
            round.FingerTo(-6f, 2f);
            round.FruitAt(0f, 2f);
            for (var x = -5.5f; x <= 5f; x += 0.5f) round.FingerTo(x, 2f);
            round.LiftFinger(2);
            // Four fruits give four points and a count of 3, which now matches the key: 4 + 10 =
            // 14.
            Assert.Equal(4f + 10f, round.Score);
        }
    }

    [Fact]
    public void On_the_touch_path_the_blade_does_not_move_on_the_frame_a_touch_begins()
    {
        using var round = new RoundFixture(touch: true);
        round.SkipCountIn();
        round.FingerTo(-3f, 0f);
        round.FingerTo(-2f, 0f);
        round.LiftFinger();
        // Taken after the lift, as the position the blade must still hold on the first frame of
        // the next touch.
        var before = round.Player.Transform.Position;
        // A new touch far from the old one must not drag the blade across the gap, where its sweep
        // could cut fruit nobody touched. Following starts with the next frame.
        round.FingerTo(3f, 1f);
        Assert.Equal(before, round.Player.Transform.Position);
        round.FingerTo(3.5f, 1f);
        Assert.Equal(3.5f, round.Player.Transform.Position.X, 3);
    }
}

public sealed class SpawnerTests : IDisposable
{
    private readonly RoundFixture _round = new(spawner: true);

    public void Dispose() => _round.Dispose();

    [Fact]
    public void Throws_are_one_bomb_in_five_spread_over_the_band_with_one_unit_more_on_the_right()
    {
        var spawner = _round.World.FindComponent<SpawnFruit>()!;
        // A fixed seed makes the sequence repeatable, so the statistical limits below cannot fail
        // by chance from run to run.
        spawner.random = new Random(4242);
        int bombs = 0, beyondMax = 0;
        float low = float.MaxValue, high = float.MinValue;
        const int throws = 3000;
        for (var i = 0; i < throws; i++)
        {
            var thrown = spawner.Throw();
            var x = thrown.Transform.Position.X;
            low = MathF.Min(low, x);
            high = MathF.Max(high, x);
            if (x > spawner.maxX) beyondMax++;
            if (thrown.CompareTag("Enemy")) bombs++;
            Assert.Equal(spawner.Transform.Position.Y, thrown.Transform.Position.Y, 4);
            // Each thrown object is removed at once, so 3000 of them do not pile up in the world.
            _round.World.Destroy(thrown);
        }
        Assert.InRange(bombs / (double)throws, 0.18, 0.22);
        Assert.InRange(low, spawner.minX, spawner.minX + 0.05f);
        Assert.InRange(high, spawner.maxX + 0.95f, spawner.maxX + 1f);
        // Positions reach one unit past maxX. The expected share of 1/12 corresponds to a band 11
        // wide plus that unit, or about 250 of 3000 throws.
        Assert.InRange(beyondMax / (double)throws, 1.0 / 12 - 0.02, 1.0 / 12 + 0.02);
    }

    [Theory]
    [InlineData(0f, -200f)]
    [InlineData(3f, 200f)]
    [InlineData(-3f, -200f)]
    public void The_sideways_push_goes_outwards_or_not_at_all_and_x_zero_counts_as_the_left(float x, float outward)
    {
        var spawner = _round.World.FindComponent<SpawnFruit>()!;
        spawner.minX = x;
        spawner.maxX = x - 1f; // the band is then exactly x
        // The set keeps distinct forces only. Both zero and the outward push must turn up within
        // 200 throws, and a single inward one would break the equality.
        var seen = new HashSet<float>();
        spawner.random = new Random(7);
        for (var i = 0; i < 200; i++)
        {
            var thrown = spawner.Throw();
            _round.Host.Step();
            // A push of 200 gives a velocity of 4 after the step, and 4 × 50 is 200 again;
            // rounding removes the float error so equal forces merge.
            seen.Add(MathF.Round(thrown.GetComponent<Rigidbody>()!.Velocity.X * 50f));
            _round.World.Destroy(thrown);
        }
        // Velocity after one step is force × 0.02 on mass 1, so × 50 gives the force back.
        Assert.Equal(new HashSet<float> { 0f, outward }, seen);
    }

    [Fact]
    public void Nothing_is_thrown_during_the_count_in_and_throwing_goes_on_after_the_round_ends()
    {
        var spawner = _round.World.FindComponent<SpawnFruit>()!;
        // Stops just short of the two-second count-in, when no throw may have happened yet.
        _round.Host.RunFor(1.9f);
        Assert.Equal(0, spawner.Thrown);
        _round.SkipCountIn();
        _round.Player.timeleft = 1.05f;
        _round.Host.Step(5);
        Assert.True(_round.Player.dead);
        // Counted after the round has ended, so any increase during the next three seconds comes
        // from throws made afterwards.
        var thrown = spawner.Thrown;
        _round.Host.RunFor(3f);
        Assert.True(spawner.Thrown > thrown);
    }
}
