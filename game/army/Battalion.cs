namespace Halvane;

/// <summary>
/// One stand of the board: a stack of up to four soldiers laid out one unit apart along the
/// stand's right axis, the top one nearest the screen's centre. It outlines its top run when
/// selected, hands that run to another stand, takes soldiers back on undo, and empties itself
/// with a celebration once it holds four of one kind.
/// </summary>
public sealed class Battalion : Behaviour
{
    /// <summary>The soldiers' walk speed when they join a stand (the walk itself runs at the soldier's own pace).</summary>
    private const float JoinSpeed = 5f;

    internal Soldier _prfSoldier = null!;
    internal GameObject? _ground;
    internal ParticleSystem? _completeFX;
    private Stack<Soldier> _arrSoldier = new();
    private Vector2 _swapPosition;

    public bool IsPending { get; private set; }

    public bool IsEmpty => _arrSoldier.Count == 0;

    public bool IsFull => _arrSoldier.Count == Constant.MAX_SOLDIER;

    /// <summary>Four of one kind, and the top one has settled.</summary>
    public bool IsComplete
    {
        get
        {
            if (_arrSoldier.Count != Constant.MAX_SOLDIER)
            {
                return false;
            }

            var top = _arrSoldier.Peek();
            if (top.IsBusy)
            {
                return false;
            }

            foreach (var s in _arrSoldier)
            {
                if (s.SoldierID != top.SoldierID)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Some soldier of the stand is still walking to its slot.</summary>
    public bool IsBusy
    {
        get
        {
            foreach (var s in _arrSoldier)
            {
                if (s.IsBusy)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public Soldier TopSoldier => _arrSoldier.Peek();

    public int TotalSoldier => _arrSoldier.Count;

    public HeroType BattaType => TopSoldier.MyType;

    /// <summary>The soldiers from the top down (for views and checks; the stand keeps the order).</summary>
    public IEnumerable<Soldier> Soldiers => _arrSoldier;

    public Vector2 SwapPosition => _swapPosition;

    protected override void OnCloned(Component source) => _arrSoldier = new Stack<Soldier>();

    /// <summary>Fills the stand from a level file's ids, bottom first.</summary>
    public void InitBattalion(List<int> values, Action<BaseCharacters>? add, Action<BaseCharacters>? remove)
    {
        for (int k = 0; k < values.Count; k++)
        {
            var sol = EngineObject.Instantiate(_prfSoldier, Transform);
            sol.Transform.LocalPosition = new Vector3(k, 0, 0);
            sol.OnSetKind(values[k]);
            sol.SetID(values[k], remove, false);
            _arrSoldier.Push(sol);
            add?.Invoke(sol);
        }
    }

    public void OnStartPending()
    {
        IsPending = true;
        OnSelectSoldier(true);
    }

    public void OnClearPending()
    {
        IsPending = false;
        OnSelectSoldier(false);
    }

    /// <summary>Outlines (or releases) exactly the top run of one kind.</summary>
    private void OnSelectSoldier(bool active)
    {
        if (_arrSoldier.Count == 0)
        {
            return;
        }

        int id = _arrSoldier.Peek().SoldierID;
        foreach (var s in _arrSoldier)
        {
            if (s.SoldierID != id)
            {
                break;
            }

            s.ActiveOutline(active);
        }
    }

    /// <summary>
    /// Moves this stand's top run onto <paramref name="target"/>, as far as the target has room.
    /// The record goes to <paramref name="moveStep"/> at once; <paramref name="evtComplete"/> runs
    /// once per moved soldier as it settles.
    /// </summary>
    public void IEMoveSoldier(Battalion target, Action<MoveData>? moveStep, Action? evtComplete)
    {
        OnClearPending();
        int free = Constant.MAX_SOLDIER - target.TotalSoldier;
        var data = new MoveData { FromBatta = this, ToBatta = target, StackStep = new Stack<Soldier>() };
        for (int i = 0; i < free; i++)
        {
            if (IsEmpty)
            {
                continue;
            }

            if (target.IsEmpty || TopSoldier.SoldierID == target.TopSoldier.SoldierID)
            {
                var sol = _arrSoldier.Pop();
                target.OnAddSoldier(sol, evtComplete);
                data.StackStep.Push(sol);
            }
        }

        moveStep?.Invoke(data);
    }

    /// <summary>Takes a soldier onto the next free slot; it walks there and reports once settled.</summary>
    public void OnAddSoldier(Soldier sol, Action? evtCallback)
    {
        sol.Transform.SetParent(Transform, true);
        var slot = new Vector2(_arrSoldier.Count, 0);
        _arrSoldier.Push(sol);
        StartCoroutine(sol.MoveToEnumerator(slot, JoinSpeed, evtCallback));
    }

    /// <summary>Gives the soldiers of one move back to the stand they came from, last moved first.</summary>
    public void OnUndoStep(Battalion target, Stack<Soldier> data)
    {
        while (data.Count > 0)
        {
            var s = data.Pop();

            // A soldier that has left this stand since (it completed and flew off) stays gone.
            if (!IsEmpty && ReferenceEquals(TopSoldier, s))
            {
                target.OnAddSoldier(s, null);
                _arrSoldier.Pop();
            }
        }
    }

    public void OnContainerComplete()
    {
        if (!IsComplete)
        {
            return;
        }

        if (_completeFX != null)
        {
            _completeFX.Play();
        }

        SoundManager.Instance?.OnPlaySound(SoundType.Complete_Container);
        while (_arrSoldier.Count > 0)
        {
            _arrSoldier.Pop().OnFly();
        }
    }

    /// <summary>A completed stand celebrates and keeps its soldiers, who will fight as its kind; nothing happens to one not complete.</summary>
    public void OnContainerCelebrate()
    {
        if (!IsComplete)
        {
            return;
        }

        if (_completeFX != null)
        {
            _completeFX.Play();
        }

        SoundManager.Instance?.OnPlaySound(SoundType.Complete_Container);
        foreach (var s in _arrSoldier)
        {
            s.OnCheer();
        }
    }

    public void OnEndGame()
    {
        foreach (var s in _arrSoldier)
        {
            s.OnEndGame();
        }
    }

    public void OnSetSwapPos(Vector2 pos) => _swapPosition = pos;

    /// <summary>Sends the stand's soldiers up to their rows of the battle line.</summary>
    public void OnXongLen(float y)
    {
        var type = TopSoldier.MyType;
        if (type is HeroType.Assasin or HeroType.Flying or HeroType.BomberMan)
        {
            // Flank kinds stand in two columns; the third and fourth one row further up.
            int j = 0;
            foreach (var s in _arrSoldier)
            {
                float h = _swapPosition.Y + y;
                if (j >= 2)
                {
                    h -= LevelManager.Instance?.DistanceRow ?? 0f;
                }

                s.OnXongLen(h, j % 2 == 0 ? -2.7f : 2.7f);
                j++;
            }

            return;
        }

        foreach (var s in _arrSoldier)
        {
            s.OnXongLen(_swapPosition.Y + y, 0);
        }
    }

    public void OnStartAttack()
    {
        foreach (var s in _arrSoldier)
        {
            s.OnStartMatch();
        }
    }

    public void OnBonusAttack(float hp, float dmg)
    {
        foreach (var s in _arrSoldier)
        {
            s.OnBonus(hp, dmg);
        }
    }

    public void OnHideGround()
    {
        if (_ground != null)
        {
            _ground.SetActive(false);
        }
    }
}
