namespace Halvane;

/// <summary>The unit's skeleton: skin, animations by name, outline and tint, the aim bone, and completed tracks told apart.</summary>
public partial class BaseCharacters
{
    // The names every kind's animations go by, made once: the combat step asks for them every frame.
    private static readonly string[] IdleNames = Enumerable.Range(0, 8).Select(k => string.Format("Char{0}/Idle_char", k) + k).ToArray();
    private static readonly string[] AttackNames = Enumerable.Range(0, 8).Select(k => string.Format("Char{0}/Attack_char{1}", k, k)).ToArray();

    /// <summary>The kind's idle animation, such as "Char3/Idle_char3".</summary>
    protected string IdleAnimation => (uint)_soldierID < 8u ? IdleNames[_soldierID] : string.Format("Char{0}/Idle_char", _soldierID) + _soldierID;

    /// <summary>The kind's attack animation; healers swing the mage's.</summary>
    protected string AttackAnimation =>
        _myType == HeroType.Healer ? AttackNames[5] : (uint)_soldierID < 8u ? AttackNames[_soldierID] : string.Format("Char{0}/Attack_char{1}", _soldierID, _soldierID);

    protected virtual void OnAnimIDLE() => ViewSetCurrent(IdleAnimation);

    protected void OnAnimRun() => ViewSetCurrent("run");

    /// <summary>Keeps the skeleton's aim on <c>_aimShot</c> after each pose.</summary>
    private void OnAimBone(SkeletonAnimation view)
    {
        if (_aimBone is null || _aimShot is null)
        {
            return;
        }

        var local = view.Transform.InverseTransformPoint(_aimShot.Position);
        _aimBone.SetLocalPosition(new Vector2(local.X, local.Y));
    }

    /// <summary>A track of this unit's skeleton finished a pass: one of the animations it waits on, or another.</summary>
    private void OnTrackComplete(TrackEntry entry)
    {
        if (ReferenceEquals(entry, _attackEntry))
        {
            OnAttackDone();
        }
        else if (ReferenceEquals(entry, _vanishEntry))
        {
            OnVanished();
        }
        else if (ReferenceEquals(entry, _appearEntry))
        {
            OnAppeared();
        }
        else if (ReferenceEquals(entry, _deathEntry))
        {
            OnDeathAnimationDone();
        }
        else
        {
            OnOtherTrackComplete(entry);
        }
    }

    /// <summary>A completed animation this class does not wait on; subclasses wait on their own.</summary>
    protected virtual void OnOtherTrackComplete(TrackEntry entry)
    {
    }

    protected void ViewSetSkin(string skin)
    {
        if (_skelSoldier != null)
        {
            _skelSoldier.SetSkin(skin);
        }
    }

    /// <summary>Makes <paramref name="name"/> the current animation; asking again for the one playing does not restart it.</summary>
    protected void ViewSetCurrent(string name)
    {
        if (_skelSoldier != null)
        {
            var before = _skelSoldier.HasSkeleton ? _skelSoldier.AnimationState.GetCurrent(0) : null;
            _skelSoldier.AnimationName = name;
            if (_skelSoldier.HasSkeleton && !ReferenceEquals(before, _skelSoldier.AnimationState.GetCurrent(0)))
            {
                ForgetTrack0();
            }
        }
    }

    /// <summary>
    /// Track 0 plays something new: whatever this unit was waiting on there will never complete,
    /// and the skeleton reuses finished entries, so the old references must not linger.
    /// </summary>
    protected virtual void ForgetTrack0()
    {
        _attackEntry = null;
        _vanishEntry = null;
        _appearEntry = null;
    }

    /// <summary>Plays <paramref name="name"/> once on track 0; null when the unit has no skeleton (nothing to wait for).</summary>
    protected TrackEntry? ViewPlayOnce(string name)
    {
        if (_skelSoldier == null || !_skelSoldier.HasSkeleton)
        {
            return null;
        }

        ForgetTrack0();
        return _skelSoldier.PlayOnce(name);
    }

    /// <summary>Plays <paramref name="name"/> once on track 0 and calls <paramref name="done"/> when it completes (at once without a skeleton).</summary>
    protected void ViewPlayOnce(string name, Action? done)
    {
        if (_skelSoldier == null || !_skelSoldier.HasSkeleton)
        {
            done?.Invoke();
            return;
        }

        ForgetTrack0();
        var entry = _skelSoldier.PlayOnce(name);
        if (done is not null)
        {
            entry.Complete += _ => done();
        }
    }

    /// <summary>Sets <paramref name="name"/> repeating on track 0 directly, whatever is current.</summary>
    protected void ViewSetLooping(string name)
    {
        if (_skelSoldier != null)
        {
            _skelSoldier.AnimationState.SetAnimation(0, name, true);
        }
    }

    private void ViewClearTracks()
    {
        if (_skelSoldier != null && _skelSoldier.HasSkeleton)
        {
            _skelSoldier.AnimationState.ClearTracks();
        }
    }

    protected void ViewSetOutline(bool on)
    {
        if (_skelSoldier != null)
        {
            _skelSoldier.CustomMaterialOverride = on ? CharacterSkeletons.SelectOutline : null;
        }
    }

    protected void ViewSetTint(Color c)
    {
        if (_skelSoldier != null)
        {
            _skelSoldier.Color = c;
        }
    }
}
