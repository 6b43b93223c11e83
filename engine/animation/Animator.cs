using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// A small state machine of procedural animations defined in code: named states (a pop, a fade,
/// a slide, a bob, a spin...) and named triggers that move between them. States that end can
/// lead back to an idle state. Motions change the object's position (as an offset added to
/// wherever it is), rotation, scale (times its rest scale) and alpha (through a
/// <see cref="CanvasGroup"/>, so a panel fades with its children). Only the parts some state
/// animates are written, so game code stays free to move the object otherwise.
/// The animator restarts in its default state each time its object is enabled.
/// Triggers are taken at the next animation step of the frame, in the order they were set; a
/// trigger that no transition takes is dropped, so a stale one never fires later.
/// </summary>
public sealed class Animator : Behaviour
{
    private Dictionary<string, AnimatorState> _states = new();
    private List<(string Trigger, string To, string? From)> _transitions = new();
    private List<string> _pending = new(4);
    private AnimatorState? _current;
    private float _time;
    private float _totalTime;
    private bool _completed;
    private bool _restCaptured;
    private Vector3 _restScale = Vector3.One;
    private float _restAlpha = 1f;
    private Vector2 _appliedOffset;
    private float _appliedRotation;
    private AnimChannels _touched;
    private CanvasGroup? _group;
    private int _slot = -1;

    /// <summary>The state entered on enable; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Plays faster (above 1) or slower.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Runs on real time, so it keeps moving while the game is paused (menus over a paused game).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Raised with the state's name when a state that does not loop reaches its end.</summary>
    public event Action<string>? StateCompleted;

    /// <summary>Raised with the state's name each time a state is entered.</summary>
    public event Action<string>? StateEntered;

    public string CurrentStateName => _current?.Name ?? "";

    public AnimatorState? CurrentState => _current;

    /// <summary>Seconds since the current state was entered (scaled by <see cref="Speed"/>).</summary>
    public float StateTime => _totalTime;

    /// <summary>Progress through the current state: 0 at its start, 1 at its end; looping states keep counting (1.5 is halfway through the second pass).</summary>
    public float NormalizedTime
    {
        get
        {
            float len = _current?.Length ?? 0;
            return len <= 0 ? 1f : _totalTime / len;
        }
    }

    /// <summary>True once a state that does not loop has reached its end.</summary>
    public bool IsComplete => _completed;

    public IReadOnlyCollection<string> StateNames => _states.Keys;

    internal int Slot
    {
        get => _slot;
        set => _slot = value;
    }

    public bool IsInState(string name) => _current is not null && _current.Name == name;

