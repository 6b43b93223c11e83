namespace Halvane;

/// <summary>One entry of the sound table: the effect it plays and its clip.</summary>
public sealed class SoundItem
{
    /// <summary>The designer's label for the entry; nothing reads it.</summary>
    public string SoundName = "";

    public SoundType ItemType;

    public AudioClip? SoundClip;
}
