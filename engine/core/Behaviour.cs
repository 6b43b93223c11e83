using System.Collections;

namespace Halvane.Engine;

/// <summary>
/// A component that takes part in the frame. The world calls its methods in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in a world (right away when it is added to an active object);</item>
/// <item><see cref="OnEnable"/> each time it becomes active and enabled;</item>
/// <item><see cref="Start"/> once, before its first <see cref="Update"/>;</item>
/// <item><see cref="Update"/> then <see cref="LateUpdate"/> every frame while active and enabled;</item>
/// <item>pointer, trigger and focus callbacks as those things happen (see the handler interfaces);</item>
/// <item><see cref="OnDisable"/> when deactivated, disabled or destroyed;</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it was destroyed.</item>
/// </list>
/// Only behaviours that override <see cref="Update"/> or <see cref="LateUpdate"/> are visited per frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            GameObject.World?.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The application window gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    // Frame routines ------------------------------------------------------------------

    /// <summary>Starts a frame routine owned by this behaviour; it stops when the object is deactivated or destroyed.</summary>
    public RoutineHandle StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopCoroutine(RoutineHandle handle) => GameObject.World?.Routines.Stop(handle);

    public void StopAllCoroutines() => GameObject.World?.Routines.StopAll(this);

    // Delayed calls by method name -------------------------------------------------------

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => World.Invokes.Schedule(this, methodName, delay, -1);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) => World.Invokes.Schedule(this, methodName, delay, repeatRate);

    public void CancelInvoke() => GameObject.World?.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => GameObject.World?.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => GameObject.World?.Invokes.IsPending(this, methodName) ?? false;
}
