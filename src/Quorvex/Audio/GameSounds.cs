using Quorvex.Engine.Audio;

namespace Quorvex;

/// <summary>
/// The game's sounds, synthesised in code at 44.1 kHz rather than shipped as files. Each clip is made once,
/// on first use, and comes out the same every time (seeded noise, no clock). <see cref="All"/> makes
/// whatever is still missing in parallel, for a loading screen to call up front.
/// </summary>
public static class GameSounds
{
    public const int SampleRate = Synth.SampleRate;

    private static readonly (string Name, Func<float[]> Synthesise)[] Recipes =
    [
        (nameof(MenuMusic), MusicLoops.Menu),
        (nameof(UiMusic), MusicLoops.Calm),
        (nameof(Swing), SoundEffects.Swing),
        (nameof(KatanaSwing), SoundEffects.KatanaSwing),
        (nameof(Splash), SoundEffects.Splash),
        (nameof(Bomb), SoundEffects.Bomb),
        (nameof(Gong), SoundEffects.Gong),
        (nameof(Click), SoundEffects.Click),
    ];

    private static readonly Lazy<AudioClip>[] Clips = Array.ConvertAll(Recipes, r => new Lazy<AudioClip>(() => Make(r)));

    /// <summary>The main menu's loop, 19.2 s.</summary>
    public static AudioClip MenuMusic => Clips[0].Value;

    /// <summary>The calmer loop of the other menu screens, 21.3 s.</summary>
    public static AudioClip UiMusic => Clips[1].Value;

    public static AudioClip Swing => Clips[2].Value;
    public static AudioClip KatanaSwing => Clips[3].Value;
    public static AudioClip Splash => Clips[4].Value;
    public static AudioClip Bomb => Clips[5].Value;
    public static AudioClip Gong => Clips[6].Value;
    public static AudioClip Click => Clips[7].Value;

    /// <summary>Every clip, the two loops first.</summary>
    public static IReadOnlyList<AudioClip> All
    {
        get
        {
            Parallel.ForEach(Clips, clip => _ = clip.Value);
            return Array.ConvertAll(Clips, clip => clip.Value);
        }
    }

    /// <summary>A fresh set, made now and not kept, in the order of <see cref="All"/>; for checking that generation repeats.</summary>
    internal static AudioClip[] Generate() => Array.ConvertAll(Recipes, Make);

    private static AudioClip Make((string Name, Func<float[]> Synthesise) recipe) =>
        new(recipe.Name, SampleRate, recipe.Synthesise());
}
