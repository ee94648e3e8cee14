using System.Collections;
using System.Globalization;
using System.Numerics;
using Quorvex;
using Quorvex.Engine.Audio;
using Quorvex.Engine.Core;
using Quorvex.Engine.Physics;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.Tweening;
using Quorvex.Engine.UI;

/// <summary>
/// The blade, and with it the rules of a round: it follows the pointer, slices fruit and suffers bombs
/// through its trigger volume, counts the round score and combos, runs the count-in and the timer,
/// takes a life for entering, and ends the round by making the win screen current and loading
/// "GameOver" four seconds later.
/// </summary>
public sealed class Player : Manager<Player>
{
    public const string GameOverScene = "GameOver";
    private const float ScoreCeiling = 2147483648f;
    private const float MultiSliceWindow = 2f;
    private const float SwingMovementSquared = 300f;

    public float score;
    public float timeleft;
    public float waitTimeBeforeStart = 3f;
    public bool started;
    public Vector3 pos;
    public bool dead;
    public AudioSource? source;
    public AudioClip? splashClip;
    public AudioClip? katanaSliceClip;
    public AudioClip? bombClip;
    public AudioClip? sliceClip;
    public AudioClip? gongSound;
    public Template? comTextBox;
    public Template? bombTextBox;
    public TweenSequence? sq;
    public float sliceTimer;
    public bool multiSlice;
    public int multiSliceScore;
    public SceneObject? katanaImage;
    public Material? katanaSlice;
    public Material? normalSlice;
    public Template? bombEffect;

    private TrailRenderer? _trailRenderer;
    private Collider? _blade;
    private bool _gameOverStarted;
    private int _shownCount = int.MinValue;
    private int _shownTime = int.MinValue;

    public float Timeleft => timeleft;
    public bool Started => started;

    private bool _listening;

    protected override void OnEnabled()
    {
        // Once, however often the blade is shown, since it lets go only when destroyed.
        if (_listening) return;
        World.SceneLoaded += OnSceneLoaded;
        _listening = true;
    }

    protected override void OnDestroyed()
    {
        if (_listening) World.SceneLoaded -= OnSceneLoaded;
    }

