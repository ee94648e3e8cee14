using Quorvex.Engine.Audio;

namespace Quorvex;

/// <summary>Holds the menu music: one clip for the main panel, one for the others, and the source that plays them.</summary>
public sealed class SoundManager : Manager<SoundManager>
{
    public AudioClip? mainMenuSound;
    public AudioClip? otheUISounds;
    public AudioSource? source;
}
