namespace Quorvex.Engine.Audio;

/// <summary>Which of the mixer's two volumes a source follows.</summary>
public enum AudioCategory
{
    Sound,
    Music,
}
