using System.Collections;

namespace Halvane;

/// <summary>
/// Keeps every projectile, impact and bonus trail of the scene. The queues are filled one object a
/// frame when the scene starts and never grow: an empty queue gives nothing, and the caller fires
/// nothing for that attack.
/// </summary>
public sealed class PoolMgr : Behaviour
{
    /// <summary>How many objects each kind's queue is filled with, and how many trails there are.</summary>
    public const int PER_KIND = 20;

    private static readonly WorldSlot<PoolMgr> _instance = new();

    internal List<Pool> _listPrf = new();
    internal TrailBuff? _prfBuff;
    private Dictionary<Weapon, Queue<GameObject>> _dicPools = new();
    private List<TrailBuff> _listBuff = new();

    // Everything ever made, so that building a new board can take back what is still in flight.
    private readonly List<(Weapon Kind, GameObject Obj)> _made = new();

    public static PoolMgr? Instance => _instance.Value;

    /// <summary>Every queue and the trail set have been made.</summary>
    public bool IsFilled { get; private set; }

    /// <summary>Idle objects of a kind (0 for a kind without a queue).</summary>
    public int IdleCount(Weapon wp) => _dicPools.TryGetValue(wp, out var q) ? q.Count : 0;

    internal IReadOnlyList<TrailBuff> Trails => _listBuff;

    protected override void OnCloned(Component source)
    {
        _listPrf = new List<Pool>(((PoolMgr)source)._listPrf);
        _dicPools = new Dictionary<Weapon, Queue<GameObject>>();
        _listBuff = new List<TrailBuff>();
    }

    protected override void Awake() => _instance.Value = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this))
        {
            _instance.Value = null;
        }
    }

    protected override void Start() => StartCoroutine(IEFill());

    /// <summary>
    /// The twenty trails at once (the potion may pour as soon as a board is sorted, and a hurried
    /// pour sends every trail in one frame), then one clone a frame of seven kinds of twenty.
    /// </summary>
    private IEnumerator IEFill()
    {
        _dicPools = new Dictionary<Weapon, Queue<GameObject>>();
        _listBuff = new List<TrailBuff>();
        if (_prfBuff != null)
        {
            for (int i = 0; i < PER_KIND; i++)
            {
                var trail = EngineObject.Instantiate(_prfBuff, Transform);
                _listBuff.Add(trail);
                trail.GameObject.SetActive(false);
            }
        }

        foreach (var entry in _listPrf)
        {
            var queue = new Queue<GameObject>(PER_KIND);
            _dicPools[entry.Type] = queue;
            for (int i = 0; i < PER_KIND; i++)
            {
                var obj = EngineObject.Instantiate(entry.PrfBullet, Transform);
                queue.Enqueue(obj);
                _made.Add((entry.Type, obj));
                obj.SetActive(false);
                yield return null;
            }
        }

        IsFilled = true;
    }

    /// <summary>The oldest idle object of a kind, active; nothing when that queue is empty or not made yet.</summary>
    public GameObject? GetBullet(Weapon wp)
    {
        if (!_dicPools.TryGetValue(wp, out var queue) || queue.Count == 0)
        {
            return null;
        }

        var obj = queue.Dequeue();
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Takes an object back into its kind's queue; one already there is not queued twice.</summary>
    public void OnEnqueue(Weapon wp, GameObject obj)
    {
        if (!_dicPools.TryGetValue(wp, out var queue))
        {
            queue = new Queue<GameObject>(PER_KIND);
            _dicPools[wp] = queue;
        }

        if (queue.Contains(obj))
        {
            return;
        }

        if (!ReferenceEquals(obj.Transform.Parent, Transform))
        {
            obj.Transform.SetParent(Transform, true);
        }

        queue.Enqueue(obj);
        obj.SetActive(false);
    }

    /// <summary>Plays the first free trail from <paramref name="start"/> to <paramref name="target"/>; with all twenty busy the bonus is lost.</summary>
    public void OnBuffBonus(Vector2 start, Vector2 target, Action callback)
    {
        foreach (var trail in _listBuff)
        {
            if (!trail.GameObject.ActiveSelf)
            {
                trail.GameObject.SetActive(true);
                trail.PlayTrail(start, target, callback);
                return;
            }
        }
    }

    /// <summary>Every trail still in flight arrives now, calling back as it would on arrival.</summary>
    public void OnLandTrails()
    {
        foreach (var trail in _listBuff)
        {
            if (trail.GameObject.ActiveSelf)
            {
                trail.CancelInvoke();
                trail.OnCallBack();
            }
        }
    }

    /// <summary>Takes back every projectile, impact and trail still out: a new board starts with full pools.</summary>
    public void OnRecallAll()
    {
        foreach (var (kind, obj) in _made)
        {
            if (obj != null && obj.ActiveSelf)
            {
                obj.GetComponent<ArrowCtrl>()?.OnStop();
                obj.GetComponent<ImpactRock>()?.CancelInvoke();
                OnEnqueue(kind, obj);
            }
        }

        foreach (var trail in _listBuff)
        {
            if (trail.GameObject.ActiveSelf)
            {
                trail.CancelInvoke();
                trail.GameObject.SetActive(false);
            }
        }
    }
}