    public bool HasState(string name) => _states.ContainsKey(name);

    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);

    /// <summary>Adds (or replaces) a state; add motions to the returned state.</summary>
    public AnimatorState AddState(string name)
    {
        var s = new AnimatorState(name);
        _states[name] = s;
        DefaultState ??= name;
        return s;
    }

    /// <summary>Makes <paramref name="trigger"/> move to <paramref name="to"/>, from <paramref name="from"/> or from any state when null.</summary>
    public void AddTransition(string trigger, string to, string? from = null) => _transitions.Add((trigger, to, from));

    /// <summary>Asks for a transition by trigger name; taken at the next animation step.</summary>
    public void SetTrigger(string name)
    {
        if (!_pending.Contains(name))
        {
            _pending.Add(name);
        }
    }

    public void ResetTrigger(string name) => _pending.Remove(name);

    /// <summary>Enters a state now, from its start (or from a point in it, 0..1).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!_states.TryGetValue(stateName, out var state))
        {
            GameObject.World?.Log.Warn($"Animator on {GameObject.Name} has no state \"{stateName}\".");
            return;
        }

        Enter(state, normalizedTime * state.Length);
        Apply();
    }

    /// <summary>Takes the object's current scale and alpha as the pose that motions are relative to.</summary>
    public void CaptureRestPose()
    {
        _restScale = Transform.LocalScale;
        _group ??= GetComponent<CanvasGroup>();
        _restAlpha = _group?.Alpha ?? 1f;
        _restCaptured = true;
    }

    protected internal override void OnEnable()
    {
        World.Animators.Add(this);
        _pending.Clear();
        _current = null;
        if (DefaultState is not null && _states.TryGetValue(DefaultState, out var s))
        {
            Enter(s, 0);
            Apply();
        }
    }

    protected internal override void OnDisable() => GameObject.World?.Animators.Remove(this);

    protected internal override void OnCloned(Component source)
    {
        _states = new Dictionary<string, AnimatorState>(_states);
        _transitions = new List<(string, string, string?)>(_transitions);
        _pending = new List<string>(4);
        _current = null;
        _slot = -1;
        _restCaptured = false;
        _appliedOffset = Vector2.Zero;
        _appliedRotation = 0;
        _touched = AnimChannels.None;
        _group = null;
        StateCompleted = null;
        StateEntered = null;
    }

    /// <summary>Advances the animation; the world calls this once per frame with the scaled and real frame time.</summary>
    internal void Step(float scaledDt, float unscaledDt)
    {
        // States added after the animator was enabled: start in the default one.
        if (_current is null && DefaultState is not null && _states.TryGetValue(DefaultState, out var first))
        {
            Enter(first, 0);
        }

        if (_pending.Count > 0)
        {
            TakeTriggers();
        }

        if (_current is null)
        {
            return;
        }

        float dt = (UseUnscaledTime ? unscaledDt : scaledDt) * Speed;
        _time += dt;
        _totalTime += dt;
        float len = _current.Length;
        if (!_current.Loop && !_completed && _time >= len && !_current.IsEndless)
        {
            _time = len;
            _completed = true;
            Apply();
            var finished = _current;
            StateCompleted?.Invoke(finished.Name);
            if (ReferenceEquals(_current, finished) && finished.Next is not null && _states.TryGetValue(finished.Next, out var next))
            {
                Enter(next, 0);
                Apply();
            }

            return;
        }

        if (_current.Loop && len > 0 && _time >= len)
        {
            _time %= len;
        }

        Apply();
    }

    private void TakeTriggers()
    {
        // Index loop: a state change may raise events whose handlers set more triggers.
        for (int i = 0; i < _pending.Count; i++)
        {
            string trigger = _pending[i];
            for (int t = 0; t < _transitions.Count; t++)
            {
                var (name, to, from) = _transitions[t];
                if (name != trigger || (from is not null && (_current is null || _current.Name != from)))
                {
                    continue;
                }

                if (_states.TryGetValue(to, out var target))
                {
                    Enter(target, 0);
                    Apply();
                }

                break;
            }
        }

        _pending.Clear();
    }

    private void Enter(AnimatorState state, float time)
    {
        if (!_restCaptured)
        {
            CaptureRestPose();
        }

        _current = state;
        _time = time;
        _totalTime = time;
        _completed = !state.Loop && state.Length <= 0 && state.Next is null && !state.IsEndless;
        _touched |= state.Channels;
        StateEntered?.Invoke(state.Name);
    }

    private void Apply()
    {
        if (_current is null)
        {
            return;
        }

        var pose = AnimPose.Rest;
        _current.Sample(_time, _totalTime, ref pose);
        var t = Transform;
        if ((_touched & AnimChannels.Position) != 0)
        {
            var d = pose.Offset - _appliedOffset;
            if (d != Vector2.Zero)
            {
                t.LocalPosition += new Vector3(d, 0);
            }

            _appliedOffset = pose.Offset;
        }

        if ((_touched & AnimChannels.Rotation) != 0)
        {
            float d = pose.Rotation - _appliedRotation;
            if (d != 0)
            {
                t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, d * MathUtil.Deg2Rad) * t.LocalRotation;
            }

            _appliedRotation = pose.Rotation;
        }

        if ((_touched & AnimChannels.Scale) != 0)
        {
            t.LocalScale = new Vector3(_restScale.X * pose.Scale.X, _restScale.Y * pose.Scale.Y, _restScale.Z);
        }

        if ((_touched & AnimChannels.Alpha) != 0)
        {
            _group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
            _group.Alpha = _restAlpha * pose.Alpha;
        }
    }
}
