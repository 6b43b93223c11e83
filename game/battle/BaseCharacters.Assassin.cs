namespace Halvane;

/// <summary>The assassin: it vanishes, reappears beside its target and strikes from there, without following it.</summary>
public partial class BaseCharacters
{
    private TrackEntry? _vanishEntry;
    private TrackEntry? _appearEntry;
    private Vector3 _teleportTo;

    /// <summary>The assassin has vanished and not yet shown up beside its target.</summary>
    public bool IsTeleporting => _assasinTeleport && !_assasinCanAtk;

    private void AssassinStep()
    {
        if (TargetLost)
        {
            if (TargetForAssassin())
            {
                _assasinTeleport = false;
            }

            return;
        }

        if (!_assasinTeleport)
        {
            StartTeleport();
        }

        if (!_assasinCanAtk)
        {
            return;
        }

        CountTowardsAttack(_nearEnemies!.Position);
        StrikeWhenDue(2.5f, 5f);
    }

    /// <summary>Vanishes, bound for a point beside the target on the assassin's side of it.</summary>
    private void StartTeleport()
    {
        var t = _nearEnemies!.Position;
        float side = t.X - Transform.Position.X >= 0 ? 1f : -1f;
        float r = Random.Range(-0.2f, 0.2f);
        _teleportTo = new Vector3(t.X - (side * _distanceX), t.Y + r, t.Y + r);
        _assasinTeleport = true;
        _assasinCanAtk = false;
        SoundManager.Instance?.OnPlaySound(SoundType.Assasin_Hide);
        _vanishEntry = ViewPlayOnce("Char2/Disappear");
        if (_vanishEntry is null)
        {
            OnVanished();
        }
    }

    private void OnVanished()
    {
        _vanishEntry = null;
        Transform.Position = _teleportTo;
        SoundManager.Instance?.OnPlaySound(SoundType.Assasin_Appear);
        _appearEntry = ViewPlayOnce("Char2/Appear");
        if (_appearEntry is null)
        {
            OnAppeared();
        }
    }

    private void OnAppeared()
    {
        _appearEntry = null;
        if (!HasDead)
        {
            OnAnimIDLE();
            _assasinCanAtk = true;
        }
    }
}
