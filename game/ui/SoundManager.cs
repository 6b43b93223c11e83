namespace Halvane;

/// <summary>
/// The army game's sound effects and music. Every caller reaches it through <see cref="Instance"/>
/// and stays silent when there is none; this build of the board has no sound table yet, so the
/// slot stays empty.
/// </summary>
public sealed class SoundManager : Behaviour
{
    private static readonly WorldSlot<SoundManager> _instance = new();

    public static SoundManager? Instance => _instance.Value;

    public void OnPlaySound(SoundType type)
    {
    }

    public void PlayBGMusic()
    {
    }

    public void PlayMusicFight()
    {
    }
}