    /// <summary>Entering the round costs a life, while there is one to take.</summary>
    private void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        if (ScoreManager.Instance is { } s && s.Life >= 1) s.Life -= 1;
    }

    protected override void OnStarted()
    {
        sq = World.Tweens.Sequence();
        source = GetComponent<AudioSource>();
        var economy = ScoreManager.Instance;
        var slicePower = economy?.SlicePower ?? 1f;
        World.Log.Info("ScoreManager.Instance.SlicePower" + slicePower.ToString(CultureInfo.InvariantCulture));
        _trailRenderer = GetComponent<TrailRenderer>();
        _blade = GetComponent<Collider>();
        timeleft = ProjectInialize.Instance?.Details?.maxTime ?? 0;
        World.Screen.KeepAwake = true;
        if (LocalScoreManager.Instance is { } round) round.Score = 0f;
        var katana = economy?.KatanaActivaed ?? false;
        katanaImage?.SetActive(katana);
        if (_trailRenderer is not null && (katana ? katanaSlice : normalSlice) is { } material)
            BladeLook.Apply(_trailRenderer, material, katana);
    }

    protected override void OnUpdate()
    {
        CountDownTimer();
        if (!started) return;
        UpdateTime();
        if (dead)
        {
            SetBlade(false);
            GameOver();
            return;
        }
        if (timeleft < 1f)
        {
            dead = true;
            SetBlade(false);
        }

        var input = World.Input;
        if (input.TouchDriven)
        {
            if (input.TouchCount > 0)
            {
                var touch = input.GetTouch(0);
                if (touch.Phase == Quorvex.Engine.Input.TouchPhase.Moved)
                {
                    MoveBlade(new Vector3(touch.Position, 1f));
                    if (_trailRenderer is not null) _trailRenderer.Emitting = true;
                    if (source is { IsPlaying: false } && touch.DeltaPosition.LengthSquared() > SwingMovementSquared) Swing();
                }
                else if (touch.Phase == Quorvex.Engine.Input.TouchPhase.Began && _trailRenderer is not null)
                {
                    _trailRenderer.Emitting = false;
                    _trailRenderer.Clear();
                }
                SetBlade(!dead);
                return;
            }
            SetBlade(false);
        }
        else
        {
            MoveBlade(new Vector3(input.PointerPosition, 0f));
            // With a mouse the blade is always out, so a fast stroke is what makes the swing sound.
            if (source is { IsPlaying: false } && input.PointerDelta.LengthSquared() > SwingMovementSquared) Swing();
        }

        if (multiSlice)
        {
            sliceTimer += World.Time.DeltaTime;
            if (sliceTimer < MultiSliceWindow) CheckMultiSliceScore();
            else
            {
                sliceTimer = 0f;
                multiSlice = false;
            }
        }
    }

    private void MoveBlade(Vector3 screenPoint)
    {
        if (World.MainCamera is not { } camera) return;
        pos = camera.ScreenToWorld(screenPoint);
        Transform.Position = new Vector3(pos.X, pos.Y, 0f);
    }

    private void SetBlade(bool on)
    {
        if (_blade is not null && _blade.Enabled != on) _blade.Enabled = on;
    }

    private void Swing()
    {
        source!.Stop();
        var katana = ScoreManager.Instance?.KatanaActivaed ?? false;
        if ((katana ? katanaSliceClip : sliceClip) is { } clip) source.PlayOneShot(clip);
    }

    /// <summary>The count-in: 2, then 1, then play; it keeps blanking its label during the round.</summary>
    private void CountDownTimer()
    {
        if (dead) return;
        waitTimeBeforeStart -= World.Time.DeltaTime;
        var n = (int)waitTimeBeforeStart;
        var label = UIManager.Instance?.WaitTimeText;
        if (n <= 0)
        {
            started = true;
            if (label is not null) label.Text = "";
        }
        else
        {
            if (label is not null && n != _shownCount) label.Text = n.ToString(CultureInfo.InvariantCulture);
            _shownCount = n;
            started = false;
        }
    }

    private void UpdateTime()
    {
        if (dead) return;
        timeleft -= World.Time.DeltaTime;
        var n = (int)timeleft;
        // The label is written only when its figure changes, so the timer costs no text per frame.
        if (n >= 0 && n != _shownTime && UIManager.Instance?.TimerText is { } label)
        {
            label.Text = n.ToString(CultureInfo.InvariantCulture);
            _shownTime = n;
        }
    }

    protected override void OnTriggerContact(Collider other)
    {
        var target = other.SceneObject;
        if (target.CompareTag("Fruit"))
        {
            if (multiSlice) multiSliceScore++;
            else
            {
                multiSliceScore = 0;
                multiSlice = true;
            }
            target.GetComponent<Fruit>()?.Hit();
            var round = LocalScoreManager.Instance;
            if (score < ScoreCeiling) score = (round?.Score ?? 0f) + (ScoreManager.Instance?.SlicePower ?? 0f);
            if (source is { IsPlaying: true })
            {
                source.Stop();
                if (splashClip is not null) source.PlayOneShot(splashClip);
            }
            if (round is not null) round.Score = score;
        }
        else if (target.CompareTag("Enemy"))
        {
            if (source is { IsPlaying: true })
            {
                source.Stop();
                if (bombClip is not null) source.PlayOneShot(bombClip);
            }
            var at = target.Transform.Position;
            PopUp(bombTextBox, at, "-" + (ScoreManager.Instance?.BombDamage ?? 0).ToString(CultureInfo.InvariantCulture));
            if (bombEffect is not null) World.Instantiate(bombEffect, at, Quaternion.Identity);
            target.GetComponent<Bomb>()?.Hit();
        }
    }

    private void CheckMultiSliceScore()
    {
        if (ProjectInialize.Instance?.comboDict.TryGetValue(multiSliceScore, out var bonus) != true) return;
        if (score < ScoreCeiling)
        {
            score = (LocalScoreManager.Instance?.Score ?? 0f) + (ScoreManager.Instance?.SlicePower ?? 0f) + bonus - 1;
            if (LocalScoreManager.Instance is { } round) round.Score = score;
        }
        PopUp(comTextBox, Transform.Position, "+" + multiSliceScore.ToString(CultureInfo.InvariantCulture));
        multiSlice = false;
    }

    private void PopUp(Template? template, Vector3 at, string text)
    {
        if (template is null) return;
        var copy = World.Instantiate(template, new Vector3(at.X, at.Y, 0f), Quaternion.Identity);
        if (copy.GetComponent<Canvas>() is { } canvas) canvas.WorldCamera = World.MainCamera;
        if (copy.Find("text")?.GetComponent<Label>() is { } label) label.Text = text;
        // Each step plays on its own from now: the instant one empties the scale, the other grows it to
        // full size in 0.2 s, where it stays while the pop-up drifts up and fades.
        World.Tweens.Play(Tween.Scale(copy.Transform, new Vector3(0.03f), 0.2f, Ease.OutBack));
        World.Tweens.Play(Tween.Scale(copy.Transform, Vector3.Zero, 0f));
    }

    /// <summary>Called every frame once the round is over; the win screen is made current and the load started once.</summary>
    private void GameOver()
    {
        if (ScreenManager.Instance is { } screens) screens.CurrentScreen = ScreenTagManager.ScreenTag.WinScreen;
        if (_gameOverStarted) return;
        _gameOverStarted = true;
        StartRoutine(IGameOver());
    }

    private IEnumerator IGameOver()
    {
        if (source is { IsPlaying: false })
        {
            source.Stop();
            source.Loop = false;
            source.Clip = gongSound;
            source.Play();
        }
        yield return new WaitSeconds(4f);
        World.LoadScene(GameOverScene);
    }
}

/// <summary>How the blade's trail looks for a material: its colour, and a wider, brighter edge for the katana.</summary>
internal static class BladeLook
{
    public static void Apply(TrailRenderer trail, Material material, bool katana)
    {
        trail.HeadColor = material.Color;
        trail.TailColor = material.Color.WithAlpha(0f);
        trail.StartWidth = katana ? 0.42f : 0.28f;
        trail.Time = katana ? 0.3f : 0.22f;
    }
}
